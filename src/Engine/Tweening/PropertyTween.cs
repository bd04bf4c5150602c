/*
 * Turns eased progress into a value through the caller's lerp and passes it to the setter,
 * starting from a given or captured value.
 */
namespace Tintwork.Engine.Tweening;

/// <summary>A tween of one value read and written through accessors, from its value at the start to a target.</summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _to;
    private readonly bool _hasFrom;
    private T _from;

    public PropertyTween(object? target, Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
    {
        Target = target;
        _get = get;
        _set = set;
        _to = to;
        _lerp = lerp;
        _from = default!;
        // A negative duration becomes 0, which GotoTime plays as progress 1.
        Duration = Math.Max(0f, duration);
    }

    public PropertyTween(object? target, T from, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
        : this(target, () => from, set, to, duration, lerp)
    {
        _from = from;
        _hasFrom = true;
    }

    protected override void Begin()
    {
        // Reading only when the first round begins makes a delayed tween start from the value
        // current then, not at construction.
        if (!_hasFrom) _from = _get();
    }

    protected override void Apply(float eased) => _set(_lerp(_from, _to, eased));
}
