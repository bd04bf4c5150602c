#version 330
// Makes the velocity divergence-free: subtracts the gradient of the solved pressure (backward differences,
// the counterpart of the divergence pass's forward ones).
//
// PACKED: the pressure of the weighted steps, packed as PressureRun.glsl keeps it.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _PressureTex;
uniform float _CellWidth;
#ifdef PACKED
#include "Fluid/PressureRun.glsl"
#define PRESSURE(c) packedCell(_PressureTex, c)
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
