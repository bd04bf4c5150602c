/*
 * Feeds the solver the pointer's position and its step since the previous call, with the input
 * reset at press and again at lift.
 */
using System.Numerics;

namespace FluidDynamics.Behaviours;

/// <summary>Swirl: the finger's movement is the solver's pointer force at the finger, wherever the finger is.</summary>
public class BlendBehaviour : BaseFluidBehaviour
{
    private readonly FluidSolver fluidSolver;
    private Vector2 prevInputPos;
    private Vector2 drag;

    public BlendBehaviour(FluidSolver fluidSolver) => this.fluidSolver = fluidSolver ?? throw new ArgumentNullException(nameof(fluidSolver));

    public override void OnPointerStart(Vector3 worldPos, Vector2 inputPos)
    {
        fluidSolver.ResetInput();
        // Without this, the first drag would send the whole jump from the previous stroke's last
        // point.
        prevInputPos = inputPos;
    }

    public override void OnPointerDrag(Vector3 worldPos, Vector2 inputPos)
    {
        // Taken before prevInputPos moves on, or it would be zero: 0.40 to 0.43 gives 0.03.
        drag = inputPos - prevInputPos;
        prevInputPos = inputPos;
        fluidSolver.UpdateInput(inputPos, drag);
    }

    public override void OnPointerEnd(Vector3 worldPos, Vector2 inputPos) => fluidSolver.ResetInput();
}
