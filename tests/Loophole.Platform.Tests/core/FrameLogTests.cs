/*
 * Runs a small host for a few frames with a FrameLog attached and checks the CSV it writes, and
 * what the host does when writing fails. FixedHost gives constant frame times and can mark one
 * frame as pictured, and Host starts it on a single scene with error output captured in memory.
 * Each test attaches the log after the host has started and before Run.
 */
using System.Text;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class FrameLogTests
{
    private sealed class FixedHost(EngineOptions options) : GameHost(options)
    {
        /// <summary>The frame (counted from 1) whose present keeps a picture, as a screenshot does.</summary>
        public int PictureFrame;

        protected override float NextFrameTime() => 1f / 60f;

        protected override void EndFrame()
        {
            // FramesRun does not yet include the frame being ended, hence the + 1. The default
            // PictureFrame of 0 therefore matches no frame.
            if (FramesRun + 1 == PictureFrame)
            {
                MarkPictureTaken();
            }
        }
    }

    /// <summary>Takes the header, then fails every write as a full disc would.</summary>
    private sealed class FullDisc : MemoryStream
    {
        public int Writes;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Failed attempts are counted as well, so the total shows whether anyone tried again
            // after the error.
            if (++Writes > 1)
            {
                throw new IOException("no space left on device");
            }
            base.Write(buffer);
        }
    }

    private static FixedHost Host(string scene, int frames, List<string>? errors = null)
    {
        var host = new FixedHost(new EngineOptions
        {
            EchoLog = false,
            Scenes = new SceneCatalogue().Add(scene, ctx => ctx.Create("empty")),
        })
        { FrameLimit = frames };
        host.ErrorOutput = new StringWriter();
        Assert.True(host.StartScene(null, out _));
        return host;
    }

    [Fact]
    public void Each_frame_is_one_line_of_its_number_scene_times_bytes_and_picture_mark_under_the_header()
    {
        var stream = new MemoryStream();
        // Both are disposed before the stream is read, so the text is complete.
        // MemoryStream.ToArray still works on a closed stream.
        using (FixedHost host = Host("Odd, \"quoted\" name", 3))
        using (var log = new FrameLog(stream))
        {
            host.PictureFrame = 2;
            host.FrameLog = log;
            host.Run();
        }

        string[] lines = Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n').Split('\n');
        Assert.Equal(FrameLog.Header, lines[0]);
        Assert.Equal(4, lines.Length);
        for (int frame = 1; frame <= 3; frame++)
        {
            string line = lines[frame];
            // The scene name holds a comma and quotes on purpose: the field must be wrapped in
            // quotes and its inner quotes doubled, or the columns after it would shift.
            Assert.StartsWith($"{frame},\"Odd, \"\"quoted\"\" name\",", line);
            // Eleven columns once the quoted name (holding one comma) is taken as one.
            Assert.Equal(11, line.Split(',').Length - 1);
            Assert.Matches(@",\d+\.\d{3},(\d+\.\d{3},){6}\d+,[01]$", line);
            // Only the frame that kept a picture is marked; the mark is cleared for the next.
            Assert.EndsWith(frame == 2 ? ",1" : ",0", line);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_run_goes_on()
    {
        var disc = new FullDisc();
        using FixedHost host = Host("Alpha", 5);
        using var log = new FrameLog(disc);
        host.FrameLog = log;

        host.Run();

        Assert.Equal(5, host.FramesRun);
        // The failure does not stop the run, but it does show in the exit code.
        Assert.Equal(1, host.ExitCode);
        Assert.Null(host.FrameLog);
        // One write for the header and one that failed. The host drops the log after that, so the
        // later frames neither retry nor report again.
        Assert.Equal(2, disc.Writes);
        Assert.Single(host.ErrorOutput.ToString()!.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
