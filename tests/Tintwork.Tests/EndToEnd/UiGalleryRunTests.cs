/*
 * Walks through the interface gallery of the real game once per language, opening and closing a
 * dialog on the way. Success means exit code 0, no localization complaint in the output, and three
 * screenshots of more than 20,000 bytes each.
 */
using Xunit;

namespace Tintwork.Tests.EndToEnd;

public sealed class UiGalleryRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-gallery-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_gallery_draws_every_page_and_opens_a_dialog_in_either_language(string language)
    {
        // Three presses of Right lead from page 1 to page 4, where the dialog is opened; one more
        // after closing it reaches page 5.
        var run = GameProcess.Run(_dir, """
            wait 0.5
            screenshot page1.png
            key Right
            key Right
            key Right
            wait 1
            tap PreviewButton#2
            wait-object closeButton
            wait 0.5
            screenshot dialog.png
            tap closeButton
            key Right
            wait 1
            screenshot page5.png
            quit
            """, "--dev", "--lang", language, "--scene", "UiGallery");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.DoesNotContain("Localization: no", run.Output);
        foreach (var shot in new[] { "page1.png", "dialog.png", "page5.png" })
            Assert.True(new FileInfo(Path.Combine(_dir, shot)).Length > 20_000, shot + " looks empty");
    }
}
