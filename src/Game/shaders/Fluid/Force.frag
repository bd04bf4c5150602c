#version 330
// The pointer's stir, the damping and the velocity cut-off.
//
// A finger drawn through water pushes the water before it aside, and the water closes in behind it: two
// counter-turning eddies, with no net push on the tank as a whole. The stir is that flow: the curl of the
// stream function psi = (f x r) exp(-|r|^2 / R^2) around the finger ("_InputPos", radius R = "_InputR"),
// where f is the finger's speed ("_InputForce", its movement since the last drag event, over "_Dt"). It is
// divergence-free by construction, moves the water at the finger with the finger, and returns it around
// the sides, so a stir never shoves the paint against a wall. Each step adds a share of it in proportion to
// how far the finger moved against the stir's width, so that the water under a finger that crosses the stir
// ends at "_InputForceFactor" times the finger's speed, however fast or slow the finger is.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _InputPos;
uniform vec4 _InputForce;
uniform float _InputForceFactor;
uniform float _InputR;
uniform float _Dt;
uniform float _Damping;
uniform float _CutoffVelocity;
uniform float _CutoffVelocityRange;

void main()
{
    vec2 v = decodeVelocity(texelFetch(_MainTex, ivec2(gl_FragCoord.xy), 0));
    float radius = max(_InputR, 1e-5);
    float moved = length(_InputForce.xy);
    if (moved > 0.0)
    {
        vec2 finger = _InputForce.xy / max(_Dt, 1e-5);
        vec2 r = uv - _InputPos.xy;
        float g = exp(-dot(r, r) / (radius * radius));
        float cross = finger.x * r.y - finger.y * r.x;
        vec2 stir = g * (finger + 2.0 * cross / (radius * radius) * vec2(-r.y, r.x));
        v += stir * _InputForceFactor * min(1.0, moved / (2.0 * radius));
    }
    v *= _Damping;
    float speed = length(v);
    float keep = _CutoffVelocityRange > 0.0
        ? smoothstep(_CutoffVelocity, _CutoffVelocity + _CutoffVelocityRange, speed)
        : step(_CutoffVelocity, speed);
    fragColor = encodeVelocity(v * keep);
}
