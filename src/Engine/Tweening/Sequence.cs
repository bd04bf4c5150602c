namespace Tintwork.Engine.Tweening;

/// <summary>
/// Tweens played on one time line: appended ones one after another, joined ones together with the last
/// appended, callbacks and pauses in between. The sequence owns its tweens; they are not run on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _items = new();
    private float _cursor;
    private float _lastStart;

    internal Sequence() => SetEase(Ease.Linear);

    public Sequence Append(Tween tween)
    {
        Add(_cursor, tween);
        _lastStart = _cursor;
        _cursor += tween.Delay + tween.TotalDuration;
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastStart, tween);
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Add(Math.Max(0f, time), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _cursor += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, _cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        var call = new PropertyTween<float>(null, 0f, _ => { }, 0f, 0f, (_, _, _) => 0f);
        call.OnComplete(callback);
        Add(_cursor, call);
        return this;
    }

    /// <summary>Sequences play once.</summary>
    public override Tween SetLoops(int loops, LoopType type = LoopType.Restart) =>
        loops == 1 ? this : throw new NotSupportedException("A sequence plays once; loop the tweens inside it instead.");

    private void Add(float start, Tween tween)
    {
        if (float.IsInfinity(tween.TotalDuration))
            throw new ArgumentException("An endlessly looping tween cannot be part of a sequence.", nameof(tween));
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        Tweens.Adopt(tween);
        tween.Parent = this;
        _items.Add((start, tween));
        Duration = Math.Max(Duration, start + tween.Delay + tween.TotalDuration);
    }

    protected override void Begin() { }

    protected override void Apply(float eased)
    {
        var time = Math.Clamp(eased, 0f, 1f) * Duration;
        foreach (var (start, tween) in _items)
        {
            if (!tween.IsActive) continue;
            var local = time - start - tween.Delay;
            if (local < 0f) continue;
            if (local >= tween.TotalDuration)
            {
                tween.GotoTime(tween.TotalDuration);
                tween.Finish();
            }
            else
            {
                tween.GotoTime(local);
            }
        }
    }
}
