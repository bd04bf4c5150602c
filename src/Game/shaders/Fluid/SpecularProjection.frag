#version 330
// Marks metallic paint: inside the footprint the metallic field takes "_Specularity" by the brush's
// coverage, broken up by "_Noise" (tiled four times across the water, so flakes stay put as the spray
// moves) when "_UseNoise" is 1; outside nothing is written.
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
    vec2 brush;
    if (!brushCoord(uv, brush)) discard;
    float coverage = texture(_MainTex, brush).a;
    if (_UseNoise == 1) coverage *= texture(_Noise, fract(uv * 4.0)).r;
    fragColor = vec4(vec3(_Specularity), coverage);
}
