using System.Numerics;
using FluidDynamics.Behaviours;
using Scripts;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace FluidDynamics.Strokes;

/// <summary>
/// Plays a painting again from its strokes into a fresh tank: a tank of the painting scene's own kind (the
/// same solver, settings and tools), fed the recorded tool changes and finger points between the same solver
/// steps, with the spray's clock set to the recorded times. The replay steps the solver itself, so it can run
/// faster than the painting did (<see cref="Advance"/>). The tank stands far below the scene, out of every
/// camera's view, and goes with <see cref="Dispose"/>.
/// </summary>
public sealed class StrokeReplay : IDisposable
{
    /// <summary>Solver steps per frame of the time-lapse.</summary>
    public const int SpeedUp = 4;

    private static readonly Vector3 Place = new(0, -1000, 0);

    private readonly StrokeLog log;
    private readonly GameObject water;
    private readonly FluidProcessor processor;
    private int next;
    private int steps;
    private double now;

    /// <summary>A replay of <paramref name="log"/> in a tank with the authored solver settings, or with <paramref name="settings"/> when the painting had others.</summary>
    public StrokeReplay(StrokeLog log, FluidSettings? settings = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        water = new GameObject("ReplayWater");
        water.Transform.Position = Place;
        processor = water.AddComponent(new FluidProcessor
        {
            settings = settings,
            initialColor = log.InitialColor,
            resolution = (Resolution)log.Resolution,
            specularEnabled = log.SpecularEnabled,
            outputSize = log.WaterSize,
            detectionTouch = false,
            // The live pointer never reaches this water: its ray runs far beside it.
            screenPointToRay = _ => (Place + new Vector3(1000, 1, 0), -Vector3.UnitY),
        });
        // The replay drives the tank; its own frame (the live pointer, the keys) stays out.
        processor.Enabled = false;
        processor.SetDamping(log.Damping);
        foreach (var type in new[] { BehaviourType.Blend, BehaviourType.Add, BehaviourType.Stamp })
            if (processor.Controller.Behaviours.Get(type) is BaseFluidBehaviour behaviour)
                behaviour.Now = () => now;
        processor.Controller.Start();
        processor.Controller.Solver.Stop();
    }

    public RenderTarget Field => processor.Controller.Fluid;

    public FluidProcessor Processor => processor;

    /// <summary>Solver steps run so far.</summary>
    public int Steps => steps;

    /// <summary>Solver steps the whole painting takes, up to its dip.</summary>
    public int TotalSteps => log.LastStep;

    /// <summary>0 at the start, 1 at the dip.</summary>
    public float Progress => TotalSteps == 0 ? 1f : Math.Min(1f, (float)steps / TotalSteps);

    /// <summary>True once every entry is applied and the last step has run.</summary>
    public bool IsFinished => next >= log.Entries.Count && steps >= TotalSteps;

    /// <summary>Runs up to <paramref name="count"/> solver steps, each after the entries recorded before it.</summary>
    public void Advance(int count = SpeedUp)
    {
        for (var i = 0; i < count; i++)
        {
            ApplyDue();
            if (steps >= TotalSteps)
                break;
            processor.Controller.Solver.CommandList.Execute();
            steps++;
        }
        ApplyDue();
    }

    /// <summary>Plays the rest at once.</summary>
    public void RunToEnd()
    {
        while (!IsFinished)
            Advance(int.MaxValue);
    }

    public void Dispose()
    {
        if (processor.Controller.Behaviours.Get(BehaviourType.Stamp) is StampBehaviour { Preview: { } preview })
            GameObject.Destroy(preview.GameObject);
        GameObject.Destroy(water);
    }

    private void ApplyDue()
    {
        while (next < log.Entries.Count && log.Entries[next].Step <= steps)
            Apply(log.Entries[next++]);
    }

    private void Apply(StrokeEntry entry)
    {
        now = entry.Time;
        switch (entry.Kind)
        {
            case StrokeKind.Start or StrokeKind.Drag or StrokeKind.End:
                processor.Feed(entry.Kind, Place + new Vector3(entry.Position.X, 0, entry.Position.Y));
                break;
            case StrokeKind.Spray:
                processor.AddMode(entry.Color, entry.Value, entry.Flag);
                break;
            case StrokeKind.Stamp:
                processor.StampMode(Picture(entry.Picture), Picture(entry.SpecularPicture), entry.Value);
                break;
            case StrokeKind.Swirl:
                processor.BlendingMode();
                break;
            case StrokeKind.Color:
                processor.SetBrushColor(entry.Color);
                break;
            case StrokeKind.Damping:
                processor.SetDamping(entry.Value);
                break;
            case StrokeKind.Specular:
                processor.SwitchSpecular(entry.Flag);
                break;
            case StrokeKind.Refresh:
                processor.ClearWatterSurface();
                break;
            case StrokeKind.Undo:
                processor.Undo();
                break;
        }
    }

    private static Texture? Picture(string name) => string.IsNullOrEmpty(name) ? null : Resources.LoadTexture(name);
}
