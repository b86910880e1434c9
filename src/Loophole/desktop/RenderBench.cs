namespace Loophole;

/// <summary>The window benchmark of the renderer (filled in below).</summary>
internal static class RenderBench
{
    public static int Run() => 0;
}
