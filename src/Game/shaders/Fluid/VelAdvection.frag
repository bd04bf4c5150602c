#version 330
// Semi-Lagrangian self-advection: each cell takes the velocity found one time step back along itself.
//
// STIR: the pointer's stir, the damping and the cut-off (Stir.glsl) follow in the same pass, which spares
// the step a pass of their own.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Dt;
uniform float _CellWidth;
#ifdef STIR
#include "Fluid/Stir.glsl"
#else
#define stirred(v) (v)
#endif

void main()
{
    vec2 v = velocityAt(_MainTex, cellAt(uv, _CellWidth));
    fragColor = encodeVelocity(stirred(sampleVelocity(_MainTex, uv - _Dt * v)));
}
