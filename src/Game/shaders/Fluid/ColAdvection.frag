#version 330
// Carries a colour field (paint or metallic mask) one time step along the velocity. Plain semi-Lagrangian
// advection (each texel takes the colour found back along the flow) blurs a little at every step, which
// would soon wash stretched paint into pastel haze; so the step is corrected MacCormack-style: the colour
// is carried back and forth once more, half the round trip's error is taken off, and the result is kept
// within the colours it was interpolated from (no new over- or undershoots). The colour grid may be finer
// than the velocity grid.
//
// FAST: the same step from fewer texel reads, which is what it costs under a software renderer. The four
// velocity texels around the texel give both the velocity here and the one ahead (their square's
// interpolation carried on up to a cell beyond it); the colour carried back is interpolated from the four
// texels that also bound the result; the round trip, which ends a texel or two from where it began, is read
// from the one neighbour nearest its direction. Colours are interpolated in float, so unlike the 8-bit
// filter of the full form they do not drift brighter over many steps.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _VelTex;
uniform float _Dt;

// decodeVelocity in two multiply-adds a component: the channels are bytes over 255, so the float error
// stays far below one step of the 16-bit value.
vec2 velocityOf(vec4 c)
{
    const float k = VELOCITY_RANGE / 32768.0;
    return c.rb * (65280.0 * k) + (c.ga * (255.0 * k) - ZERO16 * k);
}

void main()
{
#ifdef FAST
    // The velocity from the four texels of the velocity grid around this one, in its cells.
    vec2 cells = vec2(textureSize(_VelTex, 0));
    vec2 p = uv * cells - 0.5;
    vec2 base = floor(p);
    // base lies in [-1, cells - 1]: the square's low corner can only fall off the low side, its high one
    // only off the high side.
    ivec2 i0 = ivec2(max(base, 0.0));
    ivec2 i1 = ivec2(min(base + 1.0, cells - 1.0));
    // Beyond a wall the velocity mirrors the one inside with its normal part reversed (as velocityAt does).
    vec2 flip0 = min(base * 2.0 + 1.0, 1.0);
    vec2 flip1 = min(cells * 2.0 - 3.0 - base * 2.0, 1.0);
    vec2 a = velocityOf(texelFetch(_VelTex, i0, 0)) * flip0;
    vec2 b = velocityOf(texelFetch(_VelTex, ivec2(i1.x, i0.y), 0)) * vec2(flip1.x, flip0.y);
    vec2 c = velocityOf(texelFetch(_VelTex, ivec2(i0.x, i1.y), 0)) * vec2(flip0.x, flip1.y);
    vec2 d = velocityOf(texelFetch(_VelTex, i1, 0)) * flip1;
    vec2 e1 = b - a;
    vec2 e2 = c - a;
    vec2 e3 = d - c - e1;
    vec2 f = p - base;
    vec2 velocity = a + e1 * f.x + (e2 + e3 * f.x) * f.y;
    // The velocity ahead: the square's interpolation carried on up to a cell beyond it.
    vec2 g = clamp(f + velocity * (_Dt * cells), -1.0, 2.0);
    vec2 velocityAhead = a + e1 * g.x + (e2 + e3 * g.x) * g.y;

    // From here on in texels of the colour grid, this texel's centre at texel.
    vec2 colourCells = vec2(textureSize(_MainTex, 0));
    vec2 perStep = _Dt * colourCells;
    vec2 texel = floor(uv * colourCells);
    vec4 here = texelFetch(_MainTex, ivec2(texel), 0);
    // Carried forward and back again, the centre lands a texel or two from where it was at most (the two
    // velocities differ little). The colour there follows from this texel and its neighbour nearest that
    // direction (one of eight, each covering 45 degrees), along the line through the two; half the
    // difference is the error to take off.
    vec2 trip = clamp((velocity - velocityAhead) * perStep, -2.0, 2.0);
    vec2 span = abs(trip);
    vec2 toward = sign(trip) * step(0.41421356 * max(span.x, span.y), span);
    vec2 neighbour = clamp(texel + toward, vec2(0.0), colourCells - 1.0);
    float reach = 0.5 * dot(trip, toward) / max(dot(toward, toward), 1.0);
    vec4 halfError = (here - texelFetch(_MainTex, ivec2(neighbour), 0)) * reach;
    // The colour back along the flow, from the four texels that also bound the result.
    vec2 q = texel - velocity * perStep;
    vec2 cornerF = clamp(floor(q), vec2(0.0), colourCells - 2.0);
    ivec2 corner = ivec2(cornerF);
    vec4 a4 = texelFetch(_MainTex, corner, 0);
    vec4 b4 = texelFetch(_MainTex, corner + ivec2(1, 0), 0);
    vec4 c4 = texelFetch(_MainTex, corner + ivec2(0, 1), 0);
    vec4 d4 = texelFetch(_MainTex, corner + ivec2(1, 1), 0);
    vec2 h = clamp(q - cornerF, 0.0, 1.0);
    vec4 carried = mix(mix(a4, b4, h.x), mix(c4, d4, h.x), h.y);
    fragColor = clamp(carried + halfError, min(min(a4, b4), min(c4, d4)), max(max(a4, b4), max(c4, d4)));
#else
    vec2 back = uv - _Dt * sampleVelocity(_VelTex, uv);
    vec2 ahead = uv + _Dt * sampleVelocity(_VelTex, uv);
    vec2 velocityAhead = sampleVelocity(_VelTex, ahead);
    vec4 here = texture(_MainTex, uv);
    vec4 carried = texture(_MainTex, back);
    // Where the colour of this texel would be carried forward to, and what carrying that back brings.
    vec4 roundTrip = texture(_MainTex, ahead - _Dt * velocityAhead);
    vec4 corrected = carried + 0.5 * (here - roundTrip);

    ivec2 size = textureSize(_MainTex, 0);
    ivec2 corner = clamp(ivec2(floor(back * vec2(size) - 0.5)), ivec2(0), size - 2);
    vec4 a4 = texelFetch(_MainTex, corner, 0);
    vec4 b4 = texelFetch(_MainTex, corner + ivec2(1, 0), 0);
    vec4 c4 = texelFetch(_MainTex, corner + ivec2(0, 1), 0);
    vec4 d4 = texelFetch(_MainTex, corner + ivec2(1, 1), 0);
    fragColor = clamp(corrected, min(min(a4, b4), min(c4, d4)), max(max(a4, b4), max(c4, d4)));
#endif
}
