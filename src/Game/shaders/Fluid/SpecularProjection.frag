#version 330
// Marks metallic paint along a brush stroke: inside the dabs' footprints the metallic field takes
// "_Specularity" by the dabs' combined coverage, broken up by "_Noise" (tiled four times across the water,
// so flakes stay put as the spray moves) when "_UseNoise" is 1; outside nothing is written.
#pragma blend alpha
#include "Fluid/Brush.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _Noise;
uniform int _UseNoise;
uniform float _Specularity;

void main()
{
    int first;
    int last;
    if (!strokeDabs(uv, first, last)) discard;
    float bare = 1.0;
    bool inside = false;
    for (int k = first; k <= last; k++)
    {
        vec2 brush = footprintCoord(uv, dabCentre(k));
        if (!insideFootprint(brush)) continue;
        inside = true;
        bare *= 1.0 - textureLod(_MainTex, brush, 0.0).a;
    }
    if (!inside) discard;
    float coverage = 1.0 - bare;
    if (_UseNoise == 1) coverage *= texture(_Noise, fract(uv * 4.0)).r;
    fragColor = vec4(vec3(_Specularity), coverage);
}
