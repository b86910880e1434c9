using System.Diagnostics;
using Raylib_cs;

namespace Loophole;

/// <summary>
/// The render bench's frame cut into its stages, for `--bench render`: each stage runs as a whole
/// frame of its own (with its present) so that what the window and the software rasteriser do
/// after the draw calls is counted; the stages take turns, and each figure is a median. Subtract
/// the present from a stage to get what the stage adds to a frame.
/// </summary>
internal static class RenderStageBench
{
    private const int Warmup = 60;
    private const int Samples = 240;

    public readonly record struct Figures(double PresentMs, double ClearMs, double UpscaleQuadMs, double UpscaleBlitMs, double PanelMs, double LowClearMs, double BoxesMs);

    public static Figures Run(RaylibGraphics graphics, RenderBench.BoxLoop boxes)
    {
        var screen = new Platform.RenderImage(DesktopWindow.Width, DesktopWindow.Height, 24, isScreen: true);
        Action[] stages =
        [
            // Only the hand-over of the picture to the window.
            () => { },
            () => Raylib.ClearBackground(Raylib_cs.Color.Black),
            // The upscale as a textured quad through the default shader, blending off.
            () =>
            {
                graphics.FramebufferCopies = false;
                graphics.Blit(boxes.Low, screen, null);
                graphics.FramebufferCopies = true;
            },
            // The upscale as the driver's framebuffer copy.
            () => graphics.Blit(boxes.Low, screen, null),
            boxes.DrawPanel,
            // The low image cleared and nothing drawn in it: what a picture of its own costs at all.
            boxes.ClearLow,
            // The thousand boxes into the low image in one instanced call, nothing on the screen.
            boxes.DrawBoxes,
        ];
        var times = new double[stages.Length][];
        for (int s = 0; s < stages.Length; s++)
        {
            times[s] = new double[Samples];
        }
        var sw = new Stopwatch();
        for (int i = -Warmup; i < Samples; i++)
        {
            for (int s = 0; s < stages.Length; s++)
            {
                sw.Restart();
                Raylib.BeginDrawing();
                stages[s]();
                Raylib.EndDrawing();
                sw.Stop();
                if (i >= 0)
                {
                    times[s][i] = sw.Elapsed.TotalMilliseconds;
                }
            }
        }
        return new Figures(Median(times[0]), Median(times[1]), Median(times[2]), Median(times[3]), Median(times[4]), Median(times[5]), Median(times[6]));
    }

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }
}
