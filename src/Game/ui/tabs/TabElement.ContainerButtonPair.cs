using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

public sealed partial class TabElement
{
    /// <summary>One tab: its button, the graphics that show whether it is active, and its content.</summary>
    public sealed class ContainerButtonPair
    {
        public Button? button;
        public List<ImageViews> buttonGraphics = new();
        public GameObject? Container;
        public int Id;
        public Action<int>? OnClickAction;

        /// <summary>Gives the pair its id and makes a click on its button report it (earlier listeners stay).</summary>
        public void Setup(Action<int> onClick, int id)
        {
            Id = id;
            OnClickAction = onClick;
            button?.OnClick.AddListener(() => OnClickAction?.Invoke(Id));
        }
    }
}
