#version 330
// Carries a colour field (paint or metallic mask) one time step along the velocity. Plain semi-Lagrangian
// advection (each texel takes the colour found back along the flow) blurs a little at every step, which
// would soon wash stretched paint into pastel haze; so the step is corrected MacCormack-style: the colour
// is carried back and forth once more, half the round trip's error is taken off, and the result is kept
// within the colours it was interpolated from (no new over- or undershoots). The colour grid may be finer
// than the velocity grid.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _VelTex;
uniform float _Dt;

void main()
{
    vec2 back = uv - _Dt * sampleVelocity(_VelTex, uv);
    vec4 carried = texture(_MainTex, back);
    // Where the colour of this texel would be carried forward to, and what carrying that back brings.
    vec2 ahead = uv + _Dt * sampleVelocity(_VelTex, uv);
    vec4 roundTrip = texture(_MainTex, ahead - _Dt * sampleVelocity(_VelTex, ahead));
    vec4 corrected = carried + 0.5 * (texture(_MainTex, uv) - roundTrip);

    ivec2 size = textureSize(_MainTex, 0);
    ivec2 corner = clamp(ivec2(floor(back * vec2(size) - 0.5)), ivec2(0), size - 2);
    vec4 a = texelFetch(_MainTex, corner, 0);
    vec4 b = texelFetch(_MainTex, corner + ivec2(1, 0), 0);
    vec4 c = texelFetch(_MainTex, corner + ivec2(0, 1), 0);
    vec4 d = texelFetch(_MainTex, corner + ivec2(1, 1), 0);
    fragColor = clamp(corrected, min(min(a, b), min(c, d)), max(max(a, b), max(c, d)));
}
