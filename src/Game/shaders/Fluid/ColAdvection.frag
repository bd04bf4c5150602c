#version 330
// Carries a colour field (paint or metallic mask) one time step along the velocity: each texel takes the
// colour found back along the flow. The colour grid may be finer than the velocity grid.
#include "Fluid/FluidCommon.glsl"
in vec2 uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _VelTex;
uniform float _Dt;

void main()
{
    fragColor = texture(_MainTex, uv - _Dt * sampleVelocity(_VelTex, uv));
}
