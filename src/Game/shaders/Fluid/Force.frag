#version 330
// The pointer's stir, the damping and the velocity cut-off (Stir.glsl) on the velocity as it is.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform float _Dt;
#include "Fluid/Stir.glsl"

void main()
{
    fragColor = encodeVelocity(stirred(decodeVelocity(texelFetch(_MainTex, ivec2(gl_FragCoord.xy), 0))));
}
