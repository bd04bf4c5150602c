/*
 * Checks loading of JSON assets below a content folder and building of objects from registered
 * templates. Each asset test first writes a file and points the content path at its folder, then
 * loads by a path without the extension. Failures do not throw: they give null and log an error
 * naming the path asked for.
 */
using Tintwork.Engine.Content;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class ResourcesTests : EngineFixture
{
    private sealed class Sample
    {
        public string Title = "";
        public int Count = 0;
    }

    /// <summary>
    /// Unloads after switching the root, so an asset cached from an earlier root cannot answer for
    /// the new one.
    /// </summary>
    private string UseContent(string relative, string text)
    {
        var root = Path.Combine(DataDir, "content");
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        Application.ContentPath = root;
        Resources.Unload();
        return file;
    }

    [Fact]
    public void Json_assets_load_by_path_once()
    {
        UseContent("Things/Sample.json", "{\"Title\":\"Vase\",\"Count\":3}");
        var first = Resources.Load<Sample>("Things/Sample");
        Assert.Equal("Vase", first!.Title);
        Assert.Equal(3, first.Count);
        Assert.Same(first, Resources.Load<Sample>("Things/Sample"));
    }

    [Theory]
    [InlineData("Things/Missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void A_missing_or_outside_path_is_logged_by_name_and_null(string path)
    {
        // A real asset makes the content folder valid, so the failure can only come from the path
        // asked for.
        UseContent("Things/Sample.json", "{}");
        Assert.Null(Resources.Load<Sample>(path));
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains(path));
    }

    [Fact]
    public void An_unreadable_asset_is_logged_and_null()
    {
        UseContent("Broken.json", "{ not json");
        Assert.Null(Resources.Load<Sample>("Broken"));
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("Broken"));
    }

    [Fact]
    public void Templates_build_new_objects_and_a_missing_template_is_logged()
    {
        Resources.RegisterTemplate("Views/Thing", () => new GameObject("Thing"));
        var a = Resources.Instantiate("Views/Thing");
        var b = Resources.Instantiate("Views/Thing");
        // The factory runs on each call, unlike a JSON asset, which is loaded once and shared.
        Assert.NotSame(a, b);
        Assert.Null(Resources.Instantiate("Views/Nothing"));
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("Views/Nothing"));
    }
}
