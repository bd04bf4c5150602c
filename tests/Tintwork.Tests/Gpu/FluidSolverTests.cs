/*
 * Runs the fluid solver on the GPU thread and checks either the textures it leaves or the list of
 * passes it records. A stepping test creates a solver on a camera object, calls Init, uploads
 * paint or velocity, calls Start, sets or resets the input, steps through FluidProbe and reads
 * pixels back before Release. The camera object ties the solver to the steps, since
 * FluidProbe.Step is given only the camera. Private helpers at the end reduce pictures to numbers,
 * such as an edge position or a centroid, that the assertions can bound.
 */
using System.Numerics;
using FluidDynamics;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class FluidSolverTests
{
    private static readonly Color Water = new(30, 90, 160, 255);
    /// <summary>
    /// Still water as the velocity texture stores it. Tests compare it exactly, so a drift of a
    /// single level in any channel fails.
    /// </summary>
    private static readonly Color Rest = new(128, 128, 128, 128);

    [Fact]
    public void The_authored_settings_load_and_every_solver_shader_builds()
    {
        var shaders = GpuThread.Run(() =>
        {
            var settings = Resources.Load<FluidSettings>(FluidSettings.ResourcePath)!;
            return new[]
            {
                settings.VelAdvectionShader, settings.VelDefinitionShader, settings.JacobiShader, settings.ForceShader,
                settings.DivergenceShader, settings.GradientShader, settings.ColAdvectionShader,
            }.Select(s => s?.Name).ToArray();
        });
        Assert.All(shaders, Assert.NotNull);
        // Distinct names catch two settings that point at the same shader, which the null check
        // alone would pass.
        Assert.Equal(7, shaders.Distinct().Count());
    }

    [Fact]
    public void Every_variant_the_fused_step_draws_builds()
    {
        // A variant that does not build draws nothing (logged), which no picture test need notice at once.
        var failed = GpuThread.Run(() =>
        {
            var settings = Resources.Load<FluidSettings>(FluidSettings.ResourcePath)!;
            var variants = new List<(Shader Shader, string[] Keywords)>
            {
                (settings.VelAdvectionShader!, ["STIR"]),
                (settings.DivergenceShader!, ["ADVECT", "PACKED"]),
                (settings.GradientShader!, ["PACKED"]),
                (settings.ColAdvectionShader!, ["FAST"]),
            };
            // Each step count is tried with and without FROM_ZERO, because the first pressure pass
            // of a solve and the later ones need different programs.
            for (var steps = 1; steps <= PressureStencil.MaxSteps; steps++)
            {
                variants.Add((settings.JacobiShader!, ["WEIGHTED", $"STEPS{steps}"]));
                variants.Add((settings.JacobiShader!, ["WEIGHTED", $"STEPS{steps}", "FROM_ZERO"]));
            }
            // ToArray makes the lazy query run here, inside the GPU thread's delegate, rather than
            // when the assertion enumerates it.
            return variants.Where(v =>
            {
                var material = new Material(v.Shader);
                foreach (var keyword in v.Keywords)
                    material.EnableKeyword(keyword);
                // The program is looked up by the material's whole keyword set, so a failure names
                // the exact combination and not just the shader.
                return material.Shader.GetProgram(material.KeywordKey) == null;
            }).Select(v => $"{v.Shader.Name} {string.Join(' ', v.Keywords)}").ToArray();
        });
        Assert.Empty(failed);
    }

    [Fact]
    public void The_rest_velocity_stays_at_rest_over_100_steps()
    {
        var (velocity, field) = GpuThread.Run(() =>
        {
            var camera = new object();
            var solver = new FluidSolver(Resources.Load<FluidSettings>(FluidSettings.ResourcePath)!.Copy());
            solver.Init(camera, Resolution.Small, Water, specularEnabled: true);
            solver.Start();
            solver.ResetInput();
            // A hundred steps give a small bias time to show: an error that rounds away in one
            // step may build up when each result feeds the next.
            FluidProbe.Step(camera, 100);
            var result = (solver.Velocity.ReadPixels(), solver.Field.ReadPixels());
            solver.Release();
            return result;
        });
        Assert.All(velocity.Pixels.ToArray(), p => Assert.Equal(Rest, p));
        // The water starts as one flat colour, so even a wrong lookup position would read the same
        // colour; this line checks that the passes do not fade or tint it.
        Assert.All(field.Pixels.ToArray(), p => Assert.Equal(Water, p));
    }

    [Fact]
    public void The_pressure_solve_removes_most_of_a_pushs_divergence_and_without_it_pressure_stays_cleared()
    {
        var (solved, unsolved, pressure) = GpuThread.Run(() =>
        {
            (double, CpuTexture) Run(int jacobi)
            {
                // The tank is disposed when Run returns, so both results are read back to the CPU
                // before that. The two runs differ only in the iteration count.
                using var tank = new FluidTank(jacobi: jacobi);
                tank.Solver.Start();
                tank.Solver.ResetInput();
                // A spray's last push: water driven outwards from a point, all divergence.
                tank.Projector.ProjectForce(Resources.LoadTexture("Fluid/Brushes/SprayEndPush"), FluidTank.World(0.5f, 0.5f), 0.3f);
                FluidProbe.Step(tank.Camera, 3); // solved a little more each frame
                var divergence = FluidProbe.RmsDivergence(tank.Solver.Velocity.ReadPixels());
                // The pressure is reached through the global the step binds. It must be read
                // inside this run, before the tank goes and another run binds its own.
                var lastPressure = ((RenderTarget)Shader.GetGlobalTexture("_PressureTex")!).ReadPixels();
                return (divergence, lastPressure);
            }
            var (withSolve, _) = Run(10);
            var (withoutSolve, cleared) = Run(0);
            return (withSolve, withoutSolve, cleared);
        });
        // Guards the next check: had the push left nearly no divergence, comparing the two runs
        // would prove nothing.
        Assert.True(unsolved > 1e-3, $"the push left no divergence to remove ({unsolved})");
        Assert.True(solved < 0.5 * unsolved, $"divergence {solved} with the solve, {unsolved} without");
        // This is the clear value <0.5, 0.5, 0, 0> in bytes: 0.5 * 255 = 127.5, stored as 128.
        // With no iterations nothing may overwrite it.
        Assert.All(pressure.Pixels.ToArray(), p => Assert.Equal(new Color(128, 128, 0, 0), p));
    }

    [Fact]
    public void A_finger_stir_adds_next_to_no_divergence()
    {
        var divergence = GpuThread.Run(() =>
        {
            // With no pressure iterations, divergence the stir brings in stays visible instead of
            // being solved away before it is measured.
            using var tank = new FluidTank(jacobi: 0);
            tank.Solver.Start();
            tank.Solver.UpdateInput(new Vector2(0.5f, 0.5f), new Vector2(0.01f, 0.004f));
            FluidProbe.Step(tank.Camera, 1);
            var velocity = tank.Solver.Velocity.ReadPixels();
            // The fastest texel sets the scale for the divergence bound. At the least speed
            // accepted, 0.02, the bound is 0.0002.
            var speed = velocity.Pixels.ToArray().Max(p => FluidProbe.Velocity(p).Length());
            return (FluidProbe.RmsDivergence(velocity), speed);
        });
        Assert.True(divergence.speed > 0.02f, $"the stir moved the water at only {divergence.speed}");
        // Net outflow per cell against the speed the stir gave: a discrete curl leaves only rounding.
        Assert.True(divergence.Item1 < 0.01 * divergence.speed, $"divergence {divergence.Item1} for a stir of speed {divergence.speed}");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_dye_blob_moves_the_way_it_is_pushed(float x, float y)
    {
        var (before, after) = GpuThread.Run(() =>
        {
            var camera = new object();
            var solver = new FluidSolver(FluidProbe.Settings());
            solver.Init(camera, Resolution.Small, Color.White, specularEnabled: false);
            var blob = new CpuTexture(256, 256, Color.White);
            // A black disc of radius 14 on white. Centroid weighs texels by their darkness, so the
            // white around the disc counts for nothing.
            for (var py = 0; py < 256; py++)
                for (var px = 0; px < 256; px++)
                    if (Math.Pow(px - 128, 2) + Math.Pow(py - 128, 2) < 14 * 14)
                        blob.SetPixel(px, py, new Color(0, 0, 0, 255));
            solver.Field.Upload(blob);
            solver.Start();
            // A finger drawn across the blob at 0.6 of the water per second.
            var direction = new Vector2(x, y);
            // The finger goes from 0.1 before the centre to 0.1 past it in 21 steps, crossing the
            // centre at i = 10. The movement passed each time, 0.01, equals the change in position
            // between steps.
            for (var i = 0; i <= 20; i++)
            {
                solver.UpdateInput(new Vector2(0.5f, 0.5f) + direction * (i * 0.01f - 0.1f), direction * 0.01f);
                FluidProbe.Step(camera, 1);
            }
            solver.ResetInput();
            // The water coasts for another 30 steps without input, so the blob has time to travel
            // before it is measured.
            FluidProbe.Step(camera, 30);
            var field = solver.Field.ReadPixels();
            solver.Release();
            return (Centroid(blob), Centroid(field));
        });
        var moved = after - before;
        // The dot product is the distance travelled along the push. The cross product below is the
        // distance sideways, and keeping it under half of this one limits the deviation to about
        // 27 degrees.
        var along = Vector2.Dot(moved, new Vector2(x, y));
        Assert.True(along > 0.01f, $"the blob moved {moved} for a push towards ({x}, {y})");
        Assert.True(Math.Abs(moved.X * y - moved.Y * x) < 0.5f * along, $"the blob moved {moved}, off the push ({x}, {y})");
    }

    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.05f, 10)]
    public void A_small_uniform_velocity_carries_a_dye_edge_the_expected_distance(float speed, int jacobi)
    {
        var (start, end) = GpuThread.Run(() =>
        {
            var camera = new object();
            var solver = new FluidSolver(FluidProbe.Settings(jacobi: jacobi));
            solver.Init(camera, Resolution.Small, Color.Black, specularEnabled: false);
            var edge = new CpuTexture(256, 256, Color.Black);
            // The left 128 texels of each row are red and the rest black, so EdgeAt finds the
            // starting edge at exactly 128.
            for (var py = 0; py < 256; py++)
                edge.Row(py)[..128].Fill(new Color(255, 0, 0, 255));
            solver.Field.Upload(edge);
            // The velocity is set directly and the input reset, so the distance depends on the
            // advection alone. The case with 10 iterations checks that the pressure solve does not
            // slow or speed up a uniform flow.
            FluidProbe.SetUniformVelocity(solver, new Vector2(speed, 0));
            solver.Start();
            solver.ResetInput();
            FluidProbe.Step(camera, 20);
            var field = solver.Field.ReadPixels();
            solver.Release();
            return (EdgeAt(edge.Row(128)), EdgeAt(field.Row(128)));
        });
        // Speed is in tank widths per second, at 60 steps a second over 256 texels. At 0.05 the
        // edge should move 20 * 0.05 / 60 * 256 = 4.27 texels, and at 0.01 only 0.85, which is why
        // EdgeAt must resolve fractions of a texel.
        var expected = 20 * speed / 60f * 256;
        Assert.InRange(end - start, expected * 0.8f, expected * 1.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_an_enabled_specular_channel_is_carried_by_the_step(bool specularEnabled)
    {
        var (before, after, fieldMoved) = GpuThread.Run(() =>
        {
            var camera = new object();
            var solver = new FluidSolver(FluidProbe.Settings(jacobi: 0));
            solver.Init(camera, Resolution.Small, Color.Black, specularEnabled);
            var mark = new CpuTexture(256, 256, Color.Black);
            for (var py = 100; py < 156; py++)
                mark.Row(py)[100..156].Fill(Color.White);
            // Both channels get the same mark under the same flow, so the field acts as the
            // control: if it moved, an unchanged specular picture means that the channel was
            // skipped.
            solver.Specular.Upload(mark);
            solver.Field.Upload(mark);
            // Over 10 steps this carries the mark about 21 texels across and 13 along the other
            // axis, far more than rounding could hide.
            FluidProbe.SetUniformVelocity(solver, new Vector2(0.5f, 0.3f));
            solver.Start();
            solver.ResetInput();
            FluidProbe.Step(camera, 10);
            var result = (mark, solver.Specular.ReadPixels(), !solver.Field.ReadPixels().Pixels.SequenceEqual(mark.Pixels));
            solver.Release();
            return result;
        });
        Assert.True(fieldMoved);
        // The pictures must be equal exactly when the channel is off, so one line covers both
        // cases.
        Assert.Equal(!specularEnabled, before.Pixels.SequenceEqual(after.Pixels));
    }

    [Fact]
    public void Dispose_on_a_running_solver_clears_the_water_and_keeps_it_running()
    {
        var (running, attached, velocity, field, specular) = GpuThread.Run(() =>
        {
            var camera = new object();
            var solver = new FluidSolver(FluidProbe.Settings());
            solver.Init(camera, Resolution.Small, Water, specularEnabled: true);
            solver.Start();
            solver.UpdateInput(new Vector2(0.5f, 0.5f), new Vector2(0.004f, 0));
            FluidProbe.Step(camera, 3);
            // White paint gives the specular channel something to clear. Without it, a Dispose
            // that missed this channel could go unnoticed.
            solver.Specular.Upload(new CpuTexture(256, 256, Color.White));
            // Dispose refills the textures with the given colour but leaves the solver usable, as
            // the two steps after it show. Release is the call that ends its life here.
            solver.Dispose(Color.Black);
            // No stir may act in the next two steps, because the velocity is then compared exactly
            // with rest.
            solver.ResetInput();
            FluidProbe.Step(camera, 2);
            // The running flag and the camera's hook are read separately, since a solver could
            // report that it runs while its list is no longer attached. Both are captured before
            // Release.
            var result = (solver.IsRunning, RenderHooks.For(camera).Contains(solver.CommandList), solver.Velocity.ReadPixels(),
                solver.Field.ReadPixels(), solver.Specular.ReadPixels());
            solver.Release();
            return result;
        });
        Assert.True(running);
        Assert.True(attached);
        Assert.All(velocity.Pixels.ToArray(), p => Assert.Equal(Rest, p));
        Assert.All(field.Pixels.ToArray(), p => Assert.Equal(Color.Black, p));
        Assert.All(specular.Pixels.ToArray(), p => Assert.Equal(Color.Black, p));
    }

    [Fact]
    public void Switching_the_specular_channel_always_ends_stepping_on_one_list()
    {
        // The assertions sit inside the delegate because each one checks the state between two
        // calls, not only the final result.
        GpuThread.Run(() =>
        {
            var camera = new object();
            var solver = new FluidSolver(FluidProbe.Settings());
            solver.Init(camera, Resolution.Small, Water, specularEnabled: false);
            Assert.False(solver.IsRunning);
            Assert.Empty(RenderHooks.For(camera));
            // Init leaves the solver stopped, and changing the channel also starts it.
            solver.SetSpecularEnabled(true);
            Assert.True(solver.IsRunning);
            // Comparing the whole collection, not just looking for the list, catches an old list
            // left attached, which would step the water twice a frame.
            Assert.Equal([solver.CommandList], RenderHooks.For(camera));
            solver.SetSpecularEnabled(false);
            Assert.Equal([solver.CommandList], RenderHooks.For(camera));
            solver.Stop();
            Assert.False(solver.IsRunning);
            Assert.Empty(RenderHooks.For(camera));
            solver.Release();
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_step_records_the_fixed_pass_list_in_order(bool specularOn)
    {
        var recorded = GpuThread.Run(() =>
        {
            // Nothing is stepped: the test only reads the text of the recorded commands, so a
            // throwaway camera object is enough.
            var solver = new FluidSolver(FluidProbe.Settings(jacobi: 2));
            solver.Init(new object(), Resolution.Small, Water, specularOn);
            var descriptions = solver.InitCommandList(specularOn).Descriptions;
            solver.Release();
            return descriptions;
        });
        const string velocity = "RenderTarget \"Fluid velocity\" 64x64";
        const string field = "RenderTarget \"Fluid field\" 256x256";
        const string specular = "RenderTarget \"Fluid specular\" 256x256";
        // Two iterations make two pairs of Jacobi blits, which bounce between the temporaries.
        // Each pair ends in _PressureRTex, the texture already bound as _PressureTex, so the
        // gradient pass reads the finished pressure. Force writes the velocity to _TempRTex only
        // after the last pair, when that texture is free again.
        var expected = new List<string>
        {
            "Get temporary \"_TempRTex\" 64x64 Bilinear Clamp",
            "Get temporary \"_FieldRTex\" 256x256 Bilinear Clamp",
            "Get temporary \"_PressureRTex\" 64x64 Bilinear Clamp",
            "Global _PressureTex = \"_PressureRTex\"",
            "Get temporary \"_DivergenceRTex\" 64x64 Bilinear Clamp",
            "Global _DivergenceTex = \"_DivergenceRTex\"",
            $"Blit {velocity} -> \"_TempRTex\" through Fluid/VelAdvection",
            $"Blit \"_TempRTex\" -> {velocity}",
            $"Blit {velocity} -> \"_DivergenceRTex\" through Fluid/Divergence",
            "Clear \"_PressureRTex\" to <0.5, 0.5, 0, 0>",
            "Blit \"_PressureRTex\" -> \"_TempRTex\" through Fluid/Jacobi",
            "Blit \"_TempRTex\" -> \"_PressureRTex\" through Fluid/Jacobi",
            "Blit \"_PressureRTex\" -> \"_TempRTex\" through Fluid/Jacobi",
            "Blit \"_TempRTex\" -> \"_PressureRTex\" through Fluid/Jacobi",
            $"Blit {velocity} -> \"_TempRTex\" through Fluid/Force",
            $"Blit \"_TempRTex\" -> {velocity} through Fluid/Gradient",
            $"Global _VelTex = {velocity}",
            $"Blit {field} -> \"_FieldRTex\" through Fluid/ColAdvection",
            $"Blit \"_FieldRTex\" -> {field}",
        };
        // The specular pass borrows _FieldRTex too, so it must come after the field has been
        // copied back, or it would overwrite the new colours.
        if (specularOn)
            expected.AddRange([$"Blit {specular} -> \"_FieldRTex\" through Fluid/ColAdvection", $"Blit \"_FieldRTex\" -> {specular}"]);
        // The temporaries are released last, since _FieldRTex is used right up to the final blit.
        expected.AddRange(["Release temporary \"_TempRTex\"", "Release temporary \"_PressureRTex\"",
            "Release temporary \"_DivergenceRTex\"", "Release temporary \"_FieldRTex\""]);
        Assert.Equal(expected, recorded);
    }

    [Fact]
    public void The_fused_step_runs_its_short_pass_list_and_swaps_results_into_place()
    {
        var recorded = GpuThread.Run(() =>
        {
            var solver = new FluidSolver(FluidProbe.Settings(jacobi: 2, projection: FluidSettings.FusedProjection));
            solver.Init(new object(), Resolution.Small, Water, specularEnabled: true);
            var descriptions = solver.InitCommandList(true).Descriptions;
            solver.Release();
            // Getting and releasing temporaries is left out, so this test fixes only the draws,
            // the global bindings and the swaps.
            return descriptions.Where(d => !d.StartsWith("Get ", StringComparison.Ordinal) && !d.StartsWith("Release ", StringComparison.Ordinal)).ToArray();
        });
        const string velocity = "RenderTarget \"Fluid velocity\" 64x64";
        const string field = "RenderTarget \"Fluid field\" 256x256";
        const string specular = "RenderTarget \"Fluid specular\" 256x256";
        // The projection textures have half the velocity's side because each texel packs 2x2
        // cells: 64 / 2 = 32.
        const string divergence = "RenderTarget \"Fluid divergence\" 32x32";
        const string pressure = "RenderTarget \"Fluid pressure\" 32x32";
        // Pressure and spare take turns as source and target. The first of the four passes writes
        // pressure, so the fourth ends in spare, and that is what must be bound as _PressureTex. A
        // different number of passes could leave the result in the other texture.
        const string spare = "RenderTarget \"Fluid pressure spare\" 32x32";
        // 16 weighted steps on grids of 2x2 cells a texel: five from zero in the first pass, then four, four and three.
        string[] expected =
        [
            $"Blit {velocity} -> \"_TempRTex\" through Fluid/VelAdvection",
            $"Blit {velocity} -> {divergence} through Fluid/Divergence",
            $"Global _DivergenceTex = {divergence}",
            $"Blit {divergence} -> {pressure} through Fluid/Jacobi",
            $"Blit {pressure} -> {spare} through Fluid/Jacobi",
            $"Blit {spare} -> {pressure} through Fluid/Jacobi",
            $"Blit {pressure} -> {spare} through Fluid/Jacobi",
            $"Global _PressureTex = {spare}",
            $"Blit \"_TempRTex\" -> {velocity} through Fluid/Gradient",
            $"Global _VelTex = {velocity}",
            $"Blit {field} -> \"_FieldRTex\" through Fluid/ColAdvection",
            $"Swap \"_FieldRTex\" <-> {field}",
            $"Blit {specular} -> \"_FieldRTex\" through Fluid/ColAdvection",
            $"Swap \"_FieldRTex\" <-> {specular}",
        ];
        Assert.Equal(expected, recorded);
    }

    [Fact]
    public void The_fused_step_carries_paint_metal_and_a_push_as_the_jacobi_step_does()
    {
        var (jacobi, fused) = GpuThread.Run(() =>
        {
            (CpuTexture Field, CpuTexture Specular, double Divergence) Run(string projection)
            {
                var camera = new object();
                // The two runs share everything but the projection, so a difference in the result
                // comes from the solve and the passes that go with it.
                var solver = new FluidSolver(FluidProbe.Settings(jacobi: 20, projection: projection));
                solver.Init(camera, Resolution.Small, Color.Black, specularEnabled: true);
                var edge = new CpuTexture(256, 256, Color.Black);
                for (var py = 0; py < 256; py++)
                    edge.Row(py)[..128].Fill(new Color(255, 0, 0, 255));
                solver.Field.Upload(edge);
                solver.Specular.Upload(edge);
                FluidProbe.SetUniformVelocity(solver, new Vector2(0.05f, 0));
                solver.Start();
                // The push is made low in the tank at v = 0.3, crosswise to the uniform flow, so
                // the solves have divergence to work on while the edge travels.
                solver.UpdateInput(new Vector2(0.5f, 0.3f), new Vector2(0f, 0.01f));
                FluidProbe.Step(camera, 20);
                var result = (solver.Field.ReadPixels(), solver.Specular.ReadPixels(), FluidProbe.RmsDivergence(solver.Velocity.ReadPixels()));
                solver.Release();
                return result;
            }
            return (Run(FluidSettings.JacobiProjection), Run(FluidSettings.FusedProjection));
        });
        // The edge travels about 4.3 texels; the two solves leave slightly different flows around the push.
        Assert.Equal(EdgeAt(jacobi.Field.Row(128)), EdgeAt(fused.Field.Row(128)), 1f);
        // Row 40 lies near the top, at v = 0.84, well away from the push. Row 128 is closer to it.
        Assert.Equal(EdgeAt(jacobi.Field.Row(40)), EdgeAt(fused.Field.Row(40)), 1f);
        // Field and specular began as the same picture and are carried by the same flow, so their
        // edges must all but coincide; hence the much tighter tolerance.
        Assert.Equal(EdgeAt(fused.Field.Row(128)), EdgeAt(fused.Specular.Row(128)), 0.01f);
        Assert.True(fused.Divergence <= jacobi.Divergence * 1.5, $"divergence {fused.Divergence} fused, {jacobi.Divergence} Jacobi");
    }

    [Fact]
    public void The_fast_colour_advection_keeps_the_look_of_the_full_one_through_four_seconds_of_stirring()
    {
        // The shipped sizes (velocity 256, colour 1024), a stroke circling the tank and sharp stripes of paint,
        // carried by the full pass on 8-bit targets as the Jacobi step does, by the fast one as the fused step
        // does, and by the full pass on float targets: what the full pass computes, without 8-bit rounding.
        const int side = 1024;
        var checkpoints = GpuThread.Run(() =>
        {
            var camera = new object();
            var settings = Resources.Load<FluidSettings>(FluidSettings.ResourcePath)!;
            var solver = new FluidSolver(settings);
            solver.Init(camera, Resolution.Hight, Water, specularEnabled: false);
            var stripes = new CpuTexture(side, side, Color.Black);
            // Integer division gives blocks of 9 by 13 texels, and every other one is painted.
            // Green climbs from 0 to 255 across the width (1023 / 4 = 255), so colours mixed from
            // distant places would show.
            for (var py = 0; py < side; py++)
                for (var px = 0; px < side; px++)
                    if ((px / 9 + py / 13) % 2 == 0)
                        stripes.SetPixel(px, py, new Color(240, (byte)(px / 4), 30, 255));
            var full = new Material(settings.ColAdvectionShader!);
            // The fast material starts as a copy of the full one, and the keyword is enabled on
            // the copy only, so the two differ in nothing else.
            var fast = new Material(full);
            fast.EnableKeyword("FAST");
            using var paint = new Texture(stripes);
            using var fullField = new RenderTarget(side, side);
            using var fastField = new RenderTarget(side, side);
            using var scratch = new RenderTarget(side, side);
            using var exactField = new RenderTarget(side, side, format: TextureFormat.RgbaFloat);
            using var exactScratch = new RenderTarget(side, side, format: TextureFormat.RgbaFloat);
            using var exactRead = new RenderTarget(side, side);
            foreach (var field in new[] { fullField, fastField, exactField })
                Graphics.Blit(paint, field);
            var found = new List<(int Step, Color[] Full, Color[] Fast, Color[] Exact)>();
            solver.Start();
            // 240 steps of 1/60 second make the four seconds. The angle grows by 0.05 a step to 12
            // radians, almost two turns of the tank.
            for (var step = 1; step <= 240; step++)
            {
                var angle = step * 0.05f;
                // The stroke's movement is tangent to the circle, at right angles to the radius
                // from the centre to the finger.
                solver.UpdateInput(new Vector2(0.5f, 0.5f) + 0.3f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)),
                    0.02f * new Vector2(-MathF.Sin(angle), MathF.Cos(angle)));
                FluidProbe.Step(camera, 1);
                // The three passes below are drawn by hand, outside the solver's list, so their
                // inputs are bound here. They come after the solver's step and share one velocity,
                // which leaves the passes themselves as the only difference.
                Shader.SetGlobalTexture("_VelTex", solver.Velocity);
                Shader.SetGlobalFloat("_Dt", 1f / 60f);
                Graphics.Blit(fullField, scratch, full);
                Graphics.Blit(scratch, fullField);
                Graphics.Blit(fastField, scratch, fast);
                // Swapping puts the new picture in fastField without another draw; the old one
                // becomes scratch, which the next blit overwrites.
                scratch.SwapContents(fastField);
                Graphics.Blit(exactField, exactScratch, full);
                exactScratch.SwapContents(exactField);
                if (step is 1 or 60 or 120 or 240)
                {
                    // The float picture is rounded to 8 bits only in this copy, to compare it
                    // level by level. The field that is carried on keeps its full precision.
                    Graphics.Blit(exactField, exactRead);
                    found.Add((step, fullField.ReadPixels().Pixels.ToArray(), fastField.ReadPixels().Pixels.ToArray(), exactRead.ReadPixels().Pixels.ToArray()));
                }
            }
            solver.Stop();
            solver.Release();
            return found;
        });

        var first = checkpoints[0];
        // After one step only rounding and the round trip's reading set them apart: 5 levels at most here.
        Assert.True(MeanDifference(first.Fast, first.Full).Max <= 8, $"after one step a channel differs from the full pass by {MeanDifference(first.Fast, first.Full).Max} levels");
        // Later checkpoints are judged against the float pass, because the full pass on 8-bit
        // targets gathers rounding errors of its own with each step.
        foreach (var (step, full, fast, exact) in checkpoints.Skip(1))
        {
            Assert.True(full.Zip(fast).Count(p => p.First != p.Second) > 0, "the passes left the paint where it was");
            var (mean, _) = MeanDifference(fast, exact);
            Assert.True(mean <= 3, $"after {step} steps the fast pass is {mean:F2} levels from the float one on average");
            // A steady loss or gain of light can hide in the mean difference, so the overall level
            // is bounded separately, to one level.
            Assert.True(Math.Abs(Brightness(fast) - Brightness(exact)) <= 1,
                $"after {step} steps the fast pass's mean level is {Brightness(fast):F2}, the float one's {Brightness(exact):F2}");
            // Blur can also keep both averages close. The fast pass may lose at most 12 percent of
            // the float pass's edge contrast.
            Assert.True(Sharpness(fast) >= 0.88 * Sharpness(exact),
                $"after {step} steps the fast pass's edges are {Sharpness(fast):F2} levels a texel, the float one's {Sharpness(exact):F2}");
        }
    }

    /// <summary>The mean and the largest difference of two pictures' colour channels, in levels.</summary>
    private static (double Mean, int Max) MeanDifference(Color[] a, Color[] b)
    {
        // The bytes widen to int before subtracting, so a darker minus a brighter level does not
        // wrap. Alpha is ignored, and the mean is taken over channels, not texels.
        var differences = a.Zip(b).SelectMany(p => new[] { Math.Abs(p.First.R - p.Second.R), Math.Abs(p.First.G - p.Second.G), Math.Abs(p.First.B - p.Second.B) }).ToArray();
        return (differences.Average(), differences.Max());
    }

    /// <summary>
    /// Red, green and blue count equally and alpha not at all: (30, 90, 160) gives 93.33.
    /// </summary>
    private static double Brightness(Color[] picture) => picture.Average(c => (c.R + c.G + c.B) / 3.0);

    /// <summary>How sharp the paint's edges are: the mean change of the red and green levels to the next texel across and down.</summary>
    private static double Sharpness(Color[] picture)
    {
        // The side comes from the length alone, so the picture must be square.
        var side = (int)Math.Sqrt(picture.Length);
        double sum = 0;
        for (var i = 0; i < picture.Length; i++)
        {
            // The last texel of a row has no neighbour to its right; without this test it would be
            // compared with the start of the next row.
            if (i % side != side - 1)
                sum += Math.Abs(picture[i].R - picture[i + 1].R) + Math.Abs(picture[i].G - picture[i + 1].G);
            if (i + side < picture.Length)
                sum += Math.Abs(picture[i].R - picture[i + side].R) + Math.Abs(picture[i].G - picture[i + side].G);
        }
        // Divides by the number of texels, not of pairs, so values compare fairly only between
        // pictures of the same size.
        return sum / picture.Length;
    }

    /// <summary>Centre of the dark paint in fluid coordinates (v up).</summary>
    private static Vector2 Centroid(CpuTexture field)
    {
        double sx = 0, sy = 0, total = 0;
        for (var y = 0; y < field.Height; y++)
            for (var x = 0; x < field.Width; x++)
            {
                // Darkness is read from red alone: black weighs 255 and white 0. The picture needs
                // some dark paint, as an all-white one gives 0 / 0, which is NaN.
                var weight = 255 - field.GetPixel(x, y).R;
                sx += weight * (x + 0.5) / field.Width;
                // Rows count from the top while v points up, hence the flip. The half takes the
                // texel's centre: row 0 of 256 has v = 0.998.
                sy += weight * (1 - (y + 0.5) / field.Height);
                total += weight;
            }
        return new Vector2((float)(sx / total), (float)(sy / total));
    }

    /// <summary>Where the red falls below half along a row, in texels from the left edge.</summary>
    private static float EdgeAt(Span<Color> row)
    {
        // Scans from the left and stops at the first fall through 127.5, interpolating between the
        // two texel centres. For 255 at texel 127 and 0 at 128 that gives 127.5 + 127.5 / 255 =
        // 128. The divisor is above zero, since the left level is at least 127.5 and the right one
        // below it.
        for (var x = 1; x < row.Length; x++)
            if (row[x].R < 127.5f && row[x - 1].R >= 127.5f)
                return x - 0.5f + (row[x - 1].R - 127.5f) / (row[x - 1].R - row[x].R);
        // A row without an edge fails the test here instead of passing a made-up position to the
        // comparison.
        throw new InvalidOperationException("no edge in the row");
    }
}
