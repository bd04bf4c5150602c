using System.Runtime.InteropServices;
using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Rendering;

public static partial class Graphics
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlVersion = 0x1F02;
    private const int GlExtensions = 0x1F03;
    private const int GlNumExtensions = 0x821D;

    private static bool _copyImageLooked;
    private static unsafe delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> _copyImageSubData;

    /// <summary>True when <see cref="Copy"/> copies on the GPU without a pass (the GL has glCopyImageSubData).</summary>
    public static unsafe bool HasImageCopy
    {
        get
        {
            RequireContext();
            LookUpImageCopy();
            return _copyImageSubData != null;
        }
    }

    /// <summary>
    /// Copies every texel of <paramref name="source"/> into <paramref name="target"/> of the same size, exactly
    /// as stored. Where the GL can copy images directly (glCopyImageSubData) no pass is drawn, which is an
    /// order of magnitude cheaper than a full-screen pass under a software GL; elsewhere it is a copy pass.
    /// </summary>
    public static unsafe void Copy(Texture source, RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        RequireContext();
        source.ThrowIfDisposed();
        target.ThrowIfDisposed();
        if (source.Width != target.Width || source.Height != target.Height)
            throw new ArgumentException($"A copy needs textures of one size: {source} into {target}.");
        LookUpImageCopy();
        if (_copyImageSubData == null)
        {
            Blit(source, target);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        _copyImageSubData(source.Id, GlTexture2D, 0, 0, 0, 0, target.Id, GlTexture2D, 0, 0, 0, 0, source.Width, source.Height, 1);
    }

    private static unsafe void LookUpImageCopy()
    {
        if (_copyImageLooked)
            return;
        _copyImageLooked = true;
        try
        {
            // raylib does not load this entry point; the window's GL (GLX) hands it out by name, but answers
            // for any name, so the version or the extension list decides whether it may be called.
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProcAddress))
                return;
            var lookUp = (delegate* unmanaged<byte*, nint>)getProcAddress;
            nint Entry(string name)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* text = bytes)
                    return lookUp(text);
            }
            if (!Supported(Entry))
                return;
            _copyImageSubData = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)Entry("glCopyImageSubData");
            if (_copyImageSubData != null)
                Log.Info("GPU copies go through glCopyImageSubData.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _copyImageSubData = null;
        }
    }

    private static unsafe bool Supported(Func<string, nint> entry)
    {
        var getString = (delegate* unmanaged<int, byte*>)entry("glGetString");
        var getStringi = (delegate* unmanaged<int, uint, byte*>)entry("glGetStringi");
        var getIntegerv = (delegate* unmanaged<int, int*, void>)entry("glGetIntegerv");
        if (getString == null)
            return false;
        var version = Marshal.PtrToStringAnsi((nint)getString(GlVersion)) ?? string.Empty;
        var digits = version.Split(' ', 2)[0].Split('.');
        if (digits.Length >= 2 && int.TryParse(digits[0], out var major) && int.TryParse(digits[1], out var minor)
            && (major > 4 || major == 4 && minor >= 3))
            return true;
        if (getStringi == null || getIntegerv == null)
            return false;
        var count = 0;
        getIntegerv(GlNumExtensions, &count);
        for (var i = 0; i < count; i++)
            if (Marshal.PtrToStringAnsi((nint)getStringi(GlExtensions, (uint)i)) == "GL_ARB_copy_image")
                return true;
        return false;
    }
}
