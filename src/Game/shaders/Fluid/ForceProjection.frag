#version 330
// Pushes the water with a brush. The brush texture holds the push: R and G are the push's u and v parts,
// byte 128 for none and 1 and 255 for -1 and +1, scaled by alpha (the push's strength). A unit push moves
// the water at PUSH_SPEED footprints per second, so a bigger brush pushes both wider and harder. The pass reads the
// velocity before the brush from "_ForceTex" and writes the whole new velocity (FluidCommon.glsl's
// encoding); outside the footprint it writes the old velocity unchanged.
#include "Fluid/FluidCommon.glsl"
#include "Fluid/Brush.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _ForceTex;

const float PUSH_SPEED = 1.0;

void main()
{
    vec4 previous = texelFetch(_ForceTex, ivec2(gl_FragCoord.xy), 0);
    vec2 brush;
    if (!brushCoord(uv, brush))
    {
        fragColor = previous;
        return;
    }
    vec4 texel = texture(_MainTex, brush);
    vec2 push = (floor(texel.rg * 255.0 + 0.5) - 128.0) / 127.0 * texel.a;
    fragColor = encodeVelocity(decodeVelocity(previous) + push * PUSH_SPEED * _InputSize.xz);
}
