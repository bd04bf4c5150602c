using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.UI;

/// <summary>
/// A burst of little shapes (stars, confetti, drops) thrown out from the centre of its rectangle: each flies
/// off at a random angle within the spread, falls under gravity, spins, shrinks and fades over its life.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin, Angle;
        public Color Colour;
    }

    private readonly List<Particle> _particles = new();
    private Random _random = new();

    /// <summary>The shape of a particle; a round dot when not set.</summary>
    public VectorShape? Shape { get; set; }

    public int Count { get; set; } = 24;

    /// <summary>Direction of the burst in degrees (0 right, 90 down, -90 up) and the spread around it.</summary>
    public float Direction { get; set; } = -90f;
    public float Spread { get; set; } = 360f;

    public float SpeedMin { get; set; } = 500f;
    public float SpeedMax { get; set; } = 1100f;

    /// <summary>Downward pull in canvas units per second squared.</summary>
    public float Gravity { get; set; } = 1600f;

    public float LifeMin { get; set; } = 0.7f;
    public float LifeMax { get; set; } = 1.2f;

    public float SizeMin { get; set; } = 28f;
    public float SizeMax { get; set; } = 56f;

    /// <summary>Particle colours, picked at random; the graphic's colour when empty.</summary>
    public List<Color> Colours { get; } = new();

    public bool IsPlaying => _particles.Count > 0;

    public int AliveCount => _particles.Count;

    public ParticleBurst() => RaycastTarget = false;

    /// <summary>Makes the next bursts repeatable (tests).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Throws out <see cref="Count"/> new particles; running ones carry on.</summary>
    public void Play()
    {
        for (var i = 0; i < Count; i++)
        {
            var angle = (Direction + (float)(_random.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
            var speed = Lerp(SpeedMin, SpeedMax);
            _particles.Add(new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Math.Max(0.05f, Lerp(LifeMin, LifeMax)),
                Size = Lerp(SizeMin, SizeMax),
                Spin = Lerp(-360f, 360f),
                Angle = Lerp(0f, 360f),
                Colour = Colours.Count > 0 ? Colours[_random.Next(Colours.Count)] : Color,
            });
        }
    }

    public void Stop() => _particles.Clear();

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (_particles.Count > 0) FramePacing.Wake();
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Velocity += new Vector2(0f, Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            _particles[i] = p;
        }
    }

    protected override void OnDisable() => _particles.Clear();

    protected override void Draw(float alpha)
    {
        if (_particles.Count == 0) return;
        var centre = RectTransform.CanvasRect.Center;
        var scale = Canvas.ScaleFactor * RectTransform.CanvasScale;
        foreach (var p in _particles)
        {
            var t = p.Age / p.Life;
            // Full size for most of the flight, then shrinking and fading out.
            var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            var side = p.Size * scale * (0.6f + 0.4f * fade);
            var at = Canvas.CanvasToWindow(centre + p.Position * RectTransform.CanvasScale);
            var colour = Final(p.Colour, alpha * fade);
            if (Shape == null)
            {
                ShapeRenderer.Draw(new Rectangle(at.X - side / 2f, at.Y - side / 2f, side, side), side / 2f, colour, colour);
                continue;
            }
            var size = Math.Clamp((int)MathF.Ceiling(side / 8f) * 8, 8, 256);
            var texture = VectorIcon.TextureFor(Shape, size);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, size, size), new Rectangle(at.X, at.Y, side, side), new Vector2(side / 2f), p.Angle, colour);
        }
    }

    private float Lerp(float a, float b) => a + (b - a) * (float)_random.NextDouble();
}
