#version 330
// Makes the velocity divergence-free: subtracts the gradient of the solved pressure (backward differences,
// the counterpart of the divergence pass's forward ones).
//
// RELAX: the solve's last weighted Jacobi step (_Weight) is taken here, at the three cells the gradient
// reads, instead of in a pass of its own; the pressure is float-coded.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _PressureTex;
uniform float _CellWidth;
#ifdef RELAX
uniform sampler2D _DivergenceTex;
uniform float _Weight;

float relaxedAt(ivec2 cell)
{
    ivec2 c = clamp(cell, ivec2(0), textureSize(_PressureTex, 0) - 1);
    float around = floatAt(_PressureTex, c + ivec2(1, 0)) + floatAt(_PressureTex, c - ivec2(1, 0))
                 + floatAt(_PressureTex, c + ivec2(0, 1)) + floatAt(_PressureTex, c - ivec2(0, 1));
    float here = floatAt(_PressureTex, c);
    float jacobi = 0.25 * (around - scalarAt(_DivergenceTex, c, DIVERGENCE_RANGE));
    return here + _Weight * (jacobi - here);
}
#define PRESSURE(c) relaxedAt(c)
#else
#define PRESSURE(c) scalarAt(_PressureTex, c, PRESSURE_RANGE)
#endif

void main()
{
    ivec2 cell = cellAt(uv, _CellWidth);
    float here = PRESSURE(cell);
    vec2 gradient = vec2(here - PRESSURE(cell - ivec2(1, 0)), here - PRESSURE(cell - ivec2(0, 1)));
    fragColor = encodeVelocity(velocityAt(_MainTex, cell) - gradient);
}
