using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Animation;

/// <summary>
/// An animation controller: triggers (by hashed name) start clips; a clip plays on the engine clock and
/// calls its end hook when done. A trigger set while another clip plays starts its clip at once.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, AnimationClip> _byTrigger = new();
    private AnimationClip? _playing;
    private float _time;
    private bool _ended;

    public string? CurrentClip => _playing?.Name;

    public bool IsPlaying => _playing != null && !_ended;

    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs, so ids can be computed once per class.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    public void AddTransition(string trigger, AnimationClip clip) => _byTrigger[StringToHash(trigger)] = clip;

    public void SetTrigger(string trigger) => SetTrigger(StringToHash(trigger));

    public void SetTrigger(int id)
    {
        if (!_byTrigger.TryGetValue(id, out var clip))
        {
            Log.Warning($"{Name}: no animation answers trigger {id}.");
            return;
        }
        _playing = clip;
        _time = 0f;
        _ended = false;
        clip.Sample(0f);
        if (clip.Duration <= 0f) Finish();
    }

    protected override void Update()
    {
        if (_playing == null || _ended) return;
        FramePacing.Wake();
        _time += Clock.DeltaTime;
        var t = _playing.Duration > 0 ? Math.Min(1f, _time / _playing.Duration) : 1f;
        _playing.Sample(t);
        if (t >= 1f) Finish();
    }

    private void Finish()
    {
        _ended = true;
        _playing?.Sample(1f);
        _playing?.End?.Invoke();
    }
}
