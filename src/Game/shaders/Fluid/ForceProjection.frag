#version 330
// Pushes the water with a brush stroke. The brush texture holds the push: R and G are the push's u and v
// parts, byte 128 for none and 1 and 255 for -1 and +1, scaled by alpha (the push's strength). A unit push
// moves the water at PUSH_SPEED footprints per second, so a bigger brush pushes both wider and harder.
// Where dabs of a stroke overlap, their pushes are summed and then scaled back to at most one dab's
// strength, so a stroke pushes as hard as one dab (outwards from its line: the pushes along it cancel).
// The pass reads the velocity before the brush from "_ForceTex" and writes the whole new velocity
// (FluidCommon.glsl's encoding); outside the footprints it writes the old velocity unchanged.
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
    int first;
    int last;
    vec2 push = vec2(0.0);
    float strength = 0.0;
    if (strokeDabs(uv, first, last))
    {
        for (int k = first; k <= last; k++)
        {
            vec2 brush = footprintCoord(uv, dabCentre(k));
            if (!insideFootprint(brush)) continue;
            vec4 texel = textureLod(_MainTex, brush, 0.0);
            push += (floor(texel.rg * 255.0 + 0.5) - 128.0) / 127.0 * texel.a;
            strength += texel.a;
        }
    }
    if (strength <= 0.0)
    {
        fragColor = previous;
        return;
    }
    push /= max(1.0, strength);
    fragColor = encodeVelocity(decodeVelocity(previous) + push * PUSH_SPEED * _InputSize.xz);
}
