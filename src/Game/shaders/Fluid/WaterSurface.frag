#version 330
// The water of a tank with the paint floating on it, drawn over the whole window from the camera of
// ViewRay.glsl: each pixel finds its point on the water's plane ("_WaterHeight") and, through
// "_WorldToFluid" (world point -> normalised water coordinates), the fluid coordinate it shows.
//
// The paint is a thin film on a glossy wet surface: its colour is lit by a soft overhead light, the film's
// edges and the water's slow ripples bend the surface so the light catches them, and the surface mirrors a
// bright soft box and the room. With SPECULAR_MAP, "_SpecularMap" marks metallic paint: there the surface
// mirrors in the paint's own colour, with a sharp glint. Around the water: the tank's white rim on a table.
#include "Fluid/ViewRay.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform sampler2D _VelocityMap;
uniform sampler2D _SpecularMap;
uniform mat4 _WorldToFluid;
uniform float _WaterHeight;
uniform float _Time;

const vec3 LIGHT = normalize(vec3(-0.35, 1.0, 0.45));
const float RIM = 0.045; // tank rim width, in fluid coordinates

float luminance(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

// The soft box overhead towards the back that the surface mirrors (0..1).
float softBox(vec3 r)
{
    vec2 box = (r.xz / max(r.y, 0.05)) - vec2(-0.25, 0.55);
    return (1.0 - smoothstep(0.25, 0.55, abs(box.x))) * (1.0 - smoothstep(0.18, 0.42, abs(box.y))) * step(0.0, r.y);
}

// The room the water mirrors: the soft box, a pale ceiling, darker walls.
vec3 environment(vec3 r)
{
    vec3 room = mix(vec3(0.36, 0.40, 0.46), vec3(0.90, 0.93, 0.97), smoothstep(-0.1, 0.8, r.y));
    return room + vec3(1.6, 1.55, 1.45) * softBox(r);
}

// Slow criss-cross ripples on the water, a little stronger where it flows.
vec2 ripples(vec2 p, float flow)
{
    float t = _Time;
    vec2 g = vec2(0.0);
    g += 0.9 * vec2(0.8, 0.6) * cos(dot(p, vec2(0.8, 0.6)) * 38.0 + t * 1.3);
    g += 0.7 * vec2(-0.5, 0.86) * cos(dot(p, vec2(-0.5, 0.86)) * 53.0 + t * 1.7);
    g += 0.5 * vec2(0.95, -0.3) * cos(dot(p, vec2(0.95, -0.3)) * 71.0 - t * 2.1);
    return g * (0.004 + 0.02 * clamp(flow, 0.0, 1.0));
}

vec3 table(vec3 world, vec2 fluid)
{
    vec2 outside = max(abs(fluid - 0.5) - 0.5 - RIM, 0.0);
    float shadow = 1.0 - 0.45 * exp(-length(outside) * 14.0);
    float grain = 0.03 * sin(world.x * 61.0 + sin(world.z * 5.0) * 3.0) + 0.02 * sin(world.x * 173.0 + world.z * 7.0);
    return vec3(0.42, 0.30, 0.22) * (0.9 + grain) * shadow;
}

vec3 rim(vec2 fluid, vec3 ray)
{
    // Rounded plastic: brighter on its outer slope towards the light, a thin shade where it meets the water.
    vec2 d = abs(fluid - 0.5) - 0.5;
    float across = clamp(max(d.x, d.y) / RIM, 0.0, 1.0);
    vec2 side = d.x > d.y ? vec2(sign(fluid.x - 0.5), 0.0) : vec2(0.0, sign(fluid.y - 0.5));
    vec3 n = normalize(vec3(side.x * (across - 0.5) * 1.6, 1.0, side.y * (across - 0.5) * 1.6));
    float light = 0.62 + 0.38 * max(dot(n, LIGHT), 0.0);
    float gloss = pow(max(dot(reflect(ray, n), LIGHT), 0.0), 40.0) * 0.35;
    return vec3(0.93, 0.95, 0.97) * light + gloss;
}

void main()
{
    vec3 world, ray;
    if (!hitPlane(uv, _WaterHeight, world, ray))
    {
        fragColor = vec4(0.2, 0.16, 0.13, 1.0);
        return;
    }
    vec2 fluid = (_WorldToFluid * vec4(world, 1.0)).xz + 0.5;
    if (any(lessThan(fluid, vec2(0.0))) || any(greaterThan(fluid, vec2(1.0))))
    {
        bool onRim = all(greaterThan(fluid, vec2(-RIM))) && all(lessThan(fluid, vec2(1.0 + RIM)));
        fragColor = vec4(onRim ? rim(fluid, ray) : table(world, fluid), 1.0);
        return;
    }

    vec3 paint = texture(_MainTex, fluid).rgb;
    // The film's relief: paint is a little thicker where it is darker and richer, so colour edges are ridges.
    vec2 texel = _MainTex_TexelSize.xy * 1.5;
    float hx = luminance(texture(_MainTex, fluid + vec2(texel.x, 0.0)).rgb) - luminance(texture(_MainTex, fluid - vec2(texel.x, 0.0)).rgb);
    float hy = luminance(texture(_MainTex, fluid + vec2(0.0, texel.y)).rgb) - luminance(texture(_MainTex, fluid - vec2(0.0, texel.y)).rgb);
    vec4 v = texture(_VelocityMap, fluid);
    // Bytes around 128 are rest (see FluidCommon.glsl); the high bytes are enough to tell calm from flowing water.
    float flow = length((v.rb - 128.0 / 255.0) * 255.0 / 128.0) * 12.0;
    vec2 slope = -vec2(hx, hy) * 0.9 + ripples(world.xz, flow);
    vec3 n = normalize(vec3(slope.x, 1.0, slope.y));

    vec3 toEye = -ray;
    vec3 r = reflect(ray, n);
    float diffuse = 0.72 + 0.28 * max(dot(n, LIGHT), 0.0);
    float fresnel = 0.04 + 0.96 * pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
    vec3 halfway = normalize(LIGHT + toEye);
    float sheen = pow(max(dot(n, halfway), 0.0), 90.0) * 0.22 + pow(max(dot(n, halfway), 0.0), 700.0) * 0.9;

    vec3 colour = paint * diffuse;
    colour = mix(colour, environment(r), fresnel * 0.9) + sheen;

#ifdef SPECULAR_MAP
    float metal = texture(_SpecularMap, fluid).r;
    // Metal mirrors the room in its own colour: dark where it faces the walls, bright bands where it faces
    // the lights, which slide and bend over it as the film moves; the soft box and the lamp glint on top.
    vec3 rm = reflect(ray, normalize(n + vec3(slope.x, 0.0, slope.y) * 4.0));
    float bands = pow(0.5 + 0.5 * sin(rm.x * 11.0 + rm.z * 5.0), 3.0);
    float glint = pow(max(dot(n, halfway), 0.0), 240.0) * 1.4;
    vec3 metallic = paint * (0.22 + 1.15 * bands) + (softBox(rm) * 0.7 + glint) * mix(vec3(1.0), paint, 0.4);
    colour = mix(colour, metallic, metal);
#endif

    // Where the water meets the wall it curves up: a soft shade just inside the rim.
    vec2 edge = min(fluid, 1.0 - fluid);
    colour *= 0.78 + 0.22 * smoothstep(0.0, 0.03, min(edge.x, edge.y));
    fragColor = vec4(colour, 1.0);
}
