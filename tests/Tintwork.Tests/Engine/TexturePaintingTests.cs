/*
 * Tests painting into CPU textures and the UI and scene parts around it. The dilation tests fill
 * empty texels around painted islands, first on cases worked out by hand and then on random
 * islands compared with PassByPass, a slow reference that applies the rules one whole pass at a
 * time. The decal test projects a picture onto a flat square and compares texels with direct
 * samples of that picture. The last two tests work on scene objects: a simulated press that goes
 * through Pointer.Feed and then a frame, and a paintable texture that is resized and previewed.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Input;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class TexturePaintingTests : EngineFixture
{
    private static readonly Color Red = new(255, 0, 0);
    private static readonly Color Blue = new(0, 0, 255);

    [Fact]
    public void Dilation_fills_the_border_of_an_island_and_leaves_painted_texels_alone()
    {
        var texture = new CpuTexture(16, 16, Color.Clear);
        for (var y = 6; y < 9; y++)
            for (var x = 6; x < 9; x++)
                texture.SetPixel(x, y, Red);
        // The blue centre has painted texels on all eight sides, so no empty texel touches it. The
        // fill outside must therefore stay pure red, and any blue there would mean the colours
        // were read from too far in.
        texture.SetPixel(7, 7, Blue);

        var filled = TextureDilation.Dilate(texture);

        // The return value counts the filled texels: 256 in the texture less the 9 of the island,
        // so 247.
        Assert.Equal(16 * 16 - 9, filled);
        Assert.Equal(Blue, texture.GetPixel(7, 7));
        Assert.Equal(Red, texture.GetPixel(6, 6));
        Assert.Equal(Red, texture.GetPixel(5, 5)); // diagonal neighbour of one red texel only
        // This corner lies 6 columns and 7 rows from the island, so the default padding has to
        // reach at least seven passes out.
        Assert.Equal(Red, texture.GetPixel(0, 15));
        Assert.All(texture.Pixels.ToArray(), c => Assert.Equal(255, c.A));
    }

    [Fact]
    public void A_texture_without_paint_or_without_gaps_is_left_as_it_is()
    {
        var empty = new CpuTexture(8, 8, Color.Clear);
        // With no painted texel there is no colour to spread, so the texture stays clear instead
        // of being filled with some default.
        Assert.Equal(0, TextureDilation.Dilate(empty));
        Assert.All(empty.Pixels.ToArray(), c => Assert.Equal(Color.Clear, c));
        var full = new CpuTexture(8, 8, Red);
        Assert.Equal(0, TextureDilation.Dilate(full));
    }

    /// <summary>
    /// Each row gives diagonal, trim, padding and seed. A padding of 1024 is more than a 40 by 30
    /// texture can use, as no texel is over 39 + 29 = 68 steps from another; the small values stop
    /// part way and leave gaps, and the row with two zeros must change nothing.
    /// </summary>
    public static TheoryData<bool, int, int, int> Settings() => new()
    {
        { true, 32, 1024, 1 },
        { false, 32, 1024, 2 },
        { true, 2, 3, 3 },
        { false, 1, 5, 4 },
        { true, 0, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Dilation_gives_the_same_texels_as_pass_by_pass_trimming_and_padding(bool diagonal, int trim, int padding, int seed)
    {
        // A fixed seed gives the same islands on each run, so a failing row can be repeated.
        var random = new Random(seed);
        var texture = new CpuTexture(40, 30, Color.Clear);
        for (var island = 0; island < 6; island++)
        {
            // Centres may lie at the very edge and islands may overlap, which covers clipped and
            // merged shapes. With r from 1 to 4 a whole island is a square of 2 to 8 texels a
            // side.
            int cx = random.Next(40), cy = random.Next(30), r = random.Next(1, 5);
            var colour = new Color((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
            // About one texel in four gets an alpha of 1 to 254, the half-transparent kind that
            // trimming acts on; the others are opaque.
            for (var y = Math.Max(0, cy - r); y < Math.Min(30, cy + r); y++)
                for (var x = Math.Max(0, cx - r); x < Math.Min(40, cx + r); x++)
                    texture.SetPixel(x, y, random.Next(4) == 0 ? colour with { A = (byte)random.Next(1, 255) } : colour);
        }
        // The reference has to be worked out before Dilate changes the texture in place, and
        // ToArray gives it an array of its own to write to.
        var expected = PassByPass(texture.Pixels.ToArray(), 40, 30, diagonal, trim, padding);

        TextureDilation.Dilate(texture, diagonal, trim, padding);

        Assert.Equal(expected, texture.Pixels.ToArray());
    }

    /// <summary>The plain definition: whole passes over the texture, each reading the state the pass began with.</summary>
    private static Color[] PassByPass(Color[] pixels, int width, int height, bool diagonal, int trim, int padding)
    {
        var offsets = diagonal
            ? new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) }
            : new[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        // The cast to uint lets one comparison reject both sides: x = 0 with offset -1 becomes
        // 4294967295, which is not below the width. Texels at the border thus simply have fewer
        // neighbours, with no wrapping to the next row.
        IEnumerable<Color> Around(Color[] state, int x, int y) =>
            offsets.Where(o => (uint)(x + o.Item1) < width && (uint)(y + o.Item2) < height).Select(o => state[(y + o.Item2) * width + x + o.Item1]);
        // Trimming clears half-transparent texels that touch a clear one. Opaque texels stay, so a
        // soft edge shrinks by at most one texel a pass and stops at solid paint.
        for (var pass = 0; pass < trim; pass++)
        {
            var before = (Color[])pixels.Clone();
            for (var i = 0; i < pixels.Length; i++)
                if (before[i].A is > 0 and < 255 && Around(before, i % width, i / width).Any(c => c.A == 0)) pixels[i] = Color.Clear;
        }
        for (var pass = 0; pass < padding; pass++)
        {
            // Reading from a copy keeps a pass to one step outwards. Read from the live array, a
            // colour would run along a whole row in a single pass.
            var before = (Color[])pixels.Clone();
            for (var i = 0; i < pixels.Length; i++)
            {
                if (before[i].A != 0) continue;
                var painted = Around(before, i % width, i / width).Where(c => c.A != 0).ToArray();
                if (painted.Length == 0) continue;
                int k = painted.Length;
                // Adding k / 2 before the division rounds to the nearest value: for 1, 2 and 2 it
                // gives (5 + 1) / 3 = 2, where plain integer division would give 1.
                byte Mean(Func<Color, int> channel) => (byte)((painted.Sum(channel) + k / 2) / k);
                pixels[i] = new Color(Mean(c => c.R), Mean(c => c.G), Mean(c => c.B), Mean(c => c.A));
            }
        }
        return pixels;
    }

    [Fact]
    public void A_decal_pointing_down_paints_each_texel_with_the_picture_above_its_surface_point()
    {
        // A flat square facing up, u along x and v along z, and a picture whose red grows with u and green with v.
        var quad = TestMeshes.Quad(0.5f);
        var picture = new CpuTexture(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                picture.SetPixel(x, y, new Color((byte)(x * 4), (byte)((63 - y) * 4), 0));
        var target = new CpuTexture(32, 32, Color.Clear);
        // A quarter turn about x takes +Z to -Y, so the box looks down, and takes +Y to +Z, so the
        // picture's upright axis runs along the square's v.
        var down = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);

        DecalProjection.Project(quad, DecalProjection.WorldToBox(new Vector3(0, 0.1f, 0), down, new Vector3(1, 1, 1)), picture, target);

        Assert.All(target.Pixels.ToArray(), c => Assert.Equal(255, c.A));
        for (var y = 0; y < 32; y += 5)
            for (var x = 0; x < 32; x += 5)
            {
                // The half added to x and y samples at the texel's centre, and the vertical
                // coordinate runs against the row number: row 0 reads at 0.984, row 30 at 0.047.
                var expected = picture.SampleBilinear((x + 0.5f) / 32, 1 - (y + 0.5f) / 32);
                var actual = target.GetPixel(x, y);
                // Samples are in 0..1 and stored channels in 0..255, so one level of tolerance
                // allows for rounding.
                Assert.InRange(actual.R, expected.X * 255 - 1, expected.X * 255 + 1);
                Assert.InRange(actual.G, expected.Y * 255 - 1, expected.Y * 255 + 1);
                Assert.Equal(255, actual.A);
            }

        // A box that ends above the surface, or covers only its left half, leaves the other texels alone.
        var untouched = new CpuTexture(32, 32, Color.Clear);
        // Centred at height 1 with size 1, the box spans 0.5 to 1.5 and misses the square at
        // height 0, so no texel is counted.
        Assert.Equal(0, DecalProjection.Project(quad, DecalProjection.WorldToBox(new Vector3(0, 1, 0), down, Vector3.One), picture, untouched));
        var half = new CpuTexture(32, 32, Color.Clear);
        // The box spans x from -0.5 to 0, which is u from 0 to 0.5. Column 15 has its centre at
        // 0.484 and is painted; column 16, at 0.516, is not.
        DecalProjection.Project(quad, DecalProjection.WorldToBox(new Vector3(-0.25f, 0, 0), down, new Vector3(0.5f, 1, 1)), picture, half);
        for (var x = 0; x < 32; x++)
            Assert.Equal(x < 16 ? 255 : 0, half.GetPixel(x, 9).A);
    }

    [Fact]
    public void Pressing_an_isolate_button_leaves_its_target_the_only_active_one_among_its_siblings()
    {
        var tools = new GameObject("Tools");
        var spray = new GameObject("Spray");
        var swirl = new GameObject("Swirl");
        var stamp = new GameObject("Stamp");
        foreach (var tool in new[] { spray, swirl, stamp }) tool.Transform.SetParent(tools.Transform);
        var canvas = Canvas.Create("Canvas");
        var go = RectTransform.Create("SwirlButton", canvas.Transform);
        ((RectTransform)go.Transform).Place(Vector2.Zero, new Vector2(200, 100), new Vector2(540, 960), new Vector2(0.5f));
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        // The isolate button sits on the button's picture, a child of the button.
        var picture = RectTransform.Create("Picture", go.Transform);
        picture.AddComponent<IsolateButton>().Target = swirl;

        // One frame each for up, down, held and up again, so that both the press and the release
        // are seen as changes between frames.
        foreach (var down in new[] { false, true, true, false })
        {
            Pointer.Feed(Canvas.CanvasToWindow(new Vector2(540, 960)), down);
            Frame();
        }

        Assert.True(swirl.ActiveSelf);
        Assert.False(spray.ActiveSelf);
        Assert.False(stamp.ActiveSelf);
        // Isolation acts among the siblings and must leave their parent active, or the chosen tool
        // would be hidden with it.
        Assert.True(tools.ActiveSelf);
    }

    [Fact]
    public void A_paintable_texture_keeps_its_picture_when_resized_and_a_preview_shows_until_cleared()
    {
        var part = new GameObject("Part").AddComponent<PaintableTexture>();
        var pixels = new CpuTexture(4, 4, Red);
        for (var x = 0; x < 4; x++) pixels.SetPixel(x, 0, Blue);
        part.SetPixels(pixels);

        part.Resize(512, 512, keepContent: true);
        // Each old texel becomes a block of 128 by 128, so row 10 still lies in the blue row 0 and
        // row 400 in the red row 3.
        Assert.Equal(Blue, part.Pixels.GetPixel(256, 10));
        Assert.Equal(Red, part.Pixels.GetPixel(256, 400));

        var preview = part.BeginPreview();
        preview.Fill(Color.White);
        Assert.Same(preview, part.Preview);
        // Filling the preview white must not touch the stored picture, or clearing the preview
        // could not bring it back.
        Assert.Equal(Red, part.Pixels.GetPixel(256, 400));
        part.ClearPreview();
        Assert.Null(part.Preview);

        part.Resize(64, 64, keepContent: false);
        Assert.Equal(part.StartColor, part.Pixels.GetPixel(10, 10));
    }
}
