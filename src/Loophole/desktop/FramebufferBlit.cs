using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loophole;

/// <summary>
/// Copies one framebuffer's colour into another with nearest sampling, scaling as it goes: the
/// graphics driver's own copy, cheaper than drawing a textured quad through a shader. Where the
/// native library lacks the entry point the copy reports false and the caller draws the quad.
/// </summary>
internal static partial class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x100;

    private static bool s_unavailable;

    /// <summary>Copies the whole of framebuffer <paramref name="source"/> over the whole of <paramref name="destination"/> (0: the window), its depth too when asked.</summary>
    public static bool Copy(uint source, int sourceWidth, int sourceHeight, uint destination, int width, int height, bool depth = false)
    {
        if (s_unavailable)
        {
            return false;
        }
        // What was batched so far must land before the copy reads or covers it.
        Rlgl.DrawRenderBatchActive();
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, source);
            Rlgl.BindFramebuffer(DrawFramebuffer, destination);
            BlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, depth ? ColorBufferBit | DepthBufferBit : ColorBufferBit);
        }
        catch (EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
        finally
        {
            // Back to drawing into the window, as between targets.
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        }
        return true;
    }

    // The native library's blit between the bound read and draw framebuffers, with nearest sampling.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
