using Tintwork.Core;
using Tintwork.Engine.Scenes;

namespace Tintwork.UniversalComponents;

/// <summary>Relays the start and end events of the authored dive animation to the event bus.</summary>
public sealed class OnAnimationFinished : Component
{
    public void OnAnimationStartCall() => ApplicationManager.MessageManager.DivePhaseStart();

    public void OnAnimationFinishedCall() => ApplicationManager.MessageManager.DivePhaseFinish();
}
