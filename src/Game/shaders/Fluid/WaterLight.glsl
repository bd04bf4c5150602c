// The look of the water with the paint floating on it, shared by the window pass of the fluid sandbox
// (WaterSurface.frag) and the mesh program of the painting scene's tanks (WaterFilm.frag).
//
// The paint is a thin film on a glossy wet surface: its colour is lit by a soft overhead light, the film's
// edges and the water's slow ripples bend the surface so the light catches them, and the surface mirrors a
// bright soft box and the room. With SPECULAR_MAP, "_SpecularMap" marks metallic paint: there the surface
// mirrors in the paint's own colour, with a sharp glint.
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform sampler2D _VelocityMap;
uniform sampler2D _SpecularMap;
uniform float _Time;

const vec3 LIGHT = normalize(vec3(-0.35, 1.0, 0.45));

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

// The lit colour of the water at fluid coordinate `fluid` and world point `world`, seen along `ray`, on a
// surface whose normal without film relief or ripples is `surfaceNormal` (up for flat water), mirroring the
// room by `reflectivity` at grazing angles (0.9 for open water).
vec3 waterColour(vec2 fluid, vec3 world, vec3 ray, vec3 surfaceNormal, float reflectivity)
{
    vec3 paint = texture(_MainTex, fluid).rgb;
    // The film's relief: paint is a little thicker where it is darker and richer, so colour edges are ridges.
    vec2 texel = _MainTex_TexelSize.xy * 1.5;
    float hx = luminance(texture(_MainTex, fluid + vec2(texel.x, 0.0)).rgb) - luminance(texture(_MainTex, fluid - vec2(texel.x, 0.0)).rgb);
    float hy = luminance(texture(_MainTex, fluid + vec2(0.0, texel.y)).rgb) - luminance(texture(_MainTex, fluid - vec2(0.0, texel.y)).rgb);
    vec4 v = texture(_VelocityMap, fluid);
    // Bytes around 128 are rest (see FluidCommon.glsl); the high bytes are enough to tell calm from flowing water.
    float flow = length((v.rb - 128.0 / 255.0) * 255.0 / 128.0) * 12.0;
    vec2 slope = -vec2(hx, hy) * 0.9 + ripples(world.xz, flow);
    vec3 n = normalize(surfaceNormal + vec3(slope.x, 0.0, slope.y));

    vec3 toEye = -ray;
    vec3 r = reflect(ray, n);
    float diffuse = 0.72 + 0.28 * max(dot(n, LIGHT), 0.0);
    float fresnel = 0.04 + 0.96 * pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
    vec3 halfway = normalize(LIGHT + toEye);
    float sheen = pow(max(dot(n, halfway), 0.0), 90.0) * 0.22 + pow(max(dot(n, halfway), 0.0), 700.0) * 0.9;

    vec3 colour = paint * diffuse;
    colour = mix(colour, environment(r), fresnel * reflectivity) + sheen;

#ifdef SPECULAR_MAP
    float metal = texture(_SpecularMap, fluid).r;
    // Metal mirrors the room in its own colour: dark where it faces the walls, bright bands where it faces
    // the lights, which slide and bend over it as the film moves; the soft box and the lamp glint on top.
    vec3 rm = reflect(ray, normalize(n + vec3(slope.x, 0.0, slope.y) * 4.0));
    float bands = pow(0.5 + 0.5 * sin(rm.x * 11.0 + rm.z * 5.0), 3.0);
    float glint = pow(max(dot(n, halfway), 0.0), 240.0) * 1.4;
    vec3 metallic = paint * (0.45 + 0.9 * bands) + (softBox(rm) * 0.7 + glint) * mix(vec3(1.0), paint, 0.4);
    colour = mix(colour, metallic, metal);
#endif

    return colour;
}
