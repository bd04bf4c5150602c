using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class FilmWrapTests : EngineFixture
{
    private const int Stripes = 16;

    // Two faces of a box 0.4 on a side that sank to y = −0.5: its front (facing −z, u along x, v up) in the left
    // half of the texture, its bottom (facing down, u along x, v along z) in the right half.
    private static PaintableTexture DippedBox()
    {
        const float h = 0.2f;
        Vector3[] vertices =
        [
            new(-h, -0.5f, -h), new(h, -0.5f, -h), new(h, -0.1f, -h), new(-h, -0.1f, -h),
            new(-h, -0.5f, -h), new(h, -0.5f, -h), new(h, -0.5f, h), new(-h, -0.5f, h),
        ];
        Vector2[] uv = [new(0, 0), new(0.5f, 0), new(0.5f, 1), new(0, 1), new(0.5f, 0), new(1, 0), new(1, 1), new(0.5f, 1)];
        // Wound so that the computed normals face out: −z for the front, −y for the bottom.
        var mesh = TestMeshes.Build("Box", vertices, [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7], uv);
        var box = new GameObject("Box_painted");
        box.AddComponent<MeshFilter>().SharedMesh = mesh;
        var texture = box.AddComponent<PaintableTexture>();
        texture.Group = 1;
        box.AddComponent<Paintable>();
        Assert.True(mesh.Normals[0].Z < -0.9f && mesh.Normals[4].Y < -0.9f, "the test box's normals do not face out");
        return texture;
    }

    // The water's film: stripes across its depth (v, world z), each its own colour.
    private static CpuTexture StripedFilm()
    {
        var film = new CpuTexture(256, 256);
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++)
                film.SetPixel(x, y, new Color((byte)(y * Stripes / 256 * 15), 60, 200));
        return film;
    }

    private static int StripesDown(CpuTexture pixels, int column) =>
        Enumerable.Range(10, pixels.Height - 20).Select(y => pixels.GetPixel(column, y).R / 15).Distinct().Count();

    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(1f, 3, 1)]
    public void A_box_dipped_through_stripes_shows_them_down_its_sides_only_with_the_wrap(float wrap, int frontAtLeast, int frontAtMost)
    {
        var texture = DippedBox();
        var painter = new GameObject("Decal").AddComponent<DecalPainter>();
        painter.Texture = StripedFilm();
        painter.Scale = new Vector3(1, 1, 2);
        painter.Group = 1;
        painter.Wrap = wrap;
        painter.HandleHitPoint(false, 0, 4, 1, new Vector3(0, 0.1f, 0), Transform.FromEuler(new Vector3(90, 0, 0)));

        var pixels = texture.Pixels;
        var front = StripesDown(pixels, 128);
        Assert.InRange(front, frontAtLeast, wrap > 0 ? Stripes : frontAtMost);
        // The bottom met the film flat: it shows the stripes across it either way (0.4 of 16 stripes).
        Assert.InRange(StripesDown(pixels, 384), 5, 8);
    }

    [Fact]
    public void A_second_layer_of_the_film_lands_on_the_same_texels_as_the_paint_and_leaves_the_paint_alone()
    {
        var texture = DippedBox();
        var painter = new GameObject("Decal").AddComponent<DecalPainter>();
        painter.Texture = StripedFilm();
        painter.Scale = new Vector3(1, 1, 2);
        painter.Group = 1;
        painter.Wrap = 1;
        var rotation = Transform.FromEuler(new Vector3(90, 0, 0));
        painter.HandleHitPoint(false, 0, 4, 1, new Vector3(0, 0.1f, 0), rotation);
        var paint = texture.Pixels.Pixels.ToArray();

        var layers = painter.ProjectLayer(StripedFilm(), new Vector3(0, 0.1f, 0), rotation);

        var (target, layer) = Assert.Single(layers);
        Assert.Same(texture.GameObject, target);
        Assert.Equal(paint, layer.Pixels.ToArray().Select((c, i) => paint[i].A == 0 ? paint[i] : c).ToArray());
        Assert.Equal(paint, texture.Pixels.Pixels.ToArray());
    }
}
