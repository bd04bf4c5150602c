#version 330
// Paints a brush into the colour field: inside the footprint the field takes "_Color" times the brush
// texture, by the brush's coverage (alpha); outside nothing is written.
#pragma blend alpha
#include "Fluid/Brush.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;

void main()
{
    vec2 brush;
    if (!brushCoord(uv, brush)) discard;
    vec4 texel = texture(_MainTex, brush);
    fragColor = vec4(_Color.rgb * texel.rgb, _Color.a * texel.a);
}
