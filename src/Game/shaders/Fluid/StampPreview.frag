#version 330
// The stamp's preview, a see-through square lying on the water: side "_PreviewSize" (world units) centred
// on "_PreviewCenter", the picture's top towards +z, exactly the footprint the stamp prints into.
#pragma blend alpha
#include "Fluid/ViewRay.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _PreviewCenter;
uniform float _PreviewSize;

void main()
{
    vec3 world, ray;
    if (_PreviewSize <= 0.0 || !hitPlane(uv, _PreviewCenter.y, world, ray)) discard;
    vec2 q = (world.xz - _PreviewCenter.xz) / _PreviewSize + 0.5;
    if (any(lessThan(q, vec2(0.0))) || any(greaterThan(q, vec2(1.0)))) discard;
    vec4 picture = texture(_MainTex, q);
    // A faint frame shows the whole footprint even where the picture is empty.
    vec2 border = min(q, 1.0 - q);
    float frame = 1.0 - smoothstep(0.0, 0.012, min(border.x, border.y));
    fragColor = vec4(mix(picture.rgb, vec3(1.0), frame), max(picture.a * 0.6, frame * 0.5));
}
