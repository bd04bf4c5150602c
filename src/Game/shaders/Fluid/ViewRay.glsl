// A camera given by global parameters, for passes over the whole window that find what each pixel sees:
// "_CameraPosition" (world), "_CameraForward" (unit view direction), "_CameraRight" and "_CameraUp" (the
// view's right and up directions scaled by the tangents of half the horizontal and vertical field of view).
// The window pass hands uv 0..1 across the window, v = 0 at the bottom row.
uniform vec4 _CameraPosition;
uniform vec4 _CameraForward;
uniform vec4 _CameraRight;
uniform vec4 _CameraUp;

vec3 viewRay(vec2 uv)
{
    vec2 ndc = uv * 2.0 - 1.0;
    return normalize(_CameraForward.xyz + ndc.x * _CameraRight.xyz + ndc.y * _CameraUp.xyz);
}

// Where the ray through window point uv meets the horizontal plane at that height; false when it does not.
bool hitPlane(vec2 uv, float height, out vec3 world, out vec3 ray)
{
    ray = viewRay(uv);
    world = vec3(0.0);
    if (abs(ray.y) < 1e-5) return false;
    float t = (height - _CameraPosition.y) / ray.y;
    world = _CameraPosition.xyz + t * ray;
    return t > 0.0;
}
