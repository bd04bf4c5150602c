#version 330
// One Jacobi relaxation of the pressure Poisson equation: laplacian(pressure) = divergence.
//
// WEIGHTED: a run of over- or under-relaxed steps instead, pressure + w * (Jacobi - pressure) each, taken as
// the one weighted sum they add up to over the cells within reach (PressureRun.glsl). A run of such steps
// with Chebyshev weights damps every error far more than as many plain ones. The weighted steps read and
// write the packed float grids of PressureRun.glsl; FROM_ZERO: the run starts from zero pressure and reads
// only the divergence.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _DivergenceTex;
uniform float _CellWidth;

#ifdef WEIGHTED
#include "Fluid/PressureRun.glsl"

// This pass's texel holds 2x2 cells. It reads the texels within reach of them once each (a square of
// 2 TEXELS(R) + 1 on a side, at most 7 for six steps), first of the divergence, then of the pressure, and
// every cell's sum takes its cells from there: one list at a time keeps the shader's working set small (with
// more than 25 texels in it, as for runs of five steps or more, the software renderer slows down sharply).
#define TEXELS(R) (((R) + 1) / 2)
#define SQUARE 7
vec4 cells[SQUARE * SQUARE];
// Cell (x, y) relative to the texel's first cell, from the texels read: texel x >> 1, cell (x & 1) + 2 (y & 1).
#define FROM(x, y) cells[(((y) >> 1) + 3) * SQUARE + ((x) >> 1) + 3][((x) & 1) + 2 * ((y) & 1)]
#define DIVERGENCE(x, y) vec2(0.0, FROM(x, y))
#define PRESSURE(x, y) vec2(FROM(x, y), 0.0)
#define D00(dx, dy) DIVERGENCE(dx, dy)
#define D10(dx, dy) DIVERGENCE(1 + (dx), dy)
#define D01(dx, dy) DIVERGENCE(dx, 1 + (dy))
#define D11(dx, dy) DIVERGENCE(1 + (dx), 1 + (dy))
#define P00(dx, dy) PRESSURE(dx, dy)
#define P10(dx, dy) PRESSURE(1 + (dx), dy)
#define P01(dx, dy) PRESSURE(dx, 1 + (dy))
#define P11(dx, dy) PRESSURE(1 + (dx), 1 + (dy))

void readAround(sampler2D grid, ivec2 texel, const int reach)
{
    for (int y = -reach; y <= reach; y++)
        for (int x = -reach; x <= reach; x++)
            cells[(y + 3) * SQUARE + x + 3] = packedAt(grid, texel + ivec2(x, y));
}

void main()
{
    ivec2 texel = ivec2(gl_FragCoord.xy);
    readAround(_DivergenceTex, texel, TEXELS(STEPS - 1));
    vec4 sum = vec4(WITHIN(D00, STEPS - 1), WITHIN(D10, STEPS - 1), WITHIN(D01, STEPS - 1), WITHIN(D11, STEPS - 1));
#ifndef FROM_ZERO
    readAround(_MainTex, texel, TEXELS(STEPS));
    sum += vec4(WITHIN(P00, STEPS), WITHIN(P10, STEPS), WITHIN(P01, STEPS), WITHIN(P11, STEPS));
#endif
    fragColor = sum;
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
