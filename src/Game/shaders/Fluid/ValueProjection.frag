#version 330
// Paints a brush stroke into the colour field: inside each dab's footprint the field takes "_Color" times
// the brush texture, by the brush's coverage (alpha), the dabs laid over each other in stroke order;
// outside every footprint nothing is written.
#pragma blend alpha
#include "Fluid/Brush.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;

void main()
{
    int first;
    int last;
    if (!strokeDabs(uv, first, last)) discard;
    // "over" in premultiplied form: what the dabs together lay on the field, as one colour and coverage.
    vec3 paint = vec3(0.0);
    float coverage = 0.0;
    for (int k = first; k <= last; k++)
    {
        vec2 brush = footprintCoord(uv, dabCentre(k));
        if (!insideFootprint(brush)) continue;
        vec4 texel = textureLod(_MainTex, brush, 0.0);
        float a = _Color.a * texel.a;
        paint = _Color.rgb * texel.rgb * a + paint * (1.0 - a);
        coverage = a + coverage * (1.0 - a);
    }
    if (coverage <= 0.0) discard;
    fragColor = vec4(paint / coverage, coverage);
}
