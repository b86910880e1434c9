/*
 * Tests the settings store mainly through a whole engine in a headless harness: change settings,
 * dispose the harness, open a second one on the same path and compare. The inputs range from
 * corrupt files and wrong value types to refused changes, devices, links and missing permissions.
 * Permission cases run in a child process through SettingsProbe, and the concurrency test uses
 * bare stores on threads. Each test works in its own temporary folder, and the harness is disposed
 * before a reopening, so that what the second one sees comes from disk.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

// One test here moves the working folder, which every test in the process shares.
[Collection(nameof(ProcessWide))]
public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loophole-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public SettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Null means the test's own file; an empty string is passed on as it is, which the test for an
    /// empty path relies on.
    /// </summary>
    private HeadlessHarness Open(string? path = null) => new(new EngineOptions { SettingsPath = path ?? FilePath, EchoLog = false });

    /// <summary>
    /// Errors are included along with warnings, so a single expected entry also rules out an error.
    /// </summary>
    private static List<string> Warnings(HeadlessHarness h) =>
        h.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();

    /// <summary>
    /// Looks in the top folder alone; the test that follows a link searches the subfolders itself.
    /// </summary>
    private string[] LeftoverTempFiles() => Directory.GetFiles(_dir, "*.tmp");

    [Fact]
    public void Values_survive_a_restart_under_unicode_keys()
    {
        using (var h = Open())
        {
            h.Engine.Settings.SetInt("同意隐私", 1);
            h.Engine.Settings.SetFloat("sens", 0.25f);
            h.Engine.Settings.SetString("名字", "Ölfeld");
            Assert.Empty(h.Log.Lines);
        }
        using var again = Open();
        Assert.Equal(1, again.Engine.Settings.GetInt("同意隐私"));
        Assert.Equal(0.25f, again.Engine.Settings.GetFloat("sens"));
        Assert.Equal("Ölfeld", again.Engine.Settings.GetString("名字"));
        // A key that was not stored gives the caller's default.
        Assert.Equal(7, again.Engine.Settings.GetInt("missing", 7));
        Assert.Empty(LeftoverTempFiles());
        Assert.False(File.Exists(FilePath + ".unreadable"));
    }

    public static TheoryData<string> BadFiles => ["garbage", "invalid-utf8", "huge", "wrong-shape", "truncated", "nan", "utf16"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_corrupt_file_reads_as_empty_with_one_warning_and_is_kept_beside_the_one_the_next_write_makes(string kind)
    {
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(FilePath, [0x00, 0xff, 0x13, 0x37, 0x7b]); break;
            // 0xc3 opens a two-byte UTF-8 sequence, and 0x28 is not a valid second byte.
            case "invalid-utf8": File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetBytes("{\"ints\":{\""), 0xc3, 0x28, .. Encoding.UTF8.GetBytes("\":1}}")]); break;
            // Well-formed JSON whose string alone has as many bytes as the limit, so the text
            // around it takes the file over.
            case "huge": File.WriteAllText(FilePath, "{\"strings\":{\"x\":\"" + new string('a', (int)SettingsStore.MaxFileBytes) + "\"}}"); break;
            case "wrong-shape": File.WriteAllText(FilePath, "[1,2,3]"); break;
            case "truncated": File.WriteAllText(FilePath, "{\"ints\":{\"同意隐私\":1"); break;
            // NaN is not a JSON number. The valid integer before it is lost too, since the file as
            // a whole counts as unreadable.
            case "nan": File.WriteAllText(FilePath, "{\"ints\":{\"同意隐私\":1},\"floats\":{\"f\":NaN}}"); break;
            // Correct JSON in the wrong encoding: Encoding.Unicode writes UTF-16 with a byte order
            // mark.
            case "utf16": File.WriteAllText(FilePath, "{\"ints\":{\"同意隐私\":1}}", Encoding.Unicode); break;
        }
        byte[] original = File.ReadAllBytes(FilePath);
        string kept = FilePath + ".unreadable";
        // Must be replaced by the newer unreadable file, which the comparison after the harness
        // closes confirms.
        File.WriteAllText(kept, "an older unreadable file"); // one generation is kept
        using (var h = Open())
        {
            Assert.Equal(0, h.Engine.Settings.GetInt("同意隐私"));
            // The warning comes with the first read and names the copy before the first change
            // makes it.
            Assert.Contains("'settings.json.unreadable'", Assert.Single(Warnings(h)));
            Assert.Equal(original, File.ReadAllBytes(FilePath)); // untouched until a change
            h.Engine.Settings.SetInt("同意隐私", 1);
            // By now the file is good. A second save that moved it aside again would overwrite the
            // kept original.
            h.Engine.Settings.SetInt("later", 2);
        }
        Assert.Equal(original, File.ReadAllBytes(kept));
        using var again = Open();
        Assert.Equal(1, again.Engine.Settings.GetInt("同意隐私"));
        Assert.Empty(again.Log.Lines);
    }

    /// <summary>
    /// The second column is what the warning must name, the key or, where a section is no object,
    /// the section. 10000000000 exceeds the int maximum of 2147483647, and 1e40 and -1e39 exceed
    /// the float range of about 3.4e38. The last row starts with a byte order mark, which is
    /// accepted, so its empty name means no warning.
    /// </summary>
    public static TheoryData<string, string> WrongKinds => new()
    {
        { "{\"ints\":{\"bad\":\"7\",\"good\":3}}", "bad" },
        { "{\"ints\":{\"bad\":7.5,\"good\":3}}", "bad" },
        { "{\"ints\":{\"bad\":10000000000,\"good\":3}}", "bad" },
        { "{\"floats\":{\"bad\":null},\"ints\":{\"good\":3}}", "bad" },
        { "{\"floats\":{\"bad\":1e40},\"ints\":{\"good\":3}}", "bad" },
        { "{\"floats\":{\"bad\":-1e39},\"ints\":{\"good\":3}}", "bad" },
        { "{\"strings\":{\"bad\":5},\"ints\":{\"good\":3}}", "bad" },
        { "{\"strings\":{\"bad\":\"\\ud800\"},\"ints\":{\"good\":3}}", "bad" },
        { "{\"strings\":[1,2],\"ints\":{\"good\":3}}", "\"strings\"" },
        { "\uFEFF{\"ints\":{\"good\":3}}", "" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_skipped_with_a_warning_naming_it_and_the_rest_is_kept(string json, string named)
    {
        // This encoding adds no byte order mark, so the one in the last case comes from its own
        // text.
        File.WriteAllText(FilePath, json, new UTF8Encoding(false));
        using (var h = Open())
        {
            Assert.Equal(3, h.Engine.Settings.GetInt("good"));
            // The bad value must be absent, not stored as zero or as empty text.
            Assert.False(h.Engine.Settings.HasKey("bad"));
            var warnings = Warnings(h);
            if (named.Length == 0) Assert.Empty(warnings);
            else Assert.Contains(named, Assert.Single(warnings));
            // The save writes the file without the bad value, which is why the second opening logs
            // nothing.
            h.Engine.Settings.SetFloat("later", 0.5f);
        }
        using var again = Open();
        Assert.Equal(3, again.Engine.Settings.GetInt("good"));
        Assert.Equal(0.5f, again.Engine.Settings.GetFloat("later"));
        Assert.Empty(again.Log.Lines);
    }

    [Fact]
    public void Reading_inside_a_hook_a_file_with_a_bad_value_keeps_every_good_one()
    {
        // The bad value stands between good ones, so a reader that stopped there would lose "b"
        // and "c".
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1,\"keep\":\"7\",\"b\":2},\"strings\":{\"c\":\"x\"}}");
        using (var h = Open())
        {
            var reader = h.Create("reader").AddComponent<SettingsReader>();
            h.Step();
            // The field starts at -1, so 1 proves both that the hook ran and that the value was
            // read within it.
            Assert.Equal(1, reader.Read);
            Assert.Equal(0, h.Log.ErrorCount);
            h.Engine.Settings.SetInt("d", 4);
        }
        using var again = Open();
        Assert.Equal((1, 2, "x", 4), (again.Engine.Settings.GetInt("a"), again.Engine.Settings.GetInt("b"),
            again.Engine.Settings.GetString("c"), again.Engine.Settings.GetInt("d")));
    }

    public static TheoryData<string> RefusedChanges => ["nan", "infinity", "-infinity", "long-string", "long-key", "strings-adding-up"];

    [Theory]
    [MemberData(nameof(RefusedChanges))]
    public void A_change_the_store_could_not_read_back_is_refused_with_an_error_and_nothing_is_lost(string kind)
    {
        // One character over the limit for the file, so neither a key nor a value of this length
        // can fit.
        string tooLong = new('x', (int)SettingsStore.MaxFileBytes + 1);
        using (var h = Open())
        {
            var s = h.Engine.Settings;
            s.SetInt("同意隐私", 1);
            // Most cases below try to replace this value, some with text instead of a number; 0.5
            // has to outlive the attempt.
            s.SetFloat("f", 0.5f);
            switch (kind)
            {
                case "nan": s.SetFloat("f", float.NaN); break;
                case "infinity": s.SetFloat("f", float.PositiveInfinity); break;
                case "-infinity": s.SetFloat("f", float.NegativeInfinity); break;
                case "long-string": s.SetString("f", tooLong); break;
                case "long-key": s.SetInt(tooLong, 1); break;
                case "strings-adding-up":
                    // The first string fits and is accepted. The second would bring the total to
                    // 1200000 characters, so it is refused and the error names "f", not "one".
                    s.SetString("one", new string('a', 600_000));
                    s.SetString("f", new string('b', 600_000));
                    break;
            }
            var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
            // For the long key just the opening is compared, so the message is free to shorten it.
            Assert.Contains(kind == "long-key" ? "'xxxx" : "'f'", error.Text);
            Assert.Equal(0.5f, s.GetFloat("f"));
            s.SetInt("after", 2); // saving still works
            // Still one line: the later change was saved without a complaint, and the refusal was
            // not reported again.
            Assert.Single(h.Log.Lines);
        }
        Assert.InRange(new FileInfo(FilePath).Length, 1, SettingsStore.MaxFileBytes);
        using var again = Open();
        Assert.Equal((1, 0.5f, 2), (again.Engine.Settings.GetInt("同意隐私"), again.Engine.Settings.GetFloat("f"), again.Engine.Settings.GetInt("after")));
        Assert.Empty(again.Log.Lines);
        Assert.Empty(LeftoverTempFiles());
    }

    public static TheoryData<string> NotAFile => ["directory", "fifo", "/dev/null", "/dev/zero", "link-to-device"];

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void Anything_but_a_regular_file_is_left_alone_and_settings_live_for_the_run(string kind)
    {
        if (OperatingSystem.IsWindows()) return; // no devices or pipes at file paths there
        string path = FilePath;
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": Run("mkfifo", path); break;
            case "link-to-device": File.CreateSymbolicLink(path, "/dev/null"); break;
            // The remaining kinds are device paths themselves. /dev/zero has no end, so a store
            // that tried to read it through would not finish.
            default: path = kind; break;
        }
        // Compared again after the run to show that saving did not replace the path with a regular
        // file.
        var before = PathProbe.Probe(path);
        using (var h = Open(path))
        {
            h.Engine.Settings.SetInt("同意隐私", 1);
            // The second change must update the value in memory without a second warning.
            h.Engine.Settings.SetInt("同意隐私", 2);
            Assert.Equal(2, h.Engine.Settings.GetInt("同意隐私"));
            Assert.Contains("not a regular file", Assert.Single(Warnings(h)));
        }
        Assert.Equal(before, PathProbe.Probe(path));
        Assert.NotEqual(PathKind.RegularFile, PathProbe.Probe(path).Kind);
        Assert.Empty(LeftoverTempFiles());
        // Temporary files start with a dot and lie beside the target, which for a device path
        // would be in /dev.
        Assert.Empty(Directory.GetFiles("/dev", ".*.tmp"));
    }

    [Fact]
    public void A_link_to_a_settings_file_is_followed_and_its_target_replaced()
    {
        string target = Path.Combine(_dir, "real", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"ints\":{\"a\":1}}");
        // A relative target is resolved from the link's folder, not from the working folder.
        File.CreateSymbolicLink(FilePath, Path.Combine("real", "settings.json"));
        using (var h = Open())
        {
            Assert.Equal(1, h.Engine.Settings.GetInt("a"));
            h.Engine.Settings.SetInt("a", 5);
            Assert.Empty(h.Log.Lines);
        }
        // Renaming a new file over the link itself would turn it into a plain file and leave the
        // target at 1.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Contains("\"a\": 5", File.ReadAllText(target));
        // A temporary file would lie beside the real target, so the subfolder is searched too.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_empty_path_keeps_settings_for_the_run_and_writes_nothing()
    {
        string before = Environment.CurrentDirectory;
        // A file written under a relative name would land in the test's empty folder and be found
        // below. The finally block moves back before Dispose deletes that folder.
        Environment.CurrentDirectory = _dir;
        try
        {
            using var h = Open("");
            h.Engine.Settings.SetInt("同意隐私", 1);
            Assert.Equal(1, h.Engine.Settings.GetInt("同意隐私"));
            Assert.Contains("empty", Assert.Single(Warnings(h)));
            Assert.Empty(Directory.GetFileSystemEntries(_dir));
        }
        finally
        {
            Environment.CurrentDirectory = before;
        }
    }

    [Fact]
    public void A_file_without_any_write_permission_is_respected_even_by_an_administrator()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1}}");
        // The system lets root write despite these bits, so the store has to look at the mode
        // itself.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (var h = Open())
        {
            Assert.Equal(1, h.Engine.Settings.GetInt("a"));
            h.Engine.Settings.SetInt("a", 2);
            h.Engine.Settings.SetInt("b", 3);
            Assert.Equal((2, 3), (h.Engine.Settings.GetInt("a"), h.Engine.Settings.GetInt("b")));
            Assert.Contains("read-only", Assert.Single(Warnings(h)));
        }
        Assert.Equal("{\"ints\":{\"a\":1}}", File.ReadAllText(FilePath));
    }

    // Run in a child process as an ordinary user (CI runs as root, to whom permissions do not apply).
    public static TheoryData<string, UnixFileMode, string, string> Permissions => new()
    {
        // Write bits for others, none for the owner: only the system's own check says no.
        { "owner may not write", UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite, "a=1", "read-only" },
        { "owner may not read", UnixFileMode.UserWrite, "a=-1", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Permissions))]
    public void File_permissions_are_respected_for_an_ordinary_user(string name, UnixFileMode mode, string firstRead, string warning)
    {
        if (OperatingSystem.IsWindows()) return;
        // The name just labels the case in the test results; this line is its one use.
        Assert.NotNull(name);
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1}}");
        File.SetUnixFileMode(FilePath, mode);
        // The probe echoes its log to the same output, so warnings and values arrive mixed and are
        // told apart by their prefix.
        string output = SettingsProbe.RunAsOwner(FilePath, "get:a", "set:a=2", "set:b=3", "get:a");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(warning, Assert.Single(lines, l => l.StartsWith("warning:", StringComparison.Ordinal)));
        // The first read gives the file's value, or the probe's default of -1 where reading is
        // denied. The last gives 2 either way, as changes live on in memory.
        Assert.Equal([firstRead, "a=2"], lines.Where(l => !l.StartsWith("warning:", StringComparison.Ordinal)));
        // Gives the owner read access again, without which the second case could not be inspected.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        string after = File.ReadAllText(FilePath);
        if (warning == "read-only") Assert.Equal("{\"ints\":{\"a\":1}}", after);
        else Assert.Contains("\"b\": 3", after); // an unreadable file that may be written is replaced
        Assert.Empty(LeftoverTempFiles());
    }

    [Fact]
    public void Two_games_saving_one_file_never_fail_keep_each_others_changes_and_a_reader_only_ever_sees_a_whole_file()
    {
        const int Saves = 150;
        var logs = new[] { new DebugLog(() => 0) { Echo = false }, new DebugLog(() => 0) { Echo = false } };
        // Writer 0 stores runs of "a" and writer 1 runs of "b" under their own keys. Lengths grow
        // from 2000 to 2149, so the length tells which save a value came from.
        var writers = logs.Select((log, w) => new Thread(() =>
        {
            var store = new SettingsStore(FilePath, log);
            for (int i = 0; i < Saves; i++) store.SetString("writer" + w, new string((char)('a' + w), 2000 + i));
        })).ToList();
        writers.ForEach(t => t.Start());
        int reads = 0;
        // Goes on until at least one read has succeeded, even if both writers finish before the
        // first look.
        while (writers.Any(t => t.IsAlive) || reads == 0)
        {
            if (!File.Exists(FilePath)) continue;
            var log = new DebugLog(() => 0) { Echo = false };
            var reader = new SettingsStore(FilePath, log);
            // The file appears with its first save already whole, so one of the two keys must be
            // there. This call also triggers the read whose log is checked next.
            Assert.True(reader.HasKey("writer0") || reader.HasKey("writer1"));
            Assert.Empty(log.Lines);
            reads++;
        }
        writers.ForEach(t => t.Join());
        Assert.All(logs, log => Assert.Empty(log.Lines));
        var last = new SettingsStore(FilePath, new DebugLog(() => 0) { Echo = false });
        // Both keys must hold their last length, 2149. A writer saving just its own older view
        // would have set the other's back.
        Assert.Equal((2000 + Saves - 1, 2000 + Saves - 1), (last.GetString("writer0").Length, last.GetString("writer1").Length));
        Assert.True(new FileInfo(FilePath).Length > 2000);
        Assert.Empty(LeftoverTempFiles());
    }

    /// <summary>
    /// Checks the exit code so that a failed preparation stops the test there, not at a misleading
    /// later check.
    /// </summary>
    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(file, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private sealed class SettingsReader : Component
    {
        public int Read = -1;

        /// <summary>
        /// Returns null because there is nothing to continue over later steps; the read is done
        /// within the call.
        /// </summary>
        protected internal override IEnumerator? onBegin()
        {
            Read = Engine.Settings.GetInt("a");
            return null;
        }
    }
}
