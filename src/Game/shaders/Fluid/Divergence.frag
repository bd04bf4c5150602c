#version 330
// Divergence of the velocity, scaled by the density: how much the pressure solve is asked to remove.
// Forward differences here and backward ones in the gradient pass make the divergence of a gradient
// exactly the five-point Laplacian that the Jacobi pass relaxes, so a converged solve leaves none.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _CellWidth;
uniform float _Density;

void main()
{
    ivec2 cell = cellAt(uv, _CellWidth);
    vec2 here = velocityAt(_MainTex, cell);
    float dx = velocityAt(_MainTex, cell + ivec2(1, 0)).x - here.x;
    float dy = velocityAt(_MainTex, cell + ivec2(0, 1)).y - here.y;
    fragColor = encodeScalar((dx + dy) * _Density, DIVERGENCE_RANGE);
}
