/*
 * Checks that settings outlive the engine through a JSON file, and that a file which can't be used
 * is read as empty and then replaced. A restart is played by disposing one harness and opening
 * another on the same path. xUnit creates a new instance of the class for each test case, so each
 * case works in its own temporary folder, which Dispose deletes.
 */
using System.Text;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loophole-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // The folder may not exist, for example when the test for unreadable files returns early,
        // and deleting a missing folder would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private HeadlessHarness Open() => new(new EngineOptions { SettingsPath = FilePath, EchoLog = false });

    [Fact]
    public void Values_survive_a_restart_under_unicode_keys()
    {
        // The block disposes the first harness before the second opens, so the values read below
        // come from the file and not from memory.
        using (var h = Open())
        {
            h.Engine.Settings.SetInt("同意隐私", 1);
            h.Engine.Settings.SetFloat("sens", 0.25f);
            h.Engine.Settings.SetString("名字", "Ölfeld");
        }
        using var again = Open();
        Assert.Equal(1, again.Engine.Settings.GetInt("同意隐私"));
        Assert.Equal(0.25f, again.Engine.Settings.GetFloat("sens"));
        Assert.Equal("Ölfeld", again.Engine.Settings.GetString("名字"));
        Assert.Equal(7, again.Engine.Settings.GetInt("missing", 7));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    public static TheoryData<string> BadFiles => ["garbage", "invalid-utf8", "huge", "wrong-shape", "directory"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_reads_as_empty_with_one_warning_and_the_next_write_replaces_it(string kind)
    {
        Directory.CreateDirectory(_dir);
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(FilePath, [0x00, 0xff, 0x13, 0x37, 0x7b]); break;
            // The JSON around the key is well formed and only the key's bytes break UTF-8, so it
            // is the encoding that makes this file bad.
            case "invalid-utf8": File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetBytes("{\"ints\":{\""), 0xc3, 0x28, .. Encoding.UTF8.GetBytes("\":1}}")]); break;
            // The filler alone is as long as the limit, and the JSON around it pushes the file
            // over. It is otherwise valid, so only its size can get it refused.
            case "huge": File.WriteAllText(FilePath, "{\"strings\":{\"x\":\"" + new string('a', (int)SettingsStore.MaxFileBytes) + "\"}}"); break;
            case "wrong-shape": File.WriteAllText(FilePath, "[1,2,3]"); break;
            // A folder in the file's place can't be read as a file, and it has to make way before
            // the settings can be written.
            case "directory": Directory.CreateDirectory(FilePath); break;
        }
        using (var h = Open())
        {
            Assert.Equal(0, h.Engine.Settings.GetInt("同意隐私"));
            Assert.Equal(1, h.Log.Lines.Count(l => l.Level == LogLevel.Warning));
            h.Engine.Settings.SetInt("同意隐私", 1);
        }
        using var again = Open();
        Assert.Equal(1, again.Engine.Settings.GetInt("同意隐私"));
        // An empty log shows that the new file is sound: a leftover of the bad one would have
        // brought the warning back.
        Assert.Empty(again.Log.Lines);
    }

    [Fact]
    public void An_unreadable_file_reads_as_empty_and_is_replaced()
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return; // root reads everything
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":5}}");
        // Takes read and write access away from the owner as well, so the next save has to replace
        // the file and can't simply open it.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        using (var h = Open())
        {
            Assert.Equal(0, h.Engine.Settings.GetInt("a"));
            h.Engine.Settings.SetInt("a", 6);
        }
        using var again = Open();
        Assert.Equal(6, again.Engine.Settings.GetInt("a"));
    }
}
