using Tintwork.Engine.Audio;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Content;

public static partial class Resources
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>
    /// The sound at content/&lt;path&gt;.wav, else content/&lt;path&gt;.ogg, loaded once and shared. Null, with an
    /// error naming the path, when neither exists or the file is not a sound.
    /// </summary>
    public static AudioClip? LoadAudioClip(string path)
    {
        lock (Clips)
            if (Clips.TryGetValue(path, out var cached))
                return cached;
        var extension = Exists(path, ".wav") ? ".wav" : Exists(path, ".ogg") ? ".ogg" : null;
        var file = FileFor(path, extension ?? ".wav");
        if (file == null)
            return null;
        AudioClip? clip;
        try
        {
            clip = AudioClip.Decode(path, File.ReadAllBytes(file), extension!);
        }
        catch (IOException e)
        {
            Log.Error($"Resource \"{path}\" ({file}) could not be read: {e.Message}");
            return null;
        }
        if (clip == null)
        {
            Log.Error($"Resource \"{path}\" ({file}) is not a sound.");
            return null;
        }
        lock (Clips) Clips[path] = clip;
        return clip;
    }
}
