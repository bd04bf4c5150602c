using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>Fades a UI subtree and decides whether it takes the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons below do not react (they still draw).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree is transparent to the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
