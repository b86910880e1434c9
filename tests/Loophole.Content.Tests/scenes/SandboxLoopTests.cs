using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>Fingers walk the sandbox's ring of corridors round three times; each pass changes the ring and its look.</summary>
public class SandboxLoopTests
{
    private const float Mid = SandboxLoop.Width / 2f;

    /// <summary>From the start through the doorway into the ring's west corridor, facing south.</summary>
    private static void EnterRing(SandboxRun run)
    {
        Assert.True(run.WalkUntil(() => run.Position.Z > -4.3f), "to the doorway: " + run.Where);
        run.Turn(500f);
        Assert.True(run.WalkUntil(() => run.Position.X > SandboxLoop.West + Mid), "into the ring: " + run.Where);
        run.Turn(500f);
    }

    /// <summary>From the west corridor, facing south, round the corner into the south corridor and past its changes.</summary>
    private static void PastTheChanges(SandboxRun run)
    {
        Assert.True(run.WalkUntil(() => run.Position.Z < SandboxLoop.South + Mid), "to the south-west corner: " + run.Where);
        run.Turn(-500f);
        Assert.True(run.WalkUntil(() => run.Position.X > SandboxLoop.ChangesX + 1.5f), "past the changes: " + run.Where);
    }

    /// <summary>From the south corridor, facing east, once round the ring (left turns) and past the changes again.</summary>
    private static void Round(SandboxRun run)
    {
        Assert.True(run.WalkUntil(() => run.Position.X > SandboxLoop.East - Mid), "to the south-east corner: " + run.Where);
        run.Turn(-500f);
        Assert.True(run.WalkUntil(() => run.Position.Z > SandboxLoop.North - Mid), "to the north-east corner: " + run.Where);
        run.Turn(-500f);
        Assert.True(run.WalkUntil(() => run.Position.X < SandboxLoop.West + Mid), "to the north-west corner: " + run.Where);
        run.Turn(-500f);
        PastTheChanges(run);
    }

    [Fact]
    public void Three_rounds_count_three_passes_and_each_changes_the_ring_and_its_look()
    {
        using var run = new SandboxRun();
        var h = run.H;
        var counter = h.Engine.FindFirst<TriggerAdder>()!.counter!;
        var manager = h.Engine.FindFirst<DayNightManager>()!;
        var camera = manager.SceneObject.GetComponent<Camera>()!;
        SceneObject Find(string name) => h.Engine.FindObject(name) ?? FindInactive(h, name);
        var crates = Find("Crates");
        var pillar = Find("Pillar");
        var redLamp = Find("Red Lamp");
        var chair = Find("Chair");
        var bulbs = Find("Ring Bulbs");
        float startLight = manager.TargetLighting;

        EnterRing(run);
        PastTheChanges(run);
        Assert.Equal(0, counter.Iteration);
        Assert.True(crates.ActiveSelf && !pillar.ActiveSelf, "nothing changes before the first round");
        Assert.Equal(startLight, manager.TargetLighting);
        var flash = camera.SceneObject.GetComponentInChildren<FlashLight>()!;
        bool dimmed = false;
        flash.OnProfileChange += () => dimmed |= flash.CurrentProfile.intensity < FlashLight.StartProfile.intensity;

        // Pass 1: the crates give way to a pillar, the bulbs go out and night falls.
        Round(run);
        Assert.Equal(1, counter.Iteration);
        Assert.True(dimmed, "the north corridor dimmed the flashlight");
        Assert.Equal(FlashLight.StartProfile.intensity, flash.CurrentProfile.intensity);
        Assert.False(crates.ActiveSelf);
        Assert.True(pillar.ActiveSelf);
        Assert.False(bulbs.ActiveSelf);
        Assert.Equal(manager.nightLightIntensity, manager.TargetLighting);
        Assert.Equal(manager.nightFogColor, h.Engine.Rendering.Settings.FogColor);
        Assert.False(redLamp.ActiveSelf);

        // Pass 2: a red lamp and a red look with a short fog.
        Round(run);
        Assert.Equal(2, counter.Iteration);
        Assert.True(redLamp.ActiveSelf);
        Assert.Equal(SandboxLoop.RedFog, manager.TargetColor);
        Assert.Equal(SandboxLoop.RedFogDistance, manager.Fog!.MaxDistance);
        Assert.Equal(SandboxLoop.RedFogDistance + DayNightManager.FarClipBeyondFog, camera.FarClipPlane);
        Assert.True(chair.IsAlive);

        // Pass 3: a grey dawn with the bulbs back; the red lamp goes out and a statue stands where the chair was.
        Round(run);
        Assert.Equal(3, counter.Iteration);
        Assert.False(redLamp.ActiveSelf);
        Assert.True(bulbs.ActiveSelf);
        Assert.Equal(SandboxLoop.DawnFog, manager.TargetColor);
        Assert.Equal(SandboxLoop.DawnFogDistance + DayNightManager.FarClipBeyondFog, camera.FarClipPlane);
        Assert.False(chair.IsAlive);
        Assert.NotNull(h.Engine.FindObject("Statue"));
        Assert.Equal(1, h.Log.Count("replacing"));
        Assert.Equal(0, h.Log.ErrorCount);
    }

    private static SceneObject FindInactive(HeadlessHarness h, string name)
    {
        var all = new List<SceneObject>();
        h.Engine.GetAllObjects(all);
        return all.First(o => o.Name == name);
    }
}
