using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The few OpenGL entry points Raylib does not wrap, called through the function pointers Raylib's
/// own loader fills when the window's context is made (they are exported by the native library as
/// <c>glad_gl…</c> variables), so they are the context's own functions on every platform that
/// exports them. Null from <see cref="TryLoad"/> where they are not exported.
/// </summary>
internal sealed unsafe class RaylibGl
{
    public const uint Renderer = 0x1F01;
    public const uint RenderbufferTarget = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferTarget = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57;

    private readonly nint _getString;
    private readonly nint _getIntegerv;
    private readonly nint _genRenderbuffers;
    private readonly nint _deleteRenderbuffers;
    private readonly nint _bindRenderbuffer;
    private readonly nint _renderbufferStorageMultisample;
    private readonly nint _blitFramebuffer;
    private readonly nint _texParameteriv;

    private RaylibGl(nint[] slots, nint texParameteriv)
    {
        (_getString, _getIntegerv, _genRenderbuffers, _deleteRenderbuffers, _bindRenderbuffer, _renderbufferStorageMultisample, _blitFramebuffer) =
            (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5], slots[6]);
        _texParameteriv = texParameteriv;
    }

    /// <summary>The entry points, or null when the native library does not export them.</summary>
    public static RaylibGl? TryLoad()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library))
        {
            return null;
        }

        string[] names =
        [
            "glad_glGetString", "glad_glGetIntegerv", "glad_glGenRenderbuffers", "glad_glDeleteRenderbuffers",
            "glad_glBindRenderbuffer", "glad_glRenderbufferStorageMultisample", "glad_glBlitFramebuffer",
        ];
        var slots = new nint[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!NativeLibrary.TryGetExport(library, names[i], out slots[i]))
            {
                return null;
            }
        }

        // Wanted for one-byte font atlases only; without it they keep Raylib's two bytes.
        NativeLibrary.TryGetExport(library, "glad_glTexParameteriv", out var texParameteriv);
        return new RaylibGl(slots, texParameteriv);
    }

    /// <summary>Whether the context has been made and its functions are loaded.</summary>
    public bool IsReady => Fn(_getString) != 0 && Fn(_renderbufferStorageMultisample) != 0 && Fn(_blitFramebuffer) != 0;

    /// <summary>Whether <see cref="TexParameterSwizzle"/> can be called (the context is made and has it).</summary>
    public bool CanSwizzle => IsReady && _texParameteriv != 0 && Fn(_texParameteriv) != 0;

    /// <summary>Sets a four-value texture parameter (the swizzle) of the bound texture.</summary>
    public void TexParameterSwizzle(int target, int name, int r, int g, int b, int a)
    {
        var values = stackalloc int[4] { r, g, b, a };
        ((delegate* unmanaged<int, int, int*, void>)Fn(_texParameteriv))(target, name, values);
    }

    public string GetString(uint name)
    {
        var text = ((delegate* unmanaged<uint, byte*>)Fn(_getString))(name);
        return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public int GetInteger(uint name)
    {
        var value = 0;
        ((delegate* unmanaged<uint, int*, void>)Fn(_getIntegerv))(name, &value);
        return value;
    }

    public uint GenRenderbuffer()
    {
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)Fn(_genRenderbuffers))(1, &id);
        return id;
    }

    public void DeleteRenderbuffer(uint id) => ((delegate* unmanaged<int, uint*, void>)Fn(_deleteRenderbuffers))(1, &id);

    public void BindRenderbuffer(uint id) => ((delegate* unmanaged<uint, uint, void>)Fn(_bindRenderbuffer))(RenderbufferTarget, id);

    public void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        ((delegate* unmanaged<uint, int, uint, int, int, void>)Fn(_renderbufferStorageMultisample))(RenderbufferTarget, samples, format, width, height);

    public void BlitColour(int width, int height) =>
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Fn(_blitFramebuffer))(
            0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    /// <summary>The function a <c>glad_gl…</c> variable holds now (zero before the context is made).</summary>
    private static nint Fn(nint slot) => *(nint*)slot;
}
