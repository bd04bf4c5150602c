using Tintwork.Engine.Rendering;

namespace FluidDynamics.Strokes;

/// <summary>
/// The water as it was at the start of each of the last <see cref="Capacity"/> strokes: GPU copies of the
/// colour, metallic and velocity fields in a ring. The copies are made on first use, reused as the ring turns
/// (a twelfth stroke overwrites the second-oldest's slot), and freed by <see cref="Dispose"/>.
/// </summary>
public sealed class UndoHistory : IDisposable
{
    public const int Capacity = 10;

    private readonly FluidSolver solver;
    private readonly RenderTarget?[,] slots = new RenderTarget?[Capacity, 3];
    private int newest = -1;
    private int count;

    public UndoHistory(FluidSolver solver) => this.solver = solver ?? throw new ArgumentNullException(nameof(solver));

    /// <summary>Strokes that can be taken back.</summary>
    public int Count => count;

    /// <summary>Slots made so far (each three targets).</summary>
    public int Allocated => Enumerable.Range(0, Capacity).Count(i => slots[i, 0] != null);

    /// <summary>Keeps the water as it is now, dropping the oldest copy when the ring is full.</summary>
    public void Push()
    {
        newest = (newest + 1) % Capacity;
        var fields = Fields();
        for (var i = 0; i < fields.Length; i++)
            Graphics.Copy(fields[i], Slot(newest, i, fields[i]));
        count = Math.Min(count + 1, Capacity);
    }

    /// <summary>Puts the water back as it was at the start of the last kept stroke; false when none is kept.</summary>
    public bool Undo()
    {
        if (count == 0)
            return false;
        var fields = Fields();
        for (var i = 0; i < fields.Length; i++)
            Graphics.Copy(slots[newest, i]!, fields[i]);
        newest = (newest - 1 + Capacity) % Capacity;
        count--;
        return true;
    }

    /// <summary>Forgets every kept stroke (the copies stay for reuse).</summary>
    public void Clear()
    {
        count = 0;
        newest = -1;
    }

    public void Dispose()
    {
        Clear();
        foreach (var target in slots)
            target?.Dispose();
        Array.Clear(slots);
    }

    private RenderTarget[] Fields() => [solver.Field, solver.Specular, solver.Velocity];

    private RenderTarget Slot(int index, int field, RenderTarget like)
    {
        if (slots[index, field] is { IsUsable: true } kept && kept.Width == like.Width && kept.Height == like.Height)
            return kept;
        slots[index, field]?.Dispose();
        return slots[index, field] = new RenderTarget(like.Width, like.Height, like.Filter, like.Wrap) { Name = $"Undo {index} of {like.Name}" };
    }
}
