using Tintwork.Engine.Scenes;

namespace Tintwork.UI.Views;

/// <summary>
/// A row of tab buttons, each showing its own content object: the active tab's content is shown and, with
/// colour changing on, its button graphics take their enabled colours while the others take their disabled ones.
/// </summary>
public sealed partial class TabElement : Component
{
    public ContainerButtonPair[] buttonsContainers = Array.Empty<ContainerButtonPair>();
    public bool isInteractable = true;
    public int defaultActive;
    public bool colorChangingOn = true;

    protected override void Awake()
    {
        for (var i = 0; i < buttonsContainers.Length; i++) buttonsContainers[i].Setup(HandleButtonClick, i);
    }

    protected override void OnEnable() => Activate(defaultActive);

    public void HandleButtonClick(int obj)
    {
        if (isInteractable) Activate(obj);
    }

    public void Activate(int obj)
    {
        foreach (var pair in buttonsContainers)
        {
            var active = pair.Id == obj;
            pair.Container?.SetActive(active);
            if (!colorChangingOn) continue;
            foreach (var view in pair.buttonGraphics)
                if (view.target != null) view.target.Color = active ? view.enabled : view.disabled;
        }
    }
}
