#version 330
// Semi-Lagrangian self-advection: each cell takes the velocity found one time step back along itself.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Dt;
uniform float _CellWidth;

void main()
{
    vec2 v = velocityAt(_MainTex, cellAt(uv, _CellWidth));
    fragColor = encodeVelocity(sampleVelocity(_MainTex, uv - _Dt * v));
}
