#version 330
// One Jacobi relaxation of the pressure Poisson equation: laplacian(pressure) = divergence.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _DivergenceTex;
uniform float _CellWidth;

void main()
{
    ivec2 cell = cellAt(uv, _CellWidth);
    float around = scalarAt(_MainTex, cell + ivec2(1, 0), PRESSURE_RANGE) + scalarAt(_MainTex, cell - ivec2(1, 0), PRESSURE_RANGE)
                 + scalarAt(_MainTex, cell + ivec2(0, 1), PRESSURE_RANGE) + scalarAt(_MainTex, cell - ivec2(0, 1), PRESSURE_RANGE);
    float divergence = scalarAt(_DivergenceTex, cell, DIVERGENCE_RANGE);
    fragColor = encodeScalar(0.25 * (around - divergence), PRESSURE_RANGE);
}
