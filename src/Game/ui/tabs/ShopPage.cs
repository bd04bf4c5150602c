using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;

/// <summary>
/// The appearance of a page: shown, its picture brightens to its own colour and swells a little past its size
/// before settling; hidden, it dims to the hide colour and shrinks to the hide scale.
/// </summary>
public sealed class ShopPage : Component
{
    public Image? image;
    public Color hideColor = new(255, 255, 255, 0);
    public float hideScale = 0.9f;
    public float fadeDuration = 1f;

    private Color _showColor;
    private float _showScale = 1f;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        if (image == null) return;
        _showColor = image.Color;
        _showScale = image.Transform.LocalScale.X;
    }

    public void Show()
    {
        if (image == null) return;
        Stop();
        Tweens.Colour(image, _showColor, fadeDuration);
        Tweens.Scale(image.Transform, 1.02f * _showScale, fadeDuration)
            .OnComplete(() => Tweens.Scale(image.Transform, _showScale, fadeDuration));
    }

    public void Hide()
    {
        if (image == null) return;
        Stop();
        Tweens.Colour(image, hideColor, fadeDuration);
        Tweens.Scale(image.Transform, new Vector3(hideScale), fadeDuration);
    }

    private void Stop()
    {
        Tweens.Kill(image!);
        Tweens.Kill(image!.Transform);
    }
}
