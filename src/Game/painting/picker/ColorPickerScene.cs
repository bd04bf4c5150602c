using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;

namespace Tintwork.Utilities;

/// <summary>Development scene "ColorPicker": the picker panel open over the backdrop, for looking at the wheel.</summary>
public static class ColorPickerScene
{
    public const string SceneName = "ColorPicker";

    public static void Open(string[] arguments)
    {
        SceneManager.Register(SceneName, _ =>
        {
            var canvas = Canvas.Create("PickerCanvas");
            Theme.Backdrop(canvas.Transform);
            var picker = ColorPickerPanel.Create(canvas.Transform);
            picker.ShowPanel();
        });
        SceneManager.LoadScene(SceneName);
    }
}
