// Shared by the fluid passes: how signed quantities live in 8-bit RGBA targets, and the tank's walls.
//
// Plain 8 bits would step a slow swirl from standstill straight to 1/128 of the range, so every value
// spreads over several channels. Velocity: x in RG, y in BA, each a 16-bit number N = 256 R + G (channel
// bytes), value = (N - 32896) / 32768 * VELOCITY_RANGE. Pressure and divergence: one 24-bit number in RGB,
// N = 65536 R + 256 G + B, value = (N - 8421376) / 8388608 * range (A unused). Zero is both high bytes
// at 128 and the rest 0 (16-bit: 128, 128): the velocity at rest is every byte 128, and zero pressure is
// the colour (0.5, 0.5, 0, 0), as the pressure clear writes it.
//
// The fused projection keeps its pressure and divergence in float targets instead (PressureRun.glsl): its
// weighted steps amplify the rounding of a fixed-point value too much.
//
// Units: velocity in fluid coordinates (0..1 across the tank) per second of simulated time. Pressure is
// the potential whose difference across a cell is the velocity it removes; divergence is the net outflow
// of a cell in the same units, times the density.

const float VELOCITY_RANGE = 2.0;
const float PRESSURE_RANGE = 8.0;
const float DIVERGENCE_RANGE = 4.0;
const float ZERO16 = 32896.0;
const float ZERO24 = 8421376.0;

float decode16(vec2 channels)
{
    vec2 bytes = floor(channels * 255.0 + 0.5);
    return (bytes.x * 256.0 + bytes.y - ZERO16) / 32768.0;
}

vec2 encode16(float value)
{
    float n = clamp(floor(value * 32768.0 + ZERO16 + 0.5), 0.0, 65535.0);
    float hi = floor(n / 256.0);
    return vec2(hi, n - hi * 256.0) / 255.0;
}

vec2 decodeVelocity(vec4 c) { return vec2(decode16(c.rg), decode16(c.ba)) * VELOCITY_RANGE; }

vec4 encodeVelocity(vec2 v) { return vec4(encode16(v.x / VELOCITY_RANGE), encode16(v.y / VELOCITY_RANGE)); }

float decodeScalar(vec4 c, float range)
{
    vec3 bytes = floor(c.rgb * 255.0 + 0.5);
    return (bytes.r * 65536.0 + bytes.g * 256.0 + bytes.b - ZERO24) / 8388608.0 * range;
}

vec4 encodeScalar(float value, float range)
{
    float n = clamp(floor(value / range * 8388608.0 + ZERO24 + 0.5), 0.0, 16777215.0);
    float r = floor(n / 65536.0);
    n -= r * 65536.0;
    float g = floor(n / 256.0);
    return vec4(r, g, n - g * 256.0, 0.0) / 255.0;
}

// The grid cell under texture coordinate uv on a grid whose cells are cellWidth wide.
ivec2 cellAt(vec2 uv, float cellWidth) { return ivec2(floor(uv / cellWidth)); }

// Velocity of a cell; outside the grid the tank's walls mirror it with the normal part reversed, so no
// water flows through a wall and it slides freely along it.
vec2 velocityAt(sampler2D velocity, ivec2 cell)
{
    ivec2 last = textureSize(velocity, 0) - 1;
    ivec2 inside = clamp(cell, ivec2(0), last);
    vec2 v = decodeVelocity(texelFetch(velocity, inside, 0));
    if (inside.x != cell.x) v.x = -v.x;
    if (inside.y != cell.y) v.y = -v.y;
    return v;
}

// Bilinear velocity at uv, interpolated after decoding (interpolating the bytes would mix hi and lo).
vec2 sampleVelocity(sampler2D velocity, vec2 uv)
{
    vec2 p = uv * vec2(textureSize(velocity, 0)) - 0.5;
    vec2 base = floor(p);
    vec2 f = p - base;
    ivec2 i = ivec2(base);
    vec2 a = velocityAt(velocity, i);
    vec2 b = velocityAt(velocity, i + ivec2(1, 0));
    vec2 c = velocityAt(velocity, i + ivec2(0, 1));
    vec2 d = velocityAt(velocity, i + ivec2(1, 1));
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

// A scalar of a cell; outside the grid the edge value repeats (no pressure change across a wall).
float scalarAt(sampler2D field, ivec2 cell, float range)
{
    ivec2 inside = clamp(cell, ivec2(0), textureSize(field, 0) - 1);
    return decodeScalar(texelFetch(field, inside, 0), range);
}
