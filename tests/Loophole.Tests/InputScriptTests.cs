/*
 * Checks a text script of timed input commands at three stages: parsing, loading from disk and
 * applying to frames. The parse and load tests expect a null script and one exact error line. The
 * frame tests give a parsed script to a headless harness, step it, and compare what InputLog
 * recorded in each tick, so list position equals frame number. The last test calls Apply directly,
 * to start at a frame other than 0.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Tests;

public class InputScriptTests
{
    /// <summary>
    /// Each row is a bad line and its full error. Numbers and comma lists are among the key names
    /// because Enum.TryParse accepts both, so a parser relying on it alone would let them through.
    /// 99999999999 does not fit an int, and 1e40 is beyond the range of a float. The last row is 8
    /// + 5000 + 2 = 5010 characters long, and the message must give that length while quoting only
    /// the start.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "10 hold 999", "walk.txt:2: '999' is not a key name (names such as W, Space, Escape, F4)" },
        { "10 hold -1", "walk.txt:2: '-1' is not a key name (names such as W, Space, Escape, F4)" },
        { "10 tap 2147483647", "walk.txt:2: '2147483647' is not a key name (names such as W, Space, Escape, F4)" },
        { "10 release 500", "walk.txt:2: '500' is not a key name (names such as W, Space, Escape, F4)" },
        { "10 hold W,Escape", "walk.txt:2: 'W,Escape' is not a key name (names such as W, Space, Escape, F4)" },
        { "10 hold None", "walk.txt:2: 'None' is not a key name (names such as W, Space, Escape, F4)" },
        { "10 hold", "walk.txt:2: cannot understand '10 hold': hold takes KEY" },
        { "10 hold W S", "walk.txt:2: cannot understand '10 hold W S': hold takes KEY" },
        { "10 jump", "walk.txt:2: 'jump' is not a command (hold, release, tap, look, finger, move, lift, lock, unlock)" },
        { "ten hold W", "walk.txt:2: 'ten' is not a frame or a range of frames (such as 10 or 10-20)" },
        { "-5 hold W", "walk.txt:2: '-5' is not a frame or a range of frames (such as 10 or 10-20)" },
        { "20-10 hold W", "walk.txt:2: '20-10' is not a frame or a range of frames (such as 10 or 10-20)" },
        { "99999999999 hold W", "walk.txt:2: '99999999999' is not a frame or a range of frames (such as 10 or 10-20)" },
        { "10", "walk.txt:2: a command is missing after the frame" },
        { "10 look 1", "walk.txt:2: cannot understand '10 look 1': look takes DX DY" },
        { "10 look NaN 0", "walk.txt:2: cannot understand '10 look NaN 0': look takes DX DY" },
        { "10 look 1e40 0", "walk.txt:2: cannot understand '10 look 1e40 0': look takes DX DY" },
        { "10 finger -1 5 5", "walk.txt:2: cannot understand '10 finger -1 5 5': finger takes ID X Y" },
        { "10 lift x", "walk.txt:2: cannot understand '10 lift x': lift takes ID" },
        { "10 lock now", "walk.txt:2: cannot understand '10 lock now': lock takes nothing" },
        { "10 look " + new string('9', 5000) + " 0", "walk.txt:2: cannot understand '10 look 99999999999999999999999999999999...' (5010 characters): look takes DX DY" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_one_error_naming_the_file_and_line_and_quoting_at_most_a_short_piece(string line, string expected)
    {
        Assert.Null(InputScript.Parse(["# a walk", line], "walk.txt", out string? error));

        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_path_is_an_error_not_a_crash(string path)
    {
        Assert.Null(InputScript.Load(path, out string? error));
        Assert.Equal("--script needs a file path, not an empty one", error);
    }

    /// <summary>
    /// Opening a pipe with no writer blocks and /dev/zero never ends, so a Load that read first and
    /// checked later would hang here instead of failing an assertion.
    /// </summary>
    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("missing", "there is no such file")]
    [InlineData("fifo", "it is a pipe or a socket, not a file")]
    [InlineData("/dev/zero", "it is a device, not a file")]
    [InlineData("/dev/full", "it is a device, not a file")]
    [InlineData("too large", "it is larger than 8 MiB, the most a script may be")]
    public void What_is_not_a_script_file_of_a_sensible_size_is_refused_at_once_with_one_line(string kind, string why)
    {
        string dir = Directory.CreateTempSubdirectory("loophole-script").FullName;
        try
        {
            // Device paths are used as they are; the other kinds get a path in the temporary
            // folder. "missing" has no case in the switch, so nothing is created at its path.
            string path = kind.StartsWith('/') ? kind : Path.Combine(dir, "walk.txt");
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "fifo": TestFiles.MakeFifo(path); break;
                case "too large":
                    using (var file = File.Create(path))
                    {
                        // Sets the length without writing the content: one byte over the limit,
                        // the smallest size that must be refused.
                        file.SetLength(InputScript.MaxBytes + 1L);
                    }
                    break;
            }

            Assert.Null(InputScript.Load(path, out string? error));

            Assert.Equal($"cannot read the script '{path}': {why}", error);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_script_of_many_lines_is_read_line_by_line_and_its_blank_lines_count()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("loophole-script").FullName, "walk.txt");
        File.WriteAllText(path, new string('\n', 1_000_000) + "10 jump\n");

        Assert.Null(InputScript.Load(path, out string? error));

        Assert.StartsWith($"{path}:1000001: 'jump' is not a command", error, StringComparison.Ordinal);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    /// <summary>Writes down, each frame, what the frame's input shows.</summary>
    private sealed class InputLog : Component
    {
        /// <summary>
        /// One entry per tick, an empty string for a frame without input.
        /// </summary>
        public List<string> Seen = [];

        protected override void onTick()
        {
            var input = Engine.Input;
            var parts = new List<string>();
            // GetKey shows W for as long as it is held, while GetKeyDown shows Space only on the
            // frame it goes down. The parts are added in a fixed order, which the expected strings
            // rely on.
            if (input.GetKey(Key.W)) parts.Add("W");
            if (input.GetKeyDown(Key.Space)) parts.Add("Space pressed");
            if (input.MouseDelta != Vector2.Zero) parts.Add($"look {input.MouseDelta.X}");
            foreach (var t in input.Touches) parts.Add($"finger {t.FingerId} {t.Phase} {t.Position.X}");
            Seen.Add(string.Join(", ", parts));
        }
    }

    [Fact]
    public void Commands_reach_the_frame_they_name_ranges_repeat_and_held_keys_stay_down()
    {
        // The key names are in mixed case on purpose: "w", "SPACE" and "W" must all be understood,
        // and "release W" must let go of what "hold w" pressed.
        var script = InputScript.Parse(
        [
            "1 hold w",
            "2-3 look 5 0",
            "3 tap SPACE",
            "4 finger 0 100 50",
            "5 move 0 120 50",
            "6 lift 0",
            "6 release W",
        ], "walk.txt", out string? error)!;
        Assert.Null(error);
        using var h = new HeadlessHarness();
        var log = h.Create("log").Add(new InputLog());
        h.Script = script;

        // Eight steps run frames 0 to 7, one before the first command and one after the last, so
        // both ends must be empty.
        h.Step(8);

        // The range 2-3 gives its look on both frames, and the tap shows on frame 3 only. On frame
        // 6 W is already up, and the lifted finger still reports 120, the place it was last moved
        // to.
        Assert.Equal(
        [
            "",
            "W",
            "W, look 5",
            "W, Space pressed, look 5",
            "W, finger 0 Began 100",
            "W, finger 0 Moved 120",
            "finger 0 Ended 120",
            "",
        ], log.Seen);
    }

    [Fact]
    public void Commands_of_one_frame_run_in_the_order_of_the_file_whatever_frame_they_began_on()
    {
        // A range repeats its command on each of its frames, so W is down again on frame 3 after
        // the release on frame 2.
        var script = InputScript.Parse(["0-5 hold W", "2 release W", "4 hold W", "4 release W"], "s", out _)!;
        using var h = new HeadlessHarness();
        var log = h.Create("log").Add(new InputLog());
        h.Script = script;

        h.Step(6);

        // Frame 2: the range holds W, then the release lets it go. Frame 4: the range, then the
        // hold, then the release; frame 5: only the range holds it again.
        Assert.Equal(["W", "W", "", "W", "", "W"], log.Seen);
    }

    [Fact]
    public void Commands_that_begin_on_frames_a_caller_skipped_still_run_in_the_order_of_the_file()
    {
        // Both begin before frame 5: the lock is first in the file, so the unlock wins.
        var script = InputScript.Parse(["4-6 lock", "2-6 unlock"], "s", out _)!;
        using var h = new HeadlessHarness();

        // Frame 5 is the first one applied, so both ranges are joined midway. Run in order of
        // their starting frames, 2 before 4, the lock would come last and leave the cursor locked.
        script.Apply(5, h.Engine.Input);

        Assert.False(h.Engine.Input.CursorLocked);
    }
}
