using Tintwork.Engine;

namespace Data;

/// <summary>The current order's two target colours.</summary>
public sealed class OrderConditionData
{
    public Color conditionsColor1;
    public Color conditionsColor2;
}
