/*
 * Shows whether a dot is selected through its Image colour and its width. SetSelected applies the
 * look at once on first use or while inactive, and otherwise eases both over a quarter of a
 * second.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;

namespace Tintwork.Engine.UI;

/// <summary>One page dot: the current page's dot stretches into a pill of the selected colour.</summary>
public sealed class PageDot : Component
{
    public Color NormalColour { get; set; } = new(255, 255, 255, 140);
    public Color SelectedColour { get; set; } = Color.White;
    public float NormalWidth { get; set; } = 24f;
    public float SelectedWidth { get; set; } = 56f;

    public bool IsSelected { get; private set; }

    public void SetSelected(bool selected)
    {
        var image = GetComponent<Image>();
        var rect = (RectTransform)Transform;
        // Lets the first call through even when the state is unchanged, since IsSelected starts
        // false and an unselected dot still needs its look.
        var first = image != null && !_initialised;
        if (!first && selected == IsSelected) return;
        _initialised = true;
        IsSelected = selected;
        if (image == null) return;
        var width = selected ? SelectedWidth : NormalWidth;
        var colour = selected ? SelectedColour : NormalColour;
        // Stops running tweens first, so a quick change back does not leave two writing the same
        // value.
        Tweens.Kill(image);
        Tweens.Kill(rect);
        if (first || !GameObject.ActiveInHierarchy)
        {
            image.Color = colour;
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
            return;
        }
        Tweens.Colour(image, colour, 0.25f);
        Tweens.Value(rect.SizeDelta.X, width, 0.25f, w => rect.SizeDelta = new Vector2(w, rect.SizeDelta.Y), rect).SetEase(Ease.OutCubic);
    }

    private bool _initialised;
}
