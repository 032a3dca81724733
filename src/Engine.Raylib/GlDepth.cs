using System.Runtime.InteropServices;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Clears only the depth buffer, which Raylib does not offer (it clears colour and depth
/// together), for cameras that draw over earlier cameras. glClear is an OpenGL 1.1 entry point
/// exported by the system GL library on every desktop platform.
/// </summary>
internal static partial class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly Lazy<bool> Available = new(Probe);

    public static void Clear()
    {
        if (Available.Value)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            NativeMethods.Clear(DepthBufferBit);
        }
    }

    private static bool Probe()
    {
        try
        {
            NativeMethods.Clear(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Diagnostics.EngineLog.Warning($"render: no glClear ({e.Message}); depth-only cameras draw without clearing depth");
            return false;
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
        public static partial void Clear(uint mask);
    }
}
