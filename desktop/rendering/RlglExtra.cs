using System.Runtime.InteropServices;

namespace Redoubt.Desktop;

/// <summary>rlgl calls the binding declares without their arguments.</summary>
internal static partial class RlglExtra
{
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
