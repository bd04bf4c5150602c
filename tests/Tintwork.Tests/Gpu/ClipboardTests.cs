/*
 * Sets and reads text on the thread that owns the window, where it must come back unchanged, then
 * repeats both calls on the test's own thread, where they must give false and null.
 */
using Tintwork.Engine.Input;
using Xunit;

namespace Tintwork.Tests.Gpu;

public sealed class ClipboardTests : EngineFixture
{
    [Fact]
    public void The_window_s_clipboard_holds_the_text_and_without_a_window_nothing_is_claimed()
    {
        const string text = "Смотри, как круто у меня получилось! https://tintwork.games";
        var read = GpuThread.Run(() =>
        {
            Assert.True(Clipboard.SetText(text));
            return Clipboard.GetText();
        });
        Assert.Equal(text, read);
        // This thread owns no window.
        Assert.False(Clipboard.SetText(text));
        Assert.Null(Clipboard.GetText());
    }
}
