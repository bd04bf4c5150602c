namespace Data;

/// <summary>The sound catalogue, authored at resource path "AudioInfo".</summary>
public class AudioInfo : InfoAsset<AudioInfo>
{
    public AudioData[] data = Array.Empty<AudioData>();

    /// <summary>The first entry with this string id, or null.</summary>
    public AudioData? GetAudioData(string id) => data.FirstOrDefault(entry => entry.id == id);

    /// <summary>The first entry with this key, or null.</summary>
    public AudioData? GetAudioData(AudioDefault type) => data.FirstOrDefault(entry => entry.audioDefault == type);
}
