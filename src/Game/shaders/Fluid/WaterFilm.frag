#version 330
// A tank's water surface as a mesh in the scene (flat while painting, the deforming grid of the dive): the
// mesh's texture coordinates are fluid coordinates, and the lit look of the water and its paint, metallic
// marks included, is WaterLight.glsl's.
#include "Fluid/WaterLight.glsl"
in vec4 uv;
in vec3 worldNormal;
in vec3 worldPosition;
in vec4 colour;

uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _Color;

out vec4 fragColor;

void main()
{
    vec2 fluid = clamp(uv.xy, 0.0, 1.0);
    vec3 ray = normalize(worldPosition - _WorldSpaceCameraPos);
    vec3 n = normalize(worldNormal);
    // The side the camera sees is the one lit, whichever way the mesh winds.
    if (dot(n, ray) > 0.0) n = -n;
    // Where the film slopes down round a dipped model it is seen at a glancing angle; it shows its paint
    // there rather than mirroring the room, so the pattern is seen closing round the model.
    vec3 lit = waterColour(fluid, worldPosition, ray, n, 0.9 * n.y * n.y * n.y * n.y);
    // Where the water meets the glass it curves up: a soft shade just inside the walls.
    vec2 edge = min(fluid, 1.0 - fluid);
    lit *= 0.78 + 0.22 * smoothstep(0.0, 0.03, min(edge.x, edge.y));
    fragColor = vec4(lit, 1.0) * _Color;
}
