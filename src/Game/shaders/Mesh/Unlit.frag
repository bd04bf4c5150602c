#version 330
// A texture as it is, tinted: the water's paint, the dashed outline.
in vec4 uv;
in vec3 worldNormal;
in vec3 worldPosition;
in vec4 colour;

uniform sampler2D _MainTex;
uniform vec4 _Color;

out vec4 fragColor;

void main()
{
    fragColor = texture(_MainTex, uv.xy) * _Color;
}
