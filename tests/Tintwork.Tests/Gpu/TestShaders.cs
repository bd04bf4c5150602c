namespace Tintwork.Tests.Gpu;

/// <summary>Tiny fragment programs that make what reached a pass visible in its output.</summary>
internal static class TestShaders
{
    /// <summary>Shows one parameter, chosen by "_Mode"; the keyword FORCE_GREEN replaces all of it.</summary>
    public const string Probe = """
        #version 330
        in vec2 uv;
        out vec4 fragColor;
        uniform int _Mode;
        uniform float _F;
        uniform vec4 _V;
        uniform mat4 _M;
        uniform sampler2D _Tex;
        uniform vec4 _Tex_TexelSize;
        uniform float _G;
        void main()
        {
        #ifdef FORCE_GREEN
            fragColor = vec4(0.0, 1.0, 0.0, 1.0);
        #else
            if (_Mode == 0) fragColor = vec4(_F, 0.0, 0.0, 1.0);
            else if (_Mode == 1) fragColor = _V;
            else if (_Mode == 2) fragColor = _M * vec4(0.0, 0.0, 0.0, 1.0);
            else if (_Mode == 3) fragColor = texture(_Tex, uv);
            else if (_Mode == 4) fragColor = vec4(_Tex_TexelSize.xy, _Tex_TexelSize.zw / 255.0);
            else fragColor = vec4(_G, 0.0, 0.0, 1.0);
        #endif
        }
        """;

    /// <summary>Another program that reads the global "_G".</summary>
    public const string GlobalOnly = """
        #version 330
        out vec4 fragColor;
        uniform float _G;
        void main() { fragColor = vec4(0.0, _G, 0.0, 1.0); }
        """;

    /// <summary>Writes its texture coordinate.</summary>
    public const string Uv = """
        #version 330
        in vec2 uv;
        out vec4 fragColor;
        void main() { fragColor = vec4(uv, 0.0, 1.0); }
        """;

    /// <summary>Samples the source at ("_U", "_W").</summary>
    public const string SampleAt = """
        #version 330
        out vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform float _U;
        uniform float _W;
        void main() { fragColor = texture(_MainTex, vec2(_U, _W)); }
        """;

    /// <summary>Writes "_V" everywhere.</summary>
    public const string Constant = """
        #version 330
        out vec4 fragColor;
        uniform vec4 _V;
        void main() { fragColor = _V; }
        """;

    /// <summary>Source × 0.5.</summary>
    public const string Halve = """
        #version 330
        in vec2 uv;
        out vec4 fragColor;
        uniform sampler2D _MainTex;
        void main() { vec4 c = texture(_MainTex, uv); fragColor = vec4(c.rgb * 0.5, 1.0); }
        """;

    /// <summary>Source + 0.25.</summary>
    public const string Plus = """
        #version 330
        in vec2 uv;
        out vec4 fragColor;
        uniform sampler2D _MainTex;
        void main() { vec4 c = texture(_MainTex, uv); fragColor = vec4(c.rgb + 0.25, 1.0); }
        """;

    /// <summary>Copies the global texture "_ProbeTex".</summary>
    public const string GlobalTexture = """
        #version 330
        in vec2 uv;
        out vec4 fragColor;
        uniform sampler2D _ProbeTex;
        void main() { fragColor = texture(_ProbeTex, uv); }
        """;
}
