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
    // Only the picture shows, see-through, so the paint under the stamp stays in sight.
    vec4 picture = texture(_MainTex, q);
    fragColor = vec4(picture.rgb, picture.a * 0.6);
}
