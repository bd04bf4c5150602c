using System.Globalization;
using Tintwork.Engine;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

/// <summary>The order strip of the painting scene: the order number and the two colours asked for.</summary>
public sealed class OrderInfoView : Component
{
    public Image color1Image = null!;
    public Image color2Image = null!;
    public GameObject stickers = null!;
    public LocalizedText? label;

    public void UpdateDialogData(int id, Color color1, Color color2)
    {
        color1Image.Color = color1;
        color2Image.Color = color2;
        stickers.SetActive(id % 5 == 0);
        label?.SetArguments(string.Format(CultureInfo.InvariantCulture, "№ {0}", id));
    }
}
