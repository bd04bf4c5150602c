/*
 * Opens the UI gallery as a development scene, on the page passed as its argument, and goes
 * through it as a user would. One test carries the state forward: startup, page check, language
 * switch, then a preview button that must raise the dialog manager's own dialog. Texts() is read
 * again after the switch, so the labels compared are those on screen at that moment.
 */
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Scenes;
using Xunit;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Tests.Game;

public sealed class UiGalleryTests : GameFixture
{
    private static List<string> Texts() => SceneManager.ActiveScene.RootObjects
        .SelectMany(r => r.GetComponentsInChildren<Text>()).Select(t => t.Content).ToList();

    [Fact]
    public void The_gallery_opens_on_the_asked_page_switches_language_everywhere_and_its_previews_open_the_real_dialogs()
    {
        Application.IsDevelopmentBuild = true;
        GameStartup.Register();
        GameStartup.DevelopmentScenes[UiGallery.SceneName](new[] { "3" });
        Run(0.5);
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Equal(UiGallery.SceneName, SceneManager.ActiveScene.Name);
        var pages = SceneManager.FindObjectsOfType<ScrollSnap>().Single(s => s.Name == "Pages");
        Assert.Equal(5, pages.PageCount);
        Assert.Equal(3, pages.CurrentPage);
        Assert.Contains("Message dialogs", Texts());

        var russian = SceneManager.FindObjectsOfType<Button>().Single(b => b.Name == "russionButton");
        russian.OnClick.Invoke();
        Assert.Equal(Loc.Russian, Loc.CurrentLanguage);
        Assert.Contains("Окна сообщений", Texts());
        Assert.DoesNotContain("Message dialogs", Texts());

        // The second preview of the messages page is the warning style.
        var previews = SceneManager.FindObjectsOfType<Button>().Where(b => b.Name == "PreviewButton").ToList();
        // The second index below relies on the order in which the buttons are found, so this count
        // also guards against previews being added or lost.
        Assert.Equal(4 + 6, previews.Count);
        previews[1].OnClick.Invoke();
        Assert.True(ApplicationManager.DialogManager.GenericDialogController.IsShown);
        Assert.Empty(Lines(LogLevel.Error));
        Assert.DoesNotContain(Lines(LogLevel.Warning), l => l.StartsWith("Localization", StringComparison.Ordinal));
    }
}
