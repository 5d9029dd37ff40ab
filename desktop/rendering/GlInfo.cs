using System.Runtime.InteropServices;

namespace Redoubt.Desktop;

/// <summary>Asks the current GL context which rasteriser it runs on (needs a window).</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string, or "" when the GL library cannot be asked.</summary>
    public static string Renderer()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out nint handle)) return "";
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out nint fn)) return "";
        var getString = (delegate* unmanaged<uint, byte*>)fn;
        byte* s = getString(GlRenderer);
        return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    /// <summary>Mesa's and other CPU rasterisers by the names they report.</summary>
    public static bool IsSoftware(string renderer)
    {
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swiftshader")
            || r.Contains("software") || r.Contains("lavapipe") || r.Contains("swrast");
    }
}
