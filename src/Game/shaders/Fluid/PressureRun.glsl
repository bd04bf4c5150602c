// A run of weighted Jacobi steps of the pressure solve as the one weighted sum it adds up to over the cells
// within reach (the weights come from PressureStencil). The includer defines RUN_SOURCE, the pressure
// before the run, and declares _DivergenceTex; FROM_ZERO: the run starts from zero pressure and reads only
// the divergence.
// STEPS1 to STEPS7: how many steps the pass takes.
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
// The weight of each class of offsets (larger distance a, smaller b) sits in slot RowStart[a] + b with
// RowStart = (0, 1, 3, 6, 10, 13, 15): four to a vec4.
uniform vec4 _PressureWeights0, _PressureWeights1, _PressureWeights2, _PressureWeights3;
uniform vec4 _DivergenceWeights0, _DivergenceWeights1, _DivergenceWeights2, _DivergenceWeights3;

// The cell itself inside the grid; outside, its mirror image about the edge (x < 0 reads -1 - x), which is
// what repeating the edge cell at every step amounts to over several steps.
ivec2 mirrored(ivec2 cell, ivec2 size)
{
    ivec2 inside = cell ^ (cell >> 31);
    ivec2 fromEnd = size - 1 - inside;
    return size - 1 - (fromEnd ^ (fromEnd >> 31));
}

// The cells of one class: (a, 0) and (a, a) have four, (a, b) eight.
#define AXES(F, a) (F(a, 0) + F(-a, 0) + F(0, a) + F(0, -a))
#define DIAGONALS(F, a) (F(a, a) + F(-a, a) + F(a, -a) + F(-a, -a))
#define EIGHT(F, a, b) (F(a, b) + F(-a, b) + F(a, -b) + F(-a, -b) + F(b, a) + F(-b, a) + F(b, -a) + F(-b, -a))
// The weighted sum over the cells within R steps (R a constant, so the rings beyond it fold away).
#define WITHIN(F, W0, W1, W2, W3, R) (W0.x * F(0, 0) \
    + (R >= 1 ? W0.y * AXES(F, 1) : 0.0) \
    + (R >= 2 ? W0.z * DIAGONALS(F, 1) + W0.w * AXES(F, 2) : 0.0) \
    + (R >= 3 ? W1.x * EIGHT(F, 2, 1) + W1.z * AXES(F, 3) : 0.0) \
    + (R >= 4 ? W1.y * DIAGONALS(F, 2) + W1.w * EIGHT(F, 3, 1) + W2.z * AXES(F, 4) : 0.0) \
    + (R >= 5 ? W2.x * EIGHT(F, 3, 2) + W2.w * EIGHT(F, 4, 1) + W3.y * AXES(F, 5) : 0.0) \
    + (R >= 6 ? W2.y * DIAGONALS(F, 3) + W3.x * EIGHT(F, 4, 2) + W3.z * EIGHT(F, 5, 1) + W3.w * AXES(F, 6) : 0.0))

#define PRESSURE_AT(dx, dy) decodeFloat(texelFetch(RUN_SOURCE, mirrored(cell + ivec2(dx, dy), size), 0))
#define DIVERGENCE_AT(dx, dy) decodeScalar(texelFetch(_DivergenceTex, mirrored(cell + ivec2(dx, dy), size), 0), DIVERGENCE_RANGE)

// The pressure at cell after the run (cell may lie outside the grid, which reads its mirror image).
float pressureRun(ivec2 cell, ivec2 size)
{
    cell = mirrored(cell, size);
    float sum = WITHIN(DIVERGENCE_AT, _DivergenceWeights0, _DivergenceWeights1, _DivergenceWeights2, _DivergenceWeights3, STEPS - 1);
#ifndef FROM_ZERO
    sum += WITHIN(PRESSURE_AT, _PressureWeights0, _PressureWeights1, _PressureWeights2, _PressureWeights3, STEPS);
#endif
    return sum;
}
