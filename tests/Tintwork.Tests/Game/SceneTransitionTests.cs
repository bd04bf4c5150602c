/*
 * Drives the scene transition manager through the game loop and checks which events reach the
 * message bus, and in what order. Boot prepares the scenes and a fresh bus; each test then starts
 * LoadSceneAsync without blocking on it and pumps the loop until the returned task completes.
 */
using Tintwork.Core;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class SceneTransitionTests : GameFixture
{
    private SceneTransitionManager Boot(List<string> events)
    {
        Tintwork.Scenes.GameStartup.Register();
        SceneManager.Register("PaintingScene", _ => new GameObject("Painting"));
        SceneManager.LoadScene("StartScene");
        ApplicationManager.MessageManager = new MessageManager();
        // The subscription belongs to this bus instance, so it has to follow the assignment above,
        // and the list records nothing raised before it.
        ApplicationManager.MessageManager.OnHomeExitStart += () => events.Add("leaving home");
        return new SceneTransitionManager();
    }

    [Fact]
    public void A_transition_to_painting_announces_leaving_home_before_the_fade_and_calls_back_before_completing()
    {
        var events = new List<string>();
        var manager = Boot(events);
        async Task Transition()
        {
            await manager.LoadSceneAsync("PaintingScene", () => events.Add("callback " + SceneManager.ActiveScene.Name));
            events.Add("completed");
        }
        // The call runs synchronously up to its first unfinished await, so the announcement must
        // already be recorded before a single frame has run.
        var task = Transition();
        Assert.Equal(new[] { "leaving home" }, events);
        Frame();
        Assert.Equal("StartScene", manager.CurrentSceneName); // still covering
        Assert.True(Tintwork.Engine.Runtime.GameLoop.RunUntil(() => task.IsCompleted, 5));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "leaving home", "callback PaintingScene", "completed" }, events);
    }

    [Fact]
    public void A_transition_home_raises_nothing_on_the_bus()
    {
        var events = new List<string>();
        var manager = Boot(events);
        var task = manager.LoadSceneAsync("HomeScene", null);
        Assert.True(Tintwork.Engine.Runtime.GameLoop.RunUntil(() => task.IsCompleted, 5));
        Assert.Empty(events);
        Assert.Equal("HomeScene", manager.CurrentSceneName);
    }
}
