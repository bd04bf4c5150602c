using System.Numerics;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UniversalComponents;

/// <summary>
/// Opens the links of a rich text (&lt;link="https://…"&gt;…&lt;/link&gt;) when they are clicked. A fingertip is
/// wide, so a click up to 25 units above or below a link still opens it: the text is probed along a short
/// vertical line through the pointer, from above to below, and the first link found wins. (The canvas maps
/// the pointer itself, so no camera is needed.)
/// </summary>
public sealed class TextWithUrl : Component, IPointerClickHandler
{
    public const float Reach = 25f;
    public const float ProbeStep = 5f;

    public Text? text;

    public Action? OnUrlOpened;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        // The text itself must catch the pointer for its links to be clicked.
        if (text != null) text.RaycastTarget = true;
    }

    public void OnPointerClick(PointerEventData data) => OpenLinkNear(data.Position);

    /// <summary>Opens the link nearest above or below a canvas point; false when none is within reach.</summary>
    public bool OpenLinkNear(Vector2 canvasPoint)
    {
        if (text == null) return false;
        for (var dy = -Reach; dy <= Reach + 0.01f; dy += ProbeStep)
        {
            if (text.LinkAt(canvasPoint + new Vector2(0, dy)) is not { } link) continue;
            Application.OpenUrl(link);
            OnUrlOpened?.Invoke();
            return true;
        }
        return false;
    }
}
