namespace Data;

/// <summary>
/// The named brush sets: "main" holds the painting scene's tools, "orderRefColor" the colours orders ask for.
/// Of several sets with one id the first wins.
/// </summary>
public class BrushesContainer : InfoAsset<BrushesContainer>
{
    public const string MainSet = "main";
    public const string OrderColorsSet = "orderRefColor";

    public BrushesData[] data = [];

    public static BrushesData? GetBrushData(string id) => Array.Find(GetAllBrushesData(), set => set.id == id);

    public static BrushesData[] GetAllBrushesData() => Info?.data ?? [];
}
