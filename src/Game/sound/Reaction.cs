using Tintwork.Core;
using Tintwork.Engine.Scenes;

namespace Tintwork.Sound;

/// <summary>Lets an authored event buzz once, or start and stop the repeating buzz.</summary>
public sealed class Reaction : Component
{
    public void ReactionStart() => ApplicationManager.ReactionManager?.PlayReaction(250);

    public void StartLoopReaction() => ApplicationManager.ReactionManager?.PlayLoopReaction();

    public void StopLoopReaction() => ApplicationManager.ReactionManager?.StopLoopReaction();
}
