using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>Marks a child that its parent's layout group leaves where it is (badges, overlays).</summary>
public sealed class LayoutIgnore : Component
{
}
