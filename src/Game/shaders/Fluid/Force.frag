#version 330
// The pointer's push, the damping and the velocity cut-off.
// The push is a soft round splat of radius _InputR around _InputPos. _InputForce is the pointer's movement
// since its last drag event; divided by the step it is the pointer's speed, so _InputForceFactor 1 makes
// the water at the splat's centre move with the finger.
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
    vec2 offset = uv - _InputPos.xy;
    float radius = max(_InputR, 1e-5);
    float splat = exp(-dot(offset, offset) / (radius * radius));
    v += _InputForce.xy / max(_Dt, 1e-5) * _InputForceFactor * splat;
    v *= _Damping;
    float speed = length(v);
    float keep = _CutoffVelocityRange > 0.0
        ? smoothstep(_CutoffVelocity, _CutoffVelocity + _CutoffVelocityRange, speed)
        : step(_CutoffVelocity, speed);
    fragColor = encodeVelocity(v * keep);
}
