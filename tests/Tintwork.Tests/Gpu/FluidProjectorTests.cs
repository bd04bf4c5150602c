/*
 * Checks how brushes are projected onto a fluid: the world-to-fluid mapping, and the value, force
 * and specular passes that paint through it. A GPU test builds a FluidTank inside GpuThread.Run,
 * projects a brush at a point given by FluidTank.World, and reads the solver's texture back before
 * the tank is disposed. The assertions then run on the test's own thread, on plain values and CPU
 * copies. FluidTank.Footprint tells them which texels a brush must have changed and which it must
 * have left alone.
 */
using System.Numerics;
using FluidDynamics;
using Projector;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class FluidProjectorTests
{
    [Theory]
    [InlineData(2f, -1f, 0.5f, 0.5f)] // the centre of the bounds
    [InlineData(1f, -1f, 0f, 0.5f)] // the edges along x
    [InlineData(3f, -1f, 1f, 0.5f)]
    [InlineData(2f, -1.5f, 0.5f, 0f)] // the edges along z
    [InlineData(2.5f, -0.5f, 0.75f, 1f)]
    public void World_points_map_to_fluid_coordinates_by_the_waters_bounds(float x, float z, float u, float v)
    {
        // The mapping gives offsets from the centre, -0.5 to 0.5 across the water, so the test
        // adds 0.5 to get u and v. For x = 2.5 that is (2.5 - 2) / 2 + 0.5 = 0.75. The tank's size
        // has zero height, which must not spoil the result: Y has to come out as exactly 0.
        var transformation = FluidProjector.DefineTransformation(FluidTank.Center, FluidTank.Size);
        var mapped = Vector3.Transform(new Vector3(x, 7f, z), transformation); // the height plays no part
        Assert.Equal(new Vector2(u, v), new Vector2(mapped.X + 0.5f, mapped.Z + 0.5f));
        Assert.Equal(0f, mapped.Y);
    }

    [Fact]
    public void A_water_mesh_gets_the_fluid_coordinate_of_each_of_its_points()
    {
        var projector = GpuThread.Run(() =>
        {
            // The tank is released before the projector is used, so PrepareMesh has to work off
            // the GL thread and without a live solver.
            using var tank = new FluidTank();
            return tank.Projector;
        });
        // A unit quad scaled to the water and moved onto it.
        var localToWorld = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(FluidTank.Center);
        // The first corner goes to x = -0.5 * 2 + 2 = 1 and z = -0.5 - 1 = -1.5, the low edge on
        // both axes, hence (0, 0). The last point is the quad's middle and must give (0.5, 0.5).
        var uv = projector.PrepareMesh([new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0, 0, 0)], localToWorld);
        Assert.Equal([new Vector4(0, 0, 0, 0), new Vector4(1, 0, 0, 0), new Vector4(1, 1, 0, 0), new Vector4(0.5f, 0.5f, 0, 0)], uv);
    }

    [Fact]
    public void A_brush_as_wide_as_the_water_has_input_size_one_across_it()
    {
        var (position, size) = GpuThread.Run(() =>
        {
            using var tank = new FluidTank();
            // The globals hold the position as an offset from the centre, 0.75 - 0.5 = 0.25 and
            // 0.25 - 0.5 = -0.25, and the size as a share of each side, 2 / 2 = 1 along x and 2 /
            // 1 = 2 along z.
            tank.Projector.ProjectValue(new Texture(new CpuTexture(4, 4, Color.White)), Color.White, FluidTank.World(0.75f, 0.25f), 2f);
            // Shader globals are shared state, so they are read in the same body, before another
            // test can set them.
            return (Shader.GetGlobalVector("_InputPosition"), Shader.GetGlobalVector("_InputSize"));
        });
        Assert.Equal(new Vector4(0.25f, 0, -0.25f, 0), position);
        Assert.Equal(new Vector4(1f, 0, 2f, 0), size);
    }

    [Fact]
    public void The_value_pass_paints_its_colour_inside_the_footprint_and_nothing_outside()
    {
        var centre = new Vector2(0.3f, 0.6f);
        const float size = 0.5f; // a quarter of the water's width, half its depth
        var paint = new Color(250, 20, 120, 255);
        var field = GpuThread.Run(() =>
        {
            using var tank = new FluidTank();
            using var brush = new Texture(new CpuTexture(8, 8, Color.White));
            tank.Projector.ProjectValue(brush, paint, FluidTank.World(centre.X, centre.Y), size);
            return tank.Solver.Field.ReadPixels();
        });
        var inside = 0;
        for (var y = 0; y < field.Height; y++)
            for (var x = 0; x < field.Width; x++)
            {
                // Texels near the rim give 0 and go unchecked, since there the brush may cover a
                // texel only in part.
                var where = FluidTank.Footprint(x, y, field.Width, centre, size);
                if (where == 1) { Assert.Equal(paint, field.GetPixel(x, y)); inside++; }
                if (where == -1) Assert.Equal(FluidTank.Water, field.GetPixel(x, y));
            }
        // The footprint is 0.25 * 256 = 64 texels wide and 0.5 * 256 = 128 high. Footprint leaves
        // out 1.5 texels at each side, so 61 by 125 are surely inside. The count also keeps the
        // loop from passing with nothing checked.
        Assert.InRange(inside, 61 * 125, 64 * 128); // 64 × 128 texels, less the edge texels
    }

    [Fact]
    public void The_brush_texture_lands_upright_with_its_top_towards_plus_z()
    {
        var field = GpuThread.Run(() =>
        {
            using var tank = new FluidTank();
            var picture = new CpuTexture(8, 8, Color.Clear);
            picture.Row(0).Fill(Color.White); // the top row only
            // Point filtering keeps the painted row from blending into the clear row below it.
            using var brush = new Texture(picture, FilterMode.Point);
            tank.Projector.ProjectValue(brush, Color.Black, FluidTank.World(0.5f, 0.5f), 1f); // half the water wide, all of it deep
            return tank.Solver.Field.ReadPixels();
        });
        // v = 1 is the first row of a read-back: the brush's top row paints the top 1/8 of the water.
        Assert.Equal(Color.Black, field.GetPixel(128, 4));
        // Each of the 8 brush rows covers 256 / 8 = 32 texels. Row 4 falls in the first band, and
        // row 60 in the second, where the brush is clear and the water must show through.
        Assert.Equal(FluidTank.Water, field.GetPixel(128, 60));
    }

    [Fact]
    public void The_force_pass_pushes_inside_its_footprint_and_leaves_the_velocity_outside_unchanged()
    {
        var centre = new Vector2(0.5f, 0.4f);
        // On the 64 texel velocity grid this covers about 19 texels across (0.6 / 2 * 64) and 38
        // along v (0.6 * 64), so there are many texels both inside and outside.
        const float size = 0.6f;
        var (before, after) = GpuThread.Run(() =>
        {
            using var tank = new FluidTank();
            // A velocity that differs from texel to texel, so any shift or resampling shows.
            var pattern = new CpuTexture(64, 64);
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                    pattern.SetPixel(x, y, FluidProbe.EncodeVelocity(new Vector2(MathF.Sin(x * 0.7f) * 0.3f, MathF.Cos(y * 1.3f + x) * 0.2f)));
            tank.Solver.Velocity.Upload(pattern);
            var push = new CpuTexture(8, 8, new Color(255, 128, 128, 255)); // +u everywhere
            using var brush = new Texture(push, FilterMode.Point);
            tank.Projector.ProjectForce(brush, FluidTank.World(centre.X, centre.Y), size);
            return (pattern, tank.Solver.Velocity.ReadPixels());
        });
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var where = FluidTank.Footprint(x, y, 64, centre, size);
                // Outside the footprint the comparison is exact: the pass must hand back the very
                // pixels that were uploaded.
                if (where == -1)
                    Assert.Equal(before.GetPixel(x, y), after.GetPixel(x, y));
                if (where == 1)
                {
                    // The difference cancels the uneven pattern and leaves the push alone, which
                    // must point along +u with next to nothing along v.
                    var added = FluidProbe.Velocity(after.GetPixel(x, y)) - FluidProbe.Velocity(before.GetPixel(x, y));
                    Assert.True(added.X > 0.1f && MathF.Abs(added.Y) < 1e-3f, $"texel ({x}, {y}) was pushed by {added}");
                }
            }
        // Each temporary target that the force pass borrows must be back in the pool once it is
        // done.
        Assert.Equal(0, Tintwork.Engine.Rendering.TemporaryTargets.InUseCount);
    }

    [Fact]
    public void Specular_brushes_with_and_without_noise_switch_the_noise_on_and_off()
    {
        var (withNoise, without, marked) = GpuThread.Run(() =>
        {
            using var tank = new FluidTank();
            using var brush = new Texture(new CpuTexture(4, 4, Color.White));
            using var noise = new Texture(new CpuTexture(4, 4, Color.Black));
            // The noisy brush goes first, so the second call has to switch the flag off again on
            // the same material. The brushes span u 0.15 to 0.35 and 0.65 to 0.85 and do not
            // overlap, so one read-back shows both results.
            tank.Projector.ProjectSpecular(brush, noise, 1f, FluidTank.World(0.25f, 0.5f), 0.4f);
            var first = tank.Projector.SpecularMaterial.GetInt("_UseNoise");
            tank.Projector.ProjectSpecular(brush, 1f, FluidTank.World(0.75f, 0.5f), 0.4f);
            var second = tank.Projector.SpecularMaterial.GetInt("_UseNoise");
            return (first, second, tank.Solver.Specular.ReadPixels());
        });
        Assert.Equal(1, withNoise);
        Assert.Equal(0, without);
        Assert.Equal(Color.Black, marked.GetPixel(64, 128)); // black noise: no metal
        Assert.Equal(Color.White, marked.GetPixel(192, 128)); // no noise: full metal
    }
}
