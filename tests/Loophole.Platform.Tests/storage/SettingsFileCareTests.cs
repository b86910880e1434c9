/*
 * Checks what a settings store does to a file that it does not have to itself: hand-written
 * comments, unknown sections, duplicate keys, leftover temporary files, foreign owners and a
 * second process saving in between. Most tests write the raw file first, open a store on it, make
 * a change that forces a save, and then inspect the file or the log. Stores here save at once, so
 * the file can be inspected as soon as the setter returns. A store reads its file on first use,
 * which is why the Open helper asks for a key before it collects log lines.
 */
using System.Text;
using System.Text.Json;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>How the store treats a file someone else also touches: a person editing it, a later version, another game.</summary>
public sealed class SettingsFileCareTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-settings-care").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Copies the log lines of the first read into the given list, whatever their level; lines
    /// logged by later changes do not reach it.
    /// </summary>
    private SettingsStore Open(List<string>? warnings = null)
    {
        var log = new DebugLog(() => 0) { Echo = false };
        var store = new SettingsStore(FilePath, log);
        store.HasKey(""); // read now, so the lines below are this opening's
        warnings?.AddRange(log.Lines.Select(l => l.Text));
        return store;
    }

    /// <summary>
    /// Both texts hold the same three values. The second ends in a comment with no line break after
    /// it, and has a trailing comma in the root object as well as in a section.
    /// </summary>
    public static TheoryData<string> HandEdited => new()
    {
        "// the notice was accepted\n{\n  \"ints\": { \"同意隐私\": 1, /* inline */ \"n\": 2, },\n  \"floats\": { \"f\": 0.5, },\n}\n",
        "{\"ints\":{\"同意隐私\":1,\"n\":2,},\"floats\":{\"f\":0.5},} // trailing words in a comment",
    };

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void A_hand_edited_file_with_comments_and_trailing_commas_is_read_without_a_warning(string text)
    {
        File.WriteAllText(FilePath, text);
        var warnings = new List<string>();
        var store = Open(warnings);
        Assert.Equal((1, 2, 0.5f), (store.GetInt("同意隐私"), store.GetInt("n"), store.GetFloat("f")));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Sections_the_game_does_not_know_survive_a_save_as_they_were()
    {
        // Holds nesting, a null and a character outside the basic plane, so a copy that handles
        // just simple values would show.
        const string Progress = "{ \"level\": 3, \"seen\": [\"a\", {\"deep\": null}], \"emoji\": \"😀\" }";
        File.WriteAllText(FilePath, $"{{\"progress\": {Progress}, \"ints\": {{\"a\": 1}}, \"version\": 7, \"later\": [1.5e300, true]}}");
        Open().SetInt("b", 2);

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = doc.RootElement;
        // The sections keep their order, and no empty "floats" or "strings" section is added.
        Assert.Equal(["progress", "ints", "version", "later"], root.EnumerateObject().Select(p => p.Name));
        using var progress = JsonDocument.Parse(Progress);
        // DeepEquals compares content and ignores spacing, while the two checks below demand the
        // very same text. 1.5e300 is far beyond the range of a float, so it cannot have passed
        // through one.
        Assert.True(JsonElement.DeepEquals(progress.RootElement, root.GetProperty("progress")));
        Assert.Equal("7", root.GetProperty("version").GetRawText());
        Assert.Equal("[1.5e300, true]", root.GetProperty("later").GetRawText());
        var again = Open();
        Assert.Equal((1, 2), (again.GetInt("a"), again.GetInt("b")));
    }

    [Fact]
    public void Setting_the_value_a_setting_already_has_leaves_the_file_as_it_is()
    {
        const string Text = "{\"ints\":{\"同意隐私\":1}, // by hand\n\"floats\":{\"f\":0.25},\"strings\":{\"s\":\"x\"}}";
        File.WriteAllText(FilePath, Text);
        // An hour back, so that even a rewrite with identical bytes would show in the file's time.
        var written = DateTime.UtcNow.AddHours(-1);
        File.SetLastWriteTimeUtc(FilePath, written);
        var store = Open();
        store.SetInt("同意隐私", 1);
        store.SetFloat("f", 0.25f);
        store.SetString("s", "x");
        store.DeleteKey("missing");
        Assert.Equal(Text, File.ReadAllText(FilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
        // A real change must reach the file; otherwise the checks above would also pass for a
        // store that does not save.
        store.SetInt("同意隐私", 2);
        Assert.NotEqual(Text, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The second column names the section that must win. In these cases text loses to a number
    /// wherever it stands, and of two numbers the later one counts: floats then ints gives "ints",
    /// ints then floats gives "floats".
    /// </summary>
    public static TheoryData<string, string> TwoSections => new()
    {
        // The text in "strings" came after the integer, and used to hide it: the notice came back.
        { "{\"ints\":{\"同意隐私\":1},\"strings\":{\"同意隐私\":\"0\"}}", "ints" },
        { "{\"strings\":{\"同意隐私\":\"0\"},\"ints\":{\"同意隐私\":1}}", "ints" },
        { "{\"floats\":{\"同意隐私\":0.5},\"ints\":{\"同意隐私\":1},\"strings\":{\"同意隐私\":\"0\"}}", "ints" },
        { "{\"ints\":{\"同意隐私\":1},\"floats\":{\"同意隐私\":0.5}}", "floats" },
    };

    [Theory]
    [MemberData(nameof(TwoSections))]
    public void A_key_in_two_sections_counts_in_the_one_the_game_reads_and_the_others_are_dropped_with_a_warning(string text, string read)
    {
        File.WriteAllText(FilePath, text);
        var log = new DebugLog(() => 0) { Echo = false };
        var store = new SettingsStore(FilePath, log);
        if (read == "ints") Assert.Equal(1, store.GetInt("同意隐私"));
        else Assert.Equal(0.5f, store.GetFloat("同意隐私"));
        // One line is expected even where two sections lose, as in the third case.
        Assert.Contains($"\"{read}\"", Assert.Single(log.Lines).Text);
        // An unrelated change forces a save, and that save is what removes the losing copies from
        // the file.
        store.SetInt("other", 3);

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var holding = doc.RootElement.EnumerateObject().Where(s => s.Value.TryGetProperty("同意隐私", out _)).Select(s => s.Name);
        Assert.Equal([read], holding);
    }

    [Fact]
    public void A_compact_file_near_the_size_limit_that_the_store_reads_it_can_also_save()
    {
        // Values whose usual written forms are longer than these: escapes for what needs none,
        // characters outside the basic plane, numbers the runtime would spell out in full.
        var text = new StringBuilder("{\"later\":{\"k\":[1,2]},\"floats\":{\"a\":1e7,\"b\":1e-5,\"c\":3.4028235e38,\"d\":1e-45,\"e\":-0.0,\"f\":1e-4},\"ints\":{\"n\":10");
        // The limit counts bytes, not characters: the emoji in the keys takes two chars but four
        // bytes in UTF-8.
        long bytes = Encoding.UTF8.GetByteCount(text.ToString());
        // Fills up to 200 bytes below the limit. An entry takes 8 bytes plus twice the digits of
        // i, so i=5 adds 10; the last entry and the 33 bytes appended after the loop fit into the
        // space left.
        for (int i = 0; bytes < SettingsStore.MaxFileBytes - 200; i++)
        {
            string entry = $",\"😀{i}\":{i}";
            text.Append(entry);
            bytes += Encoding.UTF8.GetByteCount(entry);
        }
        text.Append("},\"strings\":{\"s\":\"a\\/b\\u00e9\\n\"}}");
        File.WriteAllText(FilePath, text.ToString());
        Assert.InRange(new FileInfo(FilePath).Length, SettingsStore.MaxFileBytes - 200, SettingsStore.MaxFileBytes);

        var log = new DebugLog(() => 0) { Echo = false };
        var store = new SettingsStore(FilePath, log);
        Assert.Equal(10, store.GetInt("n"));
        // 10 and 11 have the same number of digits, so growth of the file could come just from how
        // the other values are written.
        store.SetInt("n", 11);
        Assert.Empty(log.Lines);
        Assert.InRange(new FileInfo(FilePath).Length, 1, SettingsStore.MaxFileBytes);

        var again = Open();
        Assert.Equal(11, again.GetInt("n"));
        Assert.Equal(5, again.GetInt("😀5"));
        Assert.Equal((1e7f, 1e-5f, 3.4028235e38f, 1e-45f, 1e-4f), (again.GetFloat("a"), again.GetFloat("b"), again.GetFloat("c"), again.GetFloat("d"), again.GetFloat("f")));
        // -0.0 equals 0.0, so the sign is tested instead. The positive default makes a lost key
        // fail here.
        Assert.True(float.IsNegative(again.GetFloat("e", 1f)));
        Assert.Equal("a/bé\n", again.GetString("s"));
    }

    [Fact]
    public void Only_this_stores_own_temporary_files_left_over_a_minute_are_removed_when_it_opens()
    {
        // 32 hexadecimal digits, the length of a GUID without dashes, as the store's temporary
        // names need in that place.
        const string Id = "0123456789abcdef0123456789abcdef";
        string[] stale = [$".settings.json.4242.{Id}.tmp"];
        // The first name has the right form and is spared by its age, set below. The others are
        // old but differ in form: another file's name, no number and id, an extra ending, or no
        // relation at all.
        string[] kept = [$".settings.json.4243.{Id}.tmp", $".other.json.4242.{Id}.tmp", ".settings.json.x.tmp", $".settings.json.4242.{Id}.tmp.bak", "notes.tmp"];
        var old = DateTime.UtcNow.AddMinutes(-5);
        foreach (string name in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(_dir, name), "{");
            File.SetLastWriteTimeUtc(Path.Combine(_dir, name), old);
        }
        File.SetLastWriteTimeUtc(Path.Combine(_dir, kept[0]), DateTime.UtcNow); // a save going on right now
        Open();
        // settings.json is not in the expected list, so opening and reading must not create it.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_by_an_administrator_leaves_the_file_its_owners_and_its_permissions()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return; // only root may hand a file to another
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1}}");
        // An unusual mode, so that a replacement file made with default permissions would be
        // noticed.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        // Hands the file to a user other than root. If this failed, the owner check below would
        // fail too.
        using (var chown = System.Diagnostics.Process.Start("chown", ["65534:65534", FilePath]))
        {
            chown.WaitForExit();
        }
        Open().SetInt("a", 2);
        Assert.Contains("\"a\": 2", File.ReadAllText(FilePath));
        Assert.Equal((65534u, 65534u), PathProbe.Owner(FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void A_game_saving_after_another_game_saved_keeps_the_others_change()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"shared\":1}}");
        string go = Path.Combine(_dir, "go");
        // The second game reads the file, then waits while the first one saves a change.
        var second = SettingsProbe.Start(FilePath, "get:shared", "await:" + go, "set:second=2");
        // Waiting for this line proves that the second process has read the file before the first
        // one changes it.
        Assert.Equal("shared=1", second.StandardOutput.ReadLine());
        SettingsProbe.Run(FilePath, "set:first=1");
        // Creating the file releases the second process, whose view still lacks "first".
        File.WriteAllText(go, "");
        SettingsProbe.Finish(second);

        var store = Open();
        // second=2 was saved from a view older than first=1, so both survive only if saving merges
        // with what is on disk.
        Assert.Equal((1, 1, 2), (store.GetInt("shared"), store.GetInt("first"), store.GetInt("second")));
    }

    [Fact]
    public void A_path_or_key_holding_control_characters_is_shown_escaped_on_one_line()
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(_dir, "a\nwarning: forged\u001b[2J");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        // The doubled backslashes leave JSON escapes in the file, so the key holds a real line
        // break and escape character once parsed. Its text value among the integers causes the
        // first warning.
        File.WriteAllText(path, "{\"ints\":{\"k\\n\\u001b[2J\":\"not a number\"}}");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var log = new DebugLog(() => 0) { Echo = false };
        var store = new SettingsStore(path, log);
        store.SetInt("b\u001b]0;title\a", 1); // the file is read-only: one warning naming it and the key

        // One line comes from reading the bad value, the other from the change that could not be
        // saved.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l =>
        {
            Assert.DoesNotContain(l.Text, c => char.IsControl(c));
            Assert.Contains("\\x1b", l.Text, StringComparison.Ordinal);
        });
        Assert.Contains("'k\\n\\x1b[2J'", log.Lines[0].Text, StringComparison.Ordinal);
        Assert.Contains("a\\nwarning: forged\\x1b[2J", log.Lines[1].Text, StringComparison.Ordinal);
        // The bell character has no short form in the message and appears as \x07, while the line
        // break above appears as \n.
        Assert.Contains("'b\\x1b]0;title\\x07'", log.Lines[1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_that_is_read_only_is_left_as_it_is_with_one_warning_that_says_so()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1"); // cut short
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var log = new DebugLog(() => 0) { Echo = false };
        var store = new SettingsStore(FilePath, log);
        // Two changes, to show that the warning is not repeated for the second.
        store.SetInt("a", 2);
        store.SetInt("b", 3);

        Assert.Equal((2, 3), (store.GetInt("a"), store.GetInt("b")));
        string warning = Assert.Single(log.Lines).Text;
        Assert.Contains("could not be read", warning, StringComparison.Ordinal);
        Assert.Contains("read-only, so it is left as it is, and settings are kept for this run only", warning, StringComparison.Ordinal);
        // Nothing is moved aside in this case, so the warning must not mention a kept copy.
        Assert.DoesNotContain(SettingsFile.UnreadableSuffix, warning, StringComparison.Ordinal);
        Assert.Equal("{\"ints\":{\"a\":1", File.ReadAllText(FilePath));
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
