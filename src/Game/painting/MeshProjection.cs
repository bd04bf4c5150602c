using System.Numerics;
using Tintwork.Content;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Meshes;

/// <summary>
/// The dashed outline on the water of where the model will touch it: vertical rays on a grid find the
/// silhouette of the model's collision parts seen from above, the boundary points are ordered into a path,
/// split where the path jumps, smoothed, and each piece is drawn as a dashed line just above the water.
/// The last piece is the region the order check scores.
/// </summary>
public static class MeshProjection
{
    /// <summary>Grid step of the scan, in world units.</summary>
    public static float gridStep = 0.01f;

    /// <summary>World height of the outline points, just above the water at 0.</summary>
    public static float height = 0.04f;

    public static List<Vector3> positions = new();

    public static List<GameObject> objects = new();

    /// <summary>The line of the last drawn piece.</summary>
    public static LineRenderer? lineR;

    /// <summary>Scans the base tank (x and z in −0.5..0.5) or the big one (z in −1..1) and orders the boundary points into a path.</summary>
    public static void SetupOutline(bool useBig)
    {
        positions = new List<Vector3>();
        // Whole grid cells by count: adding the step up in single precision would run one column too far.
        var columns = (int)MathF.Round(1f / gridStep);
        var zStart = useBig ? -1f : -0.5f;
        var rows = (int)MathF.Round((useBig ? 2f : 1f) / gridStep);
        for (var column = 0; column < columns; column++)
        {
            var x = -0.5f + column * gridStep;
            var inside = false;
            var side = false;
            for (var row = 0; row < rows; row++)
            {
                var z = zStart + row * gridStep;
                if (RayCast(x, z))
                {
                    if (!inside)
                    {
                        Add(x, z);
                        side = false;
                        inside = true;
                    }
                    else if (!RayCast(x - gridStep, z))
                    {
                        Add(x, z);
                        side = true;
                    }
                }
                else if (inside && !side)
                {
                    Add(x, z);
                    inside = false;
                    side = false;
                }
                else if (RayCast(x - gridStep, z))
                {
                    Add(x, z);
                    side = true;
                    inside = true;
                }
            }
        }
        if (positions.Count <= 2)
        {
            Log.Error("Error in outline generation");
            return;
        }
        positions = NearestNeighbourPath(positions);
    }

    /// <summary>A ray from (x − <see cref="gridStep"/>, 1, z) straight down, 0.95 long: true when it meets a collider.</summary>
    public static bool RayCast(float x, float z) => Physics.Raycast(new Vector3(x - gridStep, 1, z), -Vector3.UnitY, 0.95f);

    /// <summary>Draws each piece of the path as a dashed line; <see cref="lineR"/> becomes the last one.</summary>
    public static void ShowOutline()
    {
        objects = new List<GameObject>();
        var pieces = SetupOutlinePositions();
        if (pieces == null) return;
        var material = GameMaterials.DashedLine();
        foreach (var piece in pieces)
        {
            var outline = new GameObject("Outline");
            objects.Add(outline);
            var line = outline.AddComponent<LineRenderer>();
            line.SetPositions(MakeSmoothCurve(piece));
            line.Material = material;
            line.TextureMode = LineTextureMode.Tile;
            line.StartWidth = 0.02f;
            line.EndWidth = 0.02f;
            lineR = line;
        }
    }

    /// <summary>The path split into pieces wherever consecutive points lie more than 0.03 (squared distance) apart; none when there is no path.</summary>
    public static List<List<Vector3>>? SetupOutlinePositions()
    {
        if (positions.Count <= 2)
        {
            Log.Error("Error in outline generation");
            return null;
        }
        var pieces = new List<List<Vector3>> { new() { positions[0] } };
        for (var i = 1; i < positions.Count; i++)
        {
            if (GetSqrDistance(positions[i - 1], positions[i]) > gridStep * 3) pieces.Add(new List<Vector3>());
            pieces[^1].Add(positions[i]);
        }
        return pieces;
    }

    /// <summary>Each inner point becomes the midpoint of its two neighbours; the ends stay, and fewer than three points come back unchanged.</summary>
    public static Vector3[] MakeSmoothCurve(List<Vector3> posList)
    {
        var result = posList.ToArray();
        if (posList.Count < 3) return result;
        for (var i = 1; i < posList.Count - 1; i++) result[i] = (posList[i - 1] + posList[i + 1]) * 0.5f;
        return result;
    }

    public static void HideOutline()
    {
        foreach (var outline in objects) outline.SetActive(false);
    }

    public static void DestroyOutline()
    {
        foreach (var outline in objects) GameObject.Destroy(outline);
    }

    public static LineRenderer? GetLine() => lineR;

    public static float GetSqrDistance(Vector3 from, Vector3 to) => Vector3.DistanceSquared(from, to);

    private static void Add(float x, float z) => positions.Add(new Vector3(x, height, z));

    // Greedy: from the first point, always on to the nearest remaining one (the first of equals).
    private static List<Vector3> NearestNeighbourPath(List<Vector3> points)
    {
        var remaining = new List<Vector3>(points);
        var path = new List<Vector3>(points.Count) { remaining[0] };
        remaining.RemoveAt(0);
        while (remaining.Count > 0)
        {
            var last = path[^1];
            var best = 0;
            var bestDistance = GetSqrDistance(last, remaining[0]);
            for (var i = 1; i < remaining.Count; i++)
            {
                var d = GetSqrDistance(last, remaining[i]);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            path.Add(remaining[best]);
            remaining.RemoveAt(best);
        }
        return path;
    }
}
