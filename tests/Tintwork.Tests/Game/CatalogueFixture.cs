using System.Text.Json;
using Data;
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;

namespace Tintwork.Tests.Game;

/// <summary>
/// A content folder of one test's own: catalogue files written from records, the loaders pointed at it, and the
/// real content folder and a clean cache put back on dispose.
/// </summary>
internal sealed class CatalogueFixture : IDisposable
{
    /// <summary>The build's copy of the repository's content/ folder.</summary>
    public static readonly string RealContent = Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    public CatalogueFixture(bool copyRealContent = false)
    {
        Root = Directory.CreateTempSubdirectory("tintwork-catalogue-").FullName;
        if (copyRealContent)
            foreach (var file in Directory.GetFiles(RealContent, "*.json", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Root, Path.GetRelativePath(RealContent, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        Application.ContentPath = Root;
        UnloadAll();
    }

    public void Write<T>(string path, T value) => WriteText(path + ".json", JsonSerializer.Serialize(value, Json.Authoring));

    public void WriteText(string relativeFile, string text)
    {
        var file = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public string ReadText(string relativeFile) => File.ReadAllText(Path.Combine(Root, relativeFile));

    /// <summary>Writes the five catalogues and an empty price list, so that authoring can load them.</summary>
    public void WriteCatalogues(LevelData[]? levels = null, PaintedObjectData[]? painted = null, BrushData[]? brushes = null, BrushesData[]? sets = null, OrderInfo? orders = null)
    {
        Write(nameof(OrderInfo), orders ?? new OrderInfo());
        Write(nameof(LevelsInfo), new LevelsInfo { data = levels ?? [] });
        Write(nameof(PaintedObjectsInfo), new PaintedObjectsInfo { data = painted ?? [] });
        Write(nameof(BrushesInfo), new BrushesInfo { data = brushes ?? [] });
        Write(nameof(BrushesContainer), new BrushesContainer { data = sets ?? [] });
        WriteText(CatalogueAuthoring.PriceListPath + ".json", "{\"allItems\":[]}");
        UnloadAll();
    }

    public static void UnloadAll()
    {
        LevelsInfo.Unload();
        PaintedObjectsInfo.Unload();
        BrushesInfo.Unload();
        BrushesContainer.Unload();
        OrderInfo.Unload();
    }

    public void Dispose()
    {
        Application.ContentPath = RealContent;
        UnloadAll();
        Directory.Delete(Root, recursive: true);
    }
}
