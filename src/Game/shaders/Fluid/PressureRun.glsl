// The packed pressure grids and a run of weighted Jacobi steps of the pressure solve as the one weighted sum
// it adds up to over the cells within reach (the weights come from PressureStencil). Pressure and divergence
// live in float targets at half the grid's side, 2x2 cells a texel (x, y: the lower row, z, w: the upper):
// one read brings four cells.
// STEPS1 to STEPS7: how many steps the run takes.
#if defined(STEPS7)
#define STEPS 7
#elif defined(STEPS6)
#define STEPS 6
#elif defined(STEPS5)
#define STEPS 5
#elif defined(STEPS4)
#define STEPS 4
#elif defined(STEPS3)
#define STEPS 3
#elif defined(STEPS2)
#define STEPS 2
#else
#define STEPS 1
#endif
// Each class of offsets (larger distance a, smaller b) has a weight on the pressure and one on the
// divergence, in slot RowStart[a] + b with RowStart = (0, 1, 3, 6, 10, 13, 15): two slots to a vec4.
uniform vec4 _RunWeights0, _RunWeights1, _RunWeights2, _RunWeights3, _RunWeights4, _RunWeights5, _RunWeights6, _RunWeights7;

// The index inside the grid; outside, its mirror image about the edge (x < 0 reads -1 - x), which is what
// repeating the edge cell at every step amounts to over several steps.
ivec2 mirrored(ivec2 cell, ivec2 size)
{
    ivec2 inside = cell ^ (cell >> 31);
    ivec2 fromEnd = size - 1 - inside;
    return size - 1 - (fromEnd ^ (fromEnd >> 31));
}

// Four cells of a packed grid; outside, the mirror image of the cells, which is the mirrored texel with its
// cells swapped along each axis it was mirrored in.
vec4 packedAt(sampler2D grid, ivec2 texel)
{
    ivec2 inside = mirrored(texel, textureSize(grid, 0));
    vec4 cells = texelFetch(grid, inside, 0);
    if (inside.x != texel.x) cells = cells.yxwz;
    if (inside.y != texel.y) cells = cells.zwxy;
    return cells;
}

// One cell of a packed grid; outside, its mirror image.
float packedCell(sampler2D grid, ivec2 cell)
{
    ivec2 inside = mirrored(cell, 2 * textureSize(grid, 0));
    return texelFetch(grid, inside >> 1, 0)[(inside.x & 1) + 2 * (inside.y & 1)];
}

// The cells of one class: (a, 0) and (a, a) have four, (a, b) eight.
#define AXES(F, a) (F(a, 0) + F(-a, 0) + F(0, a) + F(0, -a))
#define DIAGONALS(F, a) (F(a, a) + F(-a, a) + F(a, -a) + F(-a, -a))
#define EIGHT(F, a, b) (F(a, b) + F(-a, b) + F(a, -b) + F(-a, -b) + F(b, a) + F(-b, a) + F(b, -a) + F(-b, -a))
// The weighted sum over the cells within R steps (R a constant, so the rings beyond it fold away); F gives
// a cell's (pressure, divergence).
#define WITHIN(F, R) (dot(_RunWeights0.xy, F(0, 0)) \
    + (R >= 1 ? dot(_RunWeights0.zw, AXES(F, 1)) : 0.0) \
    + (R >= 2 ? dot(_RunWeights1.xy, DIAGONALS(F, 1)) + dot(_RunWeights1.zw, AXES(F, 2)) : 0.0) \
    + (R >= 3 ? dot(_RunWeights2.xy, EIGHT(F, 2, 1)) + dot(_RunWeights3.xy, AXES(F, 3)) : 0.0) \
    + (R >= 4 ? dot(_RunWeights2.zw, DIAGONALS(F, 2)) + dot(_RunWeights3.zw, EIGHT(F, 3, 1)) + dot(_RunWeights5.xy, AXES(F, 4)) : 0.0) \
    + (R >= 5 ? dot(_RunWeights4.xy, EIGHT(F, 3, 2)) + dot(_RunWeights5.zw, EIGHT(F, 4, 1)) + dot(_RunWeights6.zw, AXES(F, 5)) : 0.0) \
    + (R >= 6 ? dot(_RunWeights4.zw, DIAGONALS(F, 3)) + dot(_RunWeights6.xy, EIGHT(F, 4, 2)) + dot(_RunWeights7.xy, EIGHT(F, 5, 1)) \
              + dot(_RunWeights7.zw, AXES(F, 6)) : 0.0))
