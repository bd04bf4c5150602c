#version 330
// Carries a colour field (paint or metallic mask) one time step along the velocity. Plain semi-Lagrangian
// advection (each texel takes the colour found back along the flow) blurs a little at every step, which
// would soon wash stretched paint into pastel haze; so the step is corrected MacCormack-style: the colour
// is carried back and forth once more, half the round trip's error is taken off, and the result is kept
// within the colours it was interpolated from (no new over- or undershoots). The colour grid may be finer
// than the velocity grid.
//
// FAST: the same step from fewer fetches. The four velocity texels around the texel serve both the way
// back and the round trip (the velocity ahead is read from them at the nearest point of their square), the
// walls are taken without branches, and the velocity is decoded with less arithmetic. The colour carried
// back is interpolated from the four texels that bound it, read once for both; under the software renderer
// a filtered read costs several texel fetches.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _VelTex;
uniform float _Dt;

// decodeVelocity in one dot product a component: the channels are bytes over 255, so the float error stays
// far below one step of the 16-bit value.
vec2 velocityOf(vec4 c)
{
    return (vec2(dot(c.rg, vec2(65280.0, 255.0)), dot(c.ba, vec2(65280.0, 255.0))) - ZERO16) * (VELOCITY_RANGE / 32768.0);
}

void main()
{
#ifdef FAST
    vec2 cells = vec2(textureSize(_VelTex, 0));
    vec2 p = uv * cells - 0.5;
    vec2 base = floor(p);
    ivec2 i = ivec2(base);
    ivec2 last = textureSize(_VelTex, 0) - 1;
    ivec2 i0 = clamp(i, ivec2(0), last);
    ivec2 i1 = clamp(i + 1, ivec2(0), last);
    // Outside the grid a wall mirrors the velocity with its normal part reversed (as velocityAt does).
    vec2 flip0 = 1.0 - 2.0 * vec2(notEqual(i0, i));
    vec2 flip1 = 1.0 - 2.0 * vec2(notEqual(i1, i + 1));
    vec2 a = velocityOf(texelFetch(_VelTex, i0, 0)) * flip0;
    vec2 b = velocityOf(texelFetch(_VelTex, ivec2(i1.x, i0.y), 0)) * vec2(flip1.x, flip0.y);
    vec2 c = velocityOf(texelFetch(_VelTex, ivec2(i0.x, i1.y), 0)) * vec2(flip0.x, flip1.y);
    vec2 d = velocityOf(texelFetch(_VelTex, i1, 0)) * flip1;
    vec2 f = p - base;
    vec2 velocity = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
    vec2 back = uv - _Dt * velocity;
    vec2 ahead = uv + _Dt * velocity;
    vec2 g = clamp(ahead * cells - 0.5 - base, 0.0, 1.0);
    vec2 velocityAhead = mix(mix(a, b, g.x), mix(c, d, g.x), g.y);
#else
    vec2 back = uv - _Dt * sampleVelocity(_VelTex, uv);
    vec2 ahead = uv + _Dt * sampleVelocity(_VelTex, uv);
    vec2 velocityAhead = sampleVelocity(_VelTex, ahead);
#endif
#ifdef FAST
    vec4 here = texelFetch(_MainTex, ivec2(uv * vec2(textureSize(_MainTex, 0))), 0);
#else
    vec4 here = texture(_MainTex, uv);
#endif
    // Where the colour of this texel would be carried forward to, and what carrying that back brings.
    vec4 roundTrip = texture(_MainTex, ahead - _Dt * velocityAhead);

    ivec2 size = textureSize(_MainTex, 0);
    vec2 q = back * vec2(size) - 0.5;
    ivec2 corner = clamp(ivec2(floor(q)), ivec2(0), size - 2);
    vec4 a4 = texelFetch(_MainTex, corner, 0);
    vec4 b4 = texelFetch(_MainTex, corner + ivec2(1, 0), 0);
    vec4 c4 = texelFetch(_MainTex, corner + ivec2(0, 1), 0);
    vec4 d4 = texelFetch(_MainTex, corner + ivec2(1, 1), 0);
#ifdef FAST
    // Weights in 256ths, as the sampler's own: the two forms then agree to a level after many steps.
    vec2 h = clamp(floor((q - vec2(corner)) * 256.0 + 0.5) / 256.0, 0.0, 1.0);
    vec4 carried = mix(mix(a4, b4, h.x), mix(c4, d4, h.x), h.y);
#else
    vec4 carried = texture(_MainTex, back);
#endif
    vec4 corrected = carried + 0.5 * (here - roundTrip);
    fragColor = clamp(corrected, min(min(a4, b4), min(c4, d4)), max(max(a4, b4), max(c4, d4)));
}
