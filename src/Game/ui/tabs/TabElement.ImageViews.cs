using Tintwork.Engine;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

public sealed partial class TabElement
{
    /// <summary>A graphic of a tab button with its colours for the active and the inactive tab.</summary>
    public record struct ImageViews(Graphic? target, Color enabled, Color disabled);
}
