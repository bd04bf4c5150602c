// The pointer's stir, the damping and the velocity cut-off.
//
// A finger drawn through water pushes the water before it aside, and the water closes in behind it: two
// counter-turning eddies, with no net push on the tank as a whole. The stir is that flow: the curl of the
// stream function psi = (f x r) exp(-|r|^2 / R^2) around the finger ("_InputPos", radius R = "_InputR"),
// where f is the finger's speed ("_InputForce", its movement since the last drag event, over "_Dt"). It is
// divergence-free by construction, moves the water at the finger with the finger, and returns it around
// the sides, so a stir never shoves the paint against a wall. Each step adds a share of it in proportion to
// how far the finger moved against the stir's width, so that the water under a finger that crosses the stir
// ends at "_InputForceFactor" times the finger's speed, however fast or slow the finger is. A finger that
// moved further than half the stir's radius since the last step stirs all along its way, in steps of at
// most half the radius, each with its share of the push, so a quick stroke at a low frame rate stirs a
// line and not a row of separate eddies.
//
// The includer has FluidCommon.glsl, "in vec2 uv" and "uniform float _Dt".
uniform vec4 _InputPos;
uniform vec4 _InputForce;
uniform float _InputForceFactor;
uniform float _InputR;
uniform float _Damping;
uniform float _CutoffVelocity;
uniform float _CutoffVelocityRange;

const int MAX_STIR_STEPS = 32;

vec2 stirAt(vec2 centre, vec2 finger, float radius)
{
    vec2 r = uv - centre;
    float g = exp(-dot(r, r) / (radius * radius));
    float cross = finger.x * r.y - finger.y * r.x;
    return g * (finger + 2.0 * cross / (radius * radius) * vec2(-r.y, r.x));
}

// The velocity v at this texel after the stir, the damping and the cut-off.
vec2 stirred(vec2 v)
{
    float radius = max(_InputR, 1e-5);
    float moved = length(_InputForce.xy);
    if (moved > 0.0)
    {
        vec2 finger = _InputForce.xy / max(_Dt, 1e-5);
        int steps = clamp(int(ceil(moved / (0.5 * radius))), 1, MAX_STIR_STEPS);
        float share = _InputForceFactor * min(1.0, moved / float(steps) / (2.0 * radius));
        for (int k = 1; k <= steps; k++)
        {
            vec2 centre = _InputPos.xy - _InputForce.xy * (1.0 - float(k) / float(steps));
            v += stirAt(centre, finger, radius) * share;
        }
    }
    v *= _Damping;
    float speed = length(v);
    float keep = _CutoffVelocityRange > 0.0
        ? smoothstep(_CutoffVelocity, _CutoffVelocity + _CutoffVelocityRange, speed)
        : step(_CutoffVelocity, speed);
    return v * keep;
}
