/*
 * Runs the same changes through a settings store that saves at once and one that writes in the
 * background, then compares the values on disk and the log lines. Further tests change a value
 * while an earlier save has yet to be taken into the view, and dispose an engine straight after
 * saves were queued. Background writing is switched on right after opening, before the first
 * change, and the stores or the engine are closed before the file is read back.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>Saves written on the writer's thread end as saves made at once do, and nothing is lost when the game closes.</summary>
public sealed class SettingsBackgroundTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loophole-background-" + Guid.NewGuid().ToString("N"));

    public SettingsBackgroundTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static (SettingsStore Store, DebugLog Log) Open(string path, bool background)
    {
        var log = new DebugLog(() => 0) { Echo = false };
        var store = new SettingsStore(path, log);
        if (background) store.WriteInBackground();
        return (store, log);
    }

    /// <summary>
    /// Ends at progress.level=2 and sens=0.5, with name set and then deleted, so overwriting,
    /// deleting and an emptied section are covered in one run.
    /// </summary>
    private static void Play(SettingsStore store)
    {
        store.SetInt("progress.level", 1);
        store.SetString("name", "Ölfeld");
        store.SetInt("progress.level", 2);
        store.SetFloat("sens", 0.5f);
        store.DeleteKey("name");
    }

    /// <summary>
    /// Null stands for a missing file, so two runs that could not write compare equal. Ordinal
    /// sorting makes the result independent of the order in the file.
    /// </summary>
    private static string? Values(string path)
    {
        if (!File.Exists(path)) return null;
        var doc = new SettingsDocument();
        Assert.True(SettingsJson.TryParse(File.ReadAllBytes(path), doc, static _ => { }, out _));
        return string.Join(", ", doc.Ints.Select(kv => $"{kv.Key}={kv.Value}")
            .Concat(doc.Floats.Select(kv => $"{kv.Key}={kv.Value}f"))
            .Concat(doc.Strings.Select(kv => $"{kv.Key}='{kv.Value}'")).Order(StringComparer.Ordinal));
    }

    private static string Lines(DebugLog log) => string.Join("\n", log.Lines.Select(l => $"{l.Level}: {l.Text}"));

    [Theory]
    [InlineData("")] // a file that is written
    [InlineData("blocker")] // a file standing where the settings' folder should be: no save can be written
    public void A_background_save_leaves_the_same_file_and_the_same_lines_as_a_save_made_at_once(string blocker)
    {
        // Hides the Path class within this method, hence the full System.IO.Path names. With
        // "blocker" the result ends in blocker/settings.json, where blocker is a file and so
        // cannot serve as a folder.
        string Path(string run)
        {
            string dir = System.IO.Path.Combine(_dir, run);
            Directory.CreateDirectory(dir);
            if (blocker.Length == 0) return System.IO.Path.Combine(dir, "settings.json");
            File.WriteAllText(System.IO.Path.Combine(dir, blocker), "");
            return System.IO.Path.Combine(dir, blocker, "settings.json");
        }
        string atOncePath = Path("at-once"), backgroundPath = Path("background");
        var (atOnce, atOnceLog) = Open(atOncePath, background: false);
        var (background, backgroundLog) = Open(backgroundPath, background: true);
        Play(atOnce);
        Play(background);
        Assert.Equal(atOnce.GetInt("progress.level"), background.GetInt("progress.level")); // the view does not wait for the disk
        atOnce.Close();
        background.Close();

        // Saves that queue up are written as one, so an emptied section the first wrote may be missing: the values are the same.
        Assert.Equal(Values(atOncePath), Values(backgroundPath));
        // The two paths differ just in the run's folder name, so swapping it makes lines that
        // quote a path comparable.
        Assert.Equal(Lines(atOnceLog).Replace("at-once", "background", StringComparison.Ordinal), Lines(backgroundLog));
        // Equality alone would also hold for two missing files and two empty logs, so the expected
        // outcome is checked too.
        if (blocker.Length > 0) Assert.Contains("could not be written", Lines(backgroundLog), StringComparison.Ordinal);
        else Assert.Contains("\"progress.level\": 2", File.ReadAllText(backgroundPath), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_change_made_while_the_writer_is_busy_is_kept_in_view_and_the_newer_value_ends_on_disk()
    {
        string path = System.IO.Path.Combine(_dir, "settings.json");
        var (store, log) = Open(path, background: true);
        store.SetInt("a", 1);
        store.SetInt("b", 1);
        SpinWait.SpinUntil(() => !store.IsSaving); // written, not yet taken in
        store.SetInt("a", 2);
        store.ReportSaves(); // takes in the first save, whose "a" is older than the view's
        // The first save carries a=1 and b=1; taking it in must not put the older "a" back over 2.
        Assert.Equal((2, 1), (store.GetInt("a"), store.GetInt("b")));
        store.FinishSaving();
        Assert.Equal((2, 1), (store.GetInt("a"), store.GetInt("b")));
        store.Close();

        Assert.Empty(log.Lines);
        // A fresh store has no earlier view to answer from, so these values come from the file.
        var (again, _) = Open(path, background: false);
        Assert.Equal((2, 1), (again.GetInt("a"), again.GetInt("b")));
    }

    [Fact]
    public void A_save_queued_when_the_engine_closes_is_on_disk_afterwards()
    {
        string path = System.IO.Path.Combine(_dir, "settings.json");
        var engine = new Engine(new EngineOptions { SettingsPath = path, EchoLog = false });
        engine.Settings.WriteInBackground();
        for (int level = 1; level <= 3; level++) engine.Settings.SetInt("progress.level", level);
        // Disposal is what has to bring the queued saves to disk here: the test calls neither
        // Close nor FinishSaving.
        engine.Dispose();

        Assert.False(engine.Settings.IsSaving);
        Assert.Contains("\"progress.level\": 3", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
