using System.Text.Json.Serialization;
using Tintwork.Engine.Audio;
using Tintwork.Engine.Content;

namespace Data;

/// <summary>One sound of the catalogue: its key or string id, the clip's resource path and the channel volume to play it at.</summary>
public class AudioData
{
    /// <summary>String id, for entries played as <see cref="AudioDefault.Custom"/>.</summary>
    public string id = string.Empty;

    public AudioDefault audioDefault;

    /// <summary>Resource path of the clip under content/ ("Audio/GetCoin" is content/Audio/GetCoin.wav).</summary>
    public string clip = string.Empty;

    /// <summary>Channel volume from 0 to 1 for this sound.</summary>
    public float volume = 1f;

    /// <summary>The clip, loaded on first use and shared; null (logged) when the file is missing.</summary>
    [JsonIgnore]
    public AudioClip? Clip => Resources.LoadAudioClip(clip);
}
