#version 330
// The rest velocity: zero in both components (every byte 128, see FluidCommon.glsl).
out vec4 fragColor;

void main()
{
    fragColor = vec4(128.0 / 255.0);
}
