using Tintwork.Engine.Runtime;

namespace Tintwork.Core;

/// <summary>
/// The game's sound service, for now SILENT: sound has not been built yet, so this manager plays nothing.
/// It has only the two calls the spray makes, which write their development log lines, so that the spray
/// already calls the right place and will be heard once the real sound manager replaces this one.
/// </summary>
public class SoundManager
{
    /// <summary>The spray has started over the water (will start the spray's start and loop sounds).</summary>
    public void PlaySpray()
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Play spray called</color>");
    }

    /// <summary>The spray has stopped (will end the loop with the spray's end sound).</summary>
    public void StopSpray()
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Stop spray called</color>");
    }
}
