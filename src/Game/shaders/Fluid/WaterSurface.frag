#version 330
// The water of a tank with the paint floating on it, drawn over the whole window from the camera of
// ViewRay.glsl: each pixel finds its point on the water's plane ("_WaterHeight") and, through
// "_WorldToFluid" (world point -> normalised water coordinates), the fluid coordinate it shows.
//
// The water's look is WaterLight.glsl's. Around the water: the tank's white rim on a table.
#include "Fluid/ViewRay.glsl"
#include "Fluid/WaterLight.glsl"
in vec2 uv;
out vec4 fragColor;
uniform mat4 _WorldToFluid;
uniform float _WaterHeight;

const float RIM = 0.045; // tank rim width, in fluid coordinates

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

    vec3 colour = waterColour(fluid, world, ray, vec3(0.0, 1.0, 0.0), 0.9);

    // Where the water meets the wall it curves up: a soft shade just inside the rim.
    vec2 edge = min(fluid, 1.0 - fluid);
    colour *= 0.78 + 0.22 * smoothstep(0.0, 0.03, min(edge.x, edge.y));
    fragColor = vec4(colour, 1.0);
}
