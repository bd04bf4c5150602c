using System.Numerics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Painting3D;

/// <summary>
/// Projects its texture through a box onto the paintable textures of its paint group: every texel whose
/// surface point lies inside the box takes the texture's colour at that point's position across the box.
/// The box is centred on the hit position and turned by the hit rotation, its depth along its own z; it is
/// <see cref="Scale"/> long on each axis, its y stretched by the texture's height / width so the picture keeps
/// its proportions.
/// </summary>
public sealed class DecalPainter : Component
{
    public CpuTexture? Texture { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public int Group { get; set; }

    /// <summary>How strongly the texture covers what is there, 0..1; multiplied by the hit's pressure.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>
    /// 0 projects the texture straight along the box's depth; above 0 it wraps round the painted objects as a
    /// film they were pushed through (<see cref="FilmWrap"/>), 1 by each point's full height above the deepest one.
    /// </summary>
    public float Wrap { get; set; }

    /// <summary>
    /// Paints one hit. A preview is shown over the textures until they are painted for real or cleared.
    /// <paramref name="priority"/> orders hits of several painters in one frame and <paramref name="seed"/> picks
    /// random variations; a single texture decal uses neither. Returns the texel writes.
    /// </summary>
    public int HandleHitPoint(bool preview, int priority, float pressure, int seed, Vector3 position, Quaternion rotation)
    {
        var picture = Texture;
        if (picture == null) return 0;
        var opacity = Math.Clamp(Opacity * pressure, 0f, 1f);
        var written = 0;
        var (worldToBox, reached, film) = Reach(picture, position, rotation);
        foreach (var (paintable, mesh, toWorld) in reached)
        {
            foreach (var texture in paintable.Textures)
            {
                if (texture.Group != Group) continue;
                var target = preview ? texture.BeginPreview() : texture.Pixels;
                written += opacity >= 1f
                    ? DecalProjection.Project(mesh, toWorld * worldToBox, picture, target, film(toWorld))
                    : Blend(mesh, toWorld * worldToBox, picture, target, opacity, film(toWorld));
                if (!preview) texture.Changed();
            }
        }
        return written;
    }

    /// <summary>
    /// Projects another layer of the same film (a mask, say) through the box of a hit at
    /// <paramref name="position"/> and <paramref name="rotation"/>, exactly where <see cref="HandleHitPoint"/>
    /// puts the texture: for each reached object of the group, a new picture of its texture's size, black
    /// where nothing landed. The paintable textures are left alone.
    /// </summary>
    public List<(GameObject Target, CpuTexture Layer)> ProjectLayer(CpuTexture layer, Vector3 position, Quaternion rotation)
    {
        var layers = new List<(GameObject, CpuTexture)>();
        var (worldToBox, reached, film) = Reach(layer, position, rotation);
        foreach (var (paintable, mesh, toWorld) in reached)
        {
            var size = paintable.Textures.First(t => t.Group == Group).Pixels;
            var target = new CpuTexture(size.Width, size.Height, new Color(0, 0, 0, 255));
            DecalProjection.Project(mesh, toWorld * worldToBox, layer, target, film(toWorld));
            layers.Add((paintable.GameObject, target));
        }
        return layers;
    }

    // The box of a hit, the objects of the group it reaches and, with the wrap on, each one's film.
    private (Matrix4x4 WorldToBox, List<(Paintable Paintable, Mesh Mesh, Matrix4x4 ToWorld)> Reached, Func<Matrix4x4, FilmWrap?> Film) Reach(CpuTexture picture, Vector3 position, Quaternion rotation)
    {
        var size = Scale with { Y = Scale.Y * picture.Height / picture.Width };
        var worldToBox = DecalProjection.WorldToBox(position, rotation, size);
        var reach = new Bounds(Vector3.Zero, new Vector3(0.5f)).Transform(Invert(worldToBox));
        var reached = new List<(Paintable Paintable, Mesh Mesh, Matrix4x4 ToWorld)>();
        foreach (var paintable in Paintable.All.ToArray())
        {
            if (paintable.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) continue;
            var toWorld = paintable.Transform.LocalToWorld;
            if (Overlaps(mesh.Bounds.Transform(toWorld), reach) && paintable.Textures.Any(t => t.Group == Group)) reached.Add((paintable, mesh, toWorld));
        }
        // The film first meets the deepest point of all the parts it is painted on.
        var down = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        var deepest = float.NegativeInfinity;
        if (Wrap > 0)
            foreach (var (_, mesh, toWorld) in reached)
                foreach (var vertex in mesh.Vertices)
                    deepest = Math.Max(deepest, Vector3.Dot(Vector3.Transform(vertex, toWorld), down));
        var wrap = Wrap;
        return (worldToBox, reached, toWorld => wrap > 0 ? new FilmWrap(toWorld, worldToBox, down, deepest, wrap) : null);
    }

    // Paints a copy, then mixes the painted texels into the target by the opacity.
    private static int Blend(Mesh mesh, Matrix4x4 meshToBox, CpuTexture picture, CpuTexture target, float opacity, FilmWrap? film)
    {
        var painted = new CpuTexture(target.Width, target.Height, Color.Clear);
        var written = DecalProjection.Project(mesh, meshToBox, picture, painted, film);
        var source = painted.Pixels;
        var destination = target.Pixels;
        for (var i = 0; i < source.Length; i++)
            if (source[i].A != 0) destination[i] = Color.Lerp(destination[i], source[i], opacity);
        return written;
    }

    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
