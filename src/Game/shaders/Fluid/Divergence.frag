#version 330
// Divergence of the velocity, scaled by the density: how much the pressure solve is asked to remove.
// Forward differences here and backward ones in the gradient pass make the divergence of a gradient
// exactly the five-point Laplacian that the Jacobi pass relaxes, so a converged solve leaves none.
//
// ADVECT: the divergence of the velocity as the self-advection pass leaves it, advected here from the
// velocity before it (three cells' worth a texel), so that this pass need not wait for that one.
//
// PACKED: written to a float target at half the grid's side, each texel the cells (2i, 2j), (2i + 1, 2j),
// (2i, 2j + 1) and (2i + 1, 2j + 1) in x, y, z and w, as the weighted pressure steps read it.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _CellWidth;
uniform float _Density;
#ifdef ADVECT
uniform float _Dt;

// The advected velocity of a cell, with the walls of velocityAt.
vec2 advectedAt(ivec2 cell)
{
    ivec2 inside = clamp(cell, ivec2(0), textureSize(_MainTex, 0) - 1);
    vec2 centre = (vec2(inside) + 0.5) * _CellWidth;
    vec2 v = sampleVelocity(_MainTex, centre - _Dt * velocityAt(_MainTex, inside));
    if (inside.x != cell.x) v.x = -v.x;
    if (inside.y != cell.y) v.y = -v.y;
    return v;
}
#define VELOCITY(c) advectedAt(c)
#else
#define VELOCITY(c) velocityAt(_MainTex, c)
#endif

float divergenceAt(ivec2 cell)
{
    vec2 here = VELOCITY(cell);
    float dx = VELOCITY(cell + ivec2(1, 0)).x - here.x;
    float dy = VELOCITY(cell + ivec2(0, 1)).y - here.y;
    return (dx + dy) * _Density;
}

void main()
{
#ifdef PACKED
    ivec2 cell = 2 * ivec2(gl_FragCoord.xy);
    fragColor = vec4(divergenceAt(cell), divergenceAt(cell + ivec2(1, 0)), divergenceAt(cell + ivec2(0, 1)), divergenceAt(cell + ivec2(1, 1)));
#else
    fragColor = encodeScalar(divergenceAt(cellAt(uv, _CellWidth)), DIVERGENCE_RANGE);
#endif
}
