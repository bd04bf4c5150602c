/*
 * Checks what the fluid solver hands to shaders through global values, and that copied settings
 * are independent. UpdateParams publishes the settings, while UpdateInput and ResetInput publish
 * the pointer's position and force. The globals are shared by the whole process, so the tests that
 * use them clear them before and after.
 */
using System.Numerics;
using FluidDynamics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Game.painting;

public class FluidSolverInputTests
{
    private static FluidSettings Settings() => Json.Deserialize<FluidSettings>("""
        {"resolution":200,"speed":1.5,"density":0.8,"damping":0.97,"inputRadius":0.05,"inputForce":0.7,
         "cutoffVelocity":0.01,"cutoffVelocityRange":0.02}
        """)!;

    [Fact]
    public void UpdateParams_publishes_the_settings_as_globals()
    {
        Shader.ClearGlobals();
        var settings = Settings();
        var solver = new FluidSolver(settings);
        solver.UpdateParams();
        // The cell width is the reciprocal of the resolution, here 0.005.
        Assert.Equal(1f / 200, Shader.GetGlobalFloat("_CellWidth"));
        Assert.Equal(0.8f, Shader.GetGlobalFloat("_Density"));
        Assert.Equal(0.97f, Shader.GetGlobalFloat("_Damping"));
        // The configured factor and the force of the current input are separate globals: this one
        // and _InputForce.
        Assert.Equal(0.7f, Shader.GetGlobalFloat("_InputForceFactor"));
        Assert.Equal(0.05f, Shader.GetGlobalFloat("_InputR"));
        Assert.Equal(0.01f, Shader.GetGlobalFloat("_CutoffVelocity"));
        Assert.Equal(0.02f, Shader.GetGlobalFloat("_CutoffVelocityRange"));

        // The solver reads the settings object again at each UpdateParams, so a run-time change
        // takes effect with the next call.
        settings.SetDamping(0.5f);
        solver.UpdateParams();
        Assert.Equal(0.5f, Shader.GetGlobalFloat("_Damping"));
        Shader.ClearGlobals();
    }

    [Fact]
    public void Input_stays_at_its_last_values_until_reset()
    {
        Shader.ClearGlobals();
        var solver = new FluidSolver(Settings());
        solver.UpdateInput(new Vector2(0.25f, 0.75f), new Vector2(0.01f, -0.02f));
        Assert.Equal(new Vector4(0.25f, 0.75f, 0, 0), Shader.GetGlobalVector("_InputPos"));
        Assert.Equal(new Vector4(0.01f, -0.02f, 0, 0), Shader.GetGlobalVector("_InputForce"));
        // The step is the speed times a sixtieth of a second, about 0.025 here, and it is set
        // although UpdateParams was not called.
        Assert.Equal(1.5f * 0.016666668f, Shader.GetGlobalFloat("_Dt"));

        solver.UpdateInput(new Vector2(0.3f, 0.3f), Vector2.Zero); // a drag that did not move
        // A zero movement must overwrite the old force, or a pointer held still would go on
        // pushing the fluid.
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_InputForce"));
        Assert.Equal(new Vector4(0.3f, 0.3f, 0, 0), Shader.GetGlobalVector("_InputPos"));

        solver.ResetInput();
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_InputPos"));
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_InputForce"));
        Shader.ClearGlobals();
    }

    [Fact]
    public void A_copy_of_the_settings_keeps_run_time_changes_to_itself()
    {
        var authored = Settings();
        var copy = authored.Copy();
        copy.SetDamping(0.1f);
        Assert.Equal(0.97f, authored.Damping);
        Assert.Equal(0.1f, copy.Damping);
    }
}
