/*
 * Checks that settings are read from a JSON file at start and written back after a change. Each
 * case writes its own file, points a harness at it and adds a SettingsKeeper bound to an
 * ObjectFloat. The value or the file text then shows what the keeper did.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class SettingsKeeperTests
{
    private static string Store(string json)
    {
        // A new directory per call keeps cases from reading each other's settings.
        string path = Path.Combine(Directory.CreateTempSubdirectory("keeper-").FullName, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [InlineData("""{ "floats": { "settings.sensitivity": 0.25 } }""", 0.25f)]
    [InlineData("""{ "floats": { "settings.sensitivity": 7.5 } }""", 1f)]
    [InlineData("""{ "floats": { "settings.sensitivity": -2 } }""", 0f)]
    [InlineData("""{ "strings": { "settings.sensitivity": "fast" } }""", 0.5f)]
    [InlineData("""{ "ints": { "settings.sensitivity": 1 } }""", 0.5f)]
    [InlineData("""not json at all""", 0.5f)]
    public void A_stored_setting_is_restored_within_its_range_and_anything_unusable_leaves_the_default(string file, float expected)
    {
        using var h = new HeadlessHarness(new EngineOptions { SettingsPath = Store(file), EchoLog = false });
        var sensitivity = new ObjectFloat { defaultValue = 0.5f };
        // The default must be in the value before the keeper is added, since unusable input leaves
        // that value alone. The keeper restores as it is added; no frame runs before the check.
        sensitivity.ResetState();
        h.Add(new SettingsKeeper { sensitivity = sensitivity });
        Assert.Equal(expected, sensitivity.Value);
    }

    [Fact]
    public void A_change_is_written_once_it_has_rested_not_on_every_frame_of_a_drag()
    {
        string path = Store("{}");
        using var h = new HeadlessHarness(new EngineOptions { SettingsPath = path, EchoLog = false });
        var fov = new ObjectFloat { defaultValue = 0.5f };
        fov.ResetState();
        h.Add(new SettingsKeeper { fieldOfView = fov, writeDelay = 0.3f });
        h.Step();
        for (int i = 0; i < 10; i++)
        {
            // The last of the ten values is 0.5 + 9 × 0.02 = 0.68, the one that must reach the
            // store.
            fov.SetValue(0.5f + i * 0.02f);
            h.Step();
        }
        Assert.DoesNotContain(SettingsKeeper.FieldOfViewKey, File.ReadAllText(path));
        h.StepSeconds(0.4f);
        Assert.Contains(SettingsKeeper.FieldOfViewKey, File.ReadAllText(path));
        Assert.Equal(0.68f, h.Engine.Settings.GetFloat(SettingsKeeper.FieldOfViewKey), 4);
    }
}
