#version 330
// One Jacobi relaxation of the pressure Poisson equation: laplacian(pressure) = divergence.
//
// WEIGHTED: over- or under-relaxed steps instead, pressure + w * (Jacobi - pressure), two of them in one
// pass (_WeightA, then _WeightB; the second at the cell needs the first at the cell and around it). A run of
// such steps with Chebyshev weights damps every error far more than as many plain ones. FROM_ZERO (with
// WEIGHTED): the run starts from zero pressure with a step _Weight0 first, which needs no neighbours, so
// the pass reads only the divergence. The weighted steps keep the pressure float-coded.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _DivergenceTex;
uniform float _CellWidth;

#ifdef WEIGHTED
uniform float _WeightA;
uniform float _WeightB;
uniform float _Weight0;

ivec2 inside(ivec2 cell) { return clamp(cell, ivec2(0), textureSize(_DivergenceTex, 0) - 1); }

float divergenceAt(ivec2 cell) { return decodeScalar(texelFetch(_DivergenceTex, cell, 0), DIVERGENCE_RANGE); }

float start(ivec2 cell)
{
    cell = inside(cell);
#ifdef FROM_ZERO
    return -0.25 * _Weight0 * divergenceAt(cell);
#else
    return decodeFloat(texelFetch(_MainTex, cell, 0));
#endif
}

float first(ivec2 cell)
{
    cell = inside(cell);
    float here = start(cell);
    float around = start(cell + ivec2(1, 0)) + start(cell - ivec2(1, 0)) + start(cell + ivec2(0, 1)) + start(cell - ivec2(0, 1));
    return here + _WeightA * (0.25 * (around - divergenceAt(cell)) - here);
}

void main()
{
    ivec2 cell = cellAt(uv, _CellWidth);
    float here = first(cell);
    float around = first(cell + ivec2(1, 0)) + first(cell - ivec2(1, 0)) + first(cell + ivec2(0, 1)) + first(cell - ivec2(0, 1));
    fragColor = encodeFloat(here + _WeightB * (0.25 * (around - divergenceAt(cell)) - here));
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
