/*
 * Tests Resources.LoadTexture on real PNG files in a temporary content folder. The constructor
 * points the static Application.ContentPath at that folder and fills it with one good and one
 * unreadable picture. Each test then loads on the GPU thread, and Dispose unloads the textures and
 * restores the path, so no test sees another's cache.
 */
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Xunit;

namespace Tintwork.Tests.Gpu;

public sealed class ResourcesTextureTests : IDisposable
{
    private readonly TempFolder _folder = new("content");
    private readonly string _previous = Application.ContentPath;

    public ResourcesTextureTests()
    {
        Application.ContentPath = _folder.Path;
        var picture = new CpuTexture(4, 2, new Color(1, 2, 3, 255));
        picture.SetPixel(3, 0, new Color(250, 0, 0, 255));
        picture.SavePng(_folder.File("Brushes", "Dot.png"));
        // WriteAllText creates no folders and TempFolder.File only combines names, so this relies
        // on SavePng having made Brushes first.
        File.WriteAllText(_folder.File("Brushes", "Text.png"), "not a picture");
    }

    public void Dispose()
    {
        GpuThread.Run(() => Resources.UnloadTextures());
        Application.ContentPath = _previous;
        _folder.Dispose();
    }

    [Fact]
    public void LoadTexture_reads_the_png_once_and_shares_it_until_unloaded()
    {
        var (first, same, pixel, disposed, reloaded) = GpuThread.Run(() =>
        {
            var texture = Resources.LoadTexture("Brushes/Dot")!;
            var again = Resources.LoadTexture("Brushes/Dot");
            // The pixel must be read before the unload below, which disposes the texture.
            var corner = texture.ReadPixels().GetPixel(3, 0);
            Resources.UnloadTextures();
            var fresh = Resources.LoadTexture("Brushes/Dot");
            return (texture, ReferenceEquals(texture, again), corner, texture.IsDisposed, fresh != null && !ReferenceEquals(fresh, texture));
        });
        Assert.Equal((4, 2), (first.Width, first.Height));
        Assert.Equal("Brushes/Dot", first.Name);
        Assert.True(same);
        Assert.Equal(new Color(250, 0, 0, 255), pixel);
        Assert.True(disposed);
        Assert.True(reloaded);
    }

    /// <summary>
    /// The two cases fail differently, one with no file and one with undecodable contents, yet both
    /// must give null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Brushes/Missing")]
    [InlineData("Brushes/Text")]
    public void A_missing_or_broken_picture_gives_null_and_an_error_naming_its_path(string path)
    {
        using var log = new LogCapture();
        Assert.Null(GpuThread.Run(() => Resources.LoadTexture(path)));
        Assert.Contains(log.Errors, e => e.Contains($"\"{path}\""));
    }
}
