#version 330
// One Jacobi relaxation of the pressure Poisson equation: laplacian(pressure) = divergence.
//
// WEIGHTED: a run of over- or under-relaxed steps instead, pressure + w * (Jacobi - pressure) each, taken as
// the one weighted sum they add up to over the cells within reach (the weights come from PressureStencil).
// A run of such steps with Chebyshev weights damps every error far more than as many plain ones. FROM_ZERO
// (with WEIGHTED): the run starts from zero pressure, so the pass reads only the divergence. The weighted
// steps keep the pressure float-coded.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _DivergenceTex;
uniform float _CellWidth;

#ifdef WEIGHTED
#define RUN_SOURCE _MainTex
#include "Fluid/PressureRun.glsl"

void main()
{
    fragColor = encodeFloat(pressureRun(cellAt(uv, _CellWidth), textureSize(_DivergenceTex, 0)));
}
#else
void main()
{
    ivec2 cell = cellAt(uv, _CellWidth);
    float around = scalarAt(_MainTex, cell + ivec2(1, 0), PRESSURE_RANGE) + scalarAt(_MainTex, cell - ivec2(1, 0), PRESSURE_RANGE)
                 + scalarAt(_MainTex, cell + ivec2(0, 1), PRESSURE_RANGE) + scalarAt(_MainTex, cell - ivec2(0, 1), PRESSURE_RANGE);
    float divergence = scalarAt(_DivergenceTex, cell, DIVERGENCE_RANGE);
    fragColor = encodeScalar(0.25 * (around - divergence), PRESSURE_RANGE);
}
#endif
