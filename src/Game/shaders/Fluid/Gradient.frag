#version 330
// Makes the velocity divergence-free: subtracts the gradient of the solved pressure (backward differences,
// the counterpart of the divergence pass's forward ones).
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _PressureTex;
uniform float _CellWidth;

void main()
{
    ivec2 cell = cellAt(uv, _CellWidth);
    float here = scalarAt(_PressureTex, cell, PRESSURE_RANGE);
    vec2 gradient = vec2(here - scalarAt(_PressureTex, cell - ivec2(1, 0), PRESSURE_RANGE),
                         here - scalarAt(_PressureTex, cell - ivec2(0, 1), PRESSURE_RANGE));
    fragColor = encodeVelocity(velocityAt(_MainTex, cell) - gradient);
}
