#version 330
// A part's texture under one soft directional light and an ambient term, with an optional highlight.
in vec4 uv;
in vec3 worldNormal;
in vec3 worldPosition;
in vec4 colour;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Specular;     // strength of the highlight, 0 for none
uniform float _Glossiness;   // its sharpness, as a power
uniform vec3 _WorldSpaceCameraPos;
// Globals of the scene's light; unset (w = 0) they fall back to a light from above, front left.
uniform vec4 _LightDirection; // towards the light
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
#ifdef METAL_MAP
// Where the paint came from metallic spray: 1 metal, 0 plain paint.
uniform sampler2D _MetalMap;
#endif

out vec4 fragColor;

void main()
{
    vec3 n = normalize(worldNormal);
    // The cameras' view is left-handed: our front faces are the ones GL calls back faces.
    if (gl_FrontFacing) n = -n;
    vec3 toLight = _LightDirection.w > 0.0 ? normalize(_LightDirection.xyz) : normalize(vec3(-0.4, 1.0, -0.6));
    vec3 light = _LightColor.w > 0.0 ? _LightColor.rgb : vec3(0.85);
    vec3 ambient = _AmbientColor.w > 0.0 ? _AmbientColor.rgb : vec3(0.42, 0.44, 0.5);
    // Wrapped diffuse: the shadow side still shows its paint.
    float wrap = clamp(dot(n, toLight) * 0.5 + 0.5, 0.0, 1.0);
    vec4 albedo = texture(_MainTex, uv.xy) * _Color;
    vec3 lit = albedo.rgb * (ambient + light * wrap * wrap);
    if (_Specular > 0.0)
    {
        vec3 toEye = normalize(_WorldSpaceCameraPos - worldPosition);
        float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), max(_Glossiness, 1.0));
        lit += light * highlight * _Specular;
    }
#ifdef METAL_MAP
    // Metallic paint mirrors in its own colour: darker where it faces away, a bright sharp highlight and a
    // soft sheen towards the light.
    float metal = texture(_MetalMap, uv.xy).r;
    if (metal > 0.0)
    {
        vec3 toEye = normalize(_WorldSpaceCameraPos - worldPosition);
        vec3 halfway = normalize(toLight + toEye);
        float facing = max(dot(n, toEye), 0.0);
        float glint = pow(max(dot(n, halfway), 0.0), 90.0) * 1.6 + pow(max(dot(n, halfway), 0.0), 12.0) * 0.45;
        float band = 0.5 + 0.5 * sin(dot(reflect(-toEye, n), vec3(7.0, 11.0, 5.0)));
        vec3 metallic = albedo.rgb * (0.35 + 0.5 * band * facing + light * wrap * 0.35) + mix(vec3(1.0), albedo.rgb, 0.35) * light * glint;
        lit = mix(lit, metallic, metal);
    }
#endif
    fragColor = vec4(lit, _Color.a);
}
