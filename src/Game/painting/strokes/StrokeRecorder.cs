using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;

namespace FluidDynamics.Strokes;

/// <summary>
/// Writes down what happens to one tank's water, at the level of the finger and the tools: the finger's
/// start, drags and end relative to the water's centre, tool and colour changes, damping, the metallic
/// switch, refresh, undo and the dip, each with the count of solver steps run so far. The steps are counted
/// by a command list of its own on the tank's camera, so the count matches the solver's frames exactly
/// (idle frames included) without touching the solver. It also keeps the tank's undo history.
/// </summary>
public sealed class StrokeRecorder : IDisposable
{
    private readonly FluidSolver solver;
    private readonly Vector3 waterCentre;
    private readonly CommandBuffer counter;
    private object? camera;
    private int steps;

    public StrokeRecorder(FluidSolver solver, Vector3 waterCentre, StrokeLog log)
    {
        this.solver = solver ?? throw new ArgumentNullException(nameof(solver));
        this.waterCentre = waterCentre;
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Undo = new UndoHistory(solver);
        counter = new CommandBuffer("Stroke step counter");
        counter.Invoke("Count a solver step", CountStep);
    }

    public StrokeLog Log { get; }

    public UndoHistory Undo { get; }

    /// <summary>Solver steps run since the tank started.</summary>
    public int Steps => steps;

    /// <summary>Counts the steps of <paramref name="camera"/>'s frames from now on.</summary>
    public void Attach(object camera)
    {
        Detach();
        this.camera = camera;
        RenderHooks.Add(camera, counter);
    }

    public void Detach()
    {
        if (camera != null)
            RenderHooks.Remove(camera, counter);
        camera = null;
    }

    /// <summary>Records an entry of <paramref name="kind"/> now; the fields of <paramref name="entry"/> other than kind, step and time are kept.</summary>
    public void Record(StrokeKind kind, StrokeEntry entry = default) =>
        Log.Entries.Add(entry with { Kind = kind, Step = steps, Time = Now });

    /// <summary>Records the finger at <paramref name="worldPos"/>; a start keeps the water first, for undo.</summary>
    public void Pointer(StrokeKind kind, Vector3 worldPos)
    {
        if (kind == StrokeKind.Start)
            Undo.Push();
        Record(kind, new StrokeEntry { Position = new Vector2(worldPos.X - waterCentre.X, worldPos.Z - waterCentre.Z) });
    }

    /// <summary>Takes the last stroke back; false (and nothing recorded) when there is none.</summary>
    public bool TakeBack()
    {
        if (!Undo.Undo())
            return false;
        Record(StrokeKind.Undo);
        return true;
    }

    /// <summary>The water was cleared: recorded, and no stroke before it can be taken back.</summary>
    public void Refresh()
    {
        Undo.Clear();
        Record(StrokeKind.Refresh);
    }

    public void Dispose()
    {
        Detach();
        Undo.Dispose();
    }

    /// <summary>The recording's clock: seconds since the scene loaded, as the spray measures its strokes.</summary>
    private static float Now => (float)Clock.TimeSinceSceneLoad;

    private void CountStep()
    {
        if (solver.IsRunning)
            steps++;
    }
}
