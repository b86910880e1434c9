/*
 * Checks the fun level and what depends on it: multipliers, trigger volumes that raise it, the bar
 * and the confetti. Tests raise a FunStat, directly or by passing a visitor through volumes, and
 * its OnLevelChange event drives the bar and the effect at once, without another frame. ResetState
 * does not raise that event, so listeners keep showing the old level until the next rise.
 * Components get a first frame before the level is changed, which lets them start and subscribe.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class FunMeterTests
{
    private static FunStat Stat(int max, float start = 0f)
    {
        var stat = new FunStat(max);
        // Written to the field directly, so the starting level raises no event and meets no
        // ceiling.
        stat._currentLevel = start;
        return stat;
    }

    [Fact]
    public void The_last_rise_may_pass_the_ceiling_and_the_next_is_refused()
    {
        var stat = Stat(5, 4.5f);
        int seen = 0;
        stat.OnLevelChange += () => seen++;
        // The ceiling is compared with the level before the rise: 4.5 is below 5, so the whole 1
        // is added. At 5.5 the next rise is refused and raises no event.
        stat.IncreaseLevel(1f);
        Assert.Equal(5.5f, stat.currentLevel);
        stat.IncreaseLevel(1f);
        Assert.Equal(5.5f, stat.currentLevel);
        Assert.Equal(1, seen);
    }

    [Fact]
    public void A_multiplier_scales_exactly_its_rises_and_a_replaced_one_keeps_its_count()
    {
        var stat = Stat(5);
        // Two rises are doubled to 4 and use the multiplier up; the third counts plainly and gives
        // 5.
        var twice = new Multiplier(2f, 2);
        stat.SetMultiplier(twice);
        stat.IncreaseLevel(1f);
        stat.IncreaseLevel(1f);
        Assert.Null(stat.activeMultiplier);
        stat.IncreaseLevel(1f);
        Assert.Equal(5f, stat.currentLevel);

        var other = Stat(10);
        var first = new Multiplier(3f, 5);
        other.SetMultiplier(first);
        other.IncreaseLevel(1f);
        // The replacement scales the second rise, 3 + 0.5 = 3.5, while the first multiplier keeps
        // its one use and is not advanced further.
        other.SetMultiplier(new Multiplier(0.5f, 1));
        other.IncreaseLevel(1f);
        Assert.Equal(3.5f, other.currentLevel);
        Assert.Equal(1, first.currIterations);
        Assert.Null(other.activeMultiplier);
    }

    [Fact]
    public void A_reset_drops_level_and_multiplier_without_telling_anyone()
    {
        var stat = Stat(10, 3f);
        stat.SetMultiplier(new Multiplier(2f, 3));
        int seen = 0;
        stat.OnLevelChange += () => seen++;
        stat.ResetState();
        Assert.Equal(0f, stat.currentLevel);
        Assert.Null(stat.activeMultiplier);
        Assert.Equal(0, seen);
        // Shows that the subscriber outlived the reset and the multiplier did not: one call, and a
        // level of 1 instead of 2.
        stat.IncreaseLevel(1f);
        Assert.Equal(1, seen);
        Assert.Equal(1f, stat.currentLevel);
    }

    [Fact]
    public void A_leveler_rises_only_while_armed_and_once_per_crossing_of_its_activator()
    {
        using var rig = new VolumeRig();
        var stat = Stat(10);
        var leveler = rig.Volume(new FunLeveler { stat = stat, autoDeactivate = true, levelAmount = 0.5f });
        var activator = rig.Volume(new LevelerActivator { leveler = leveler });
        var player = rig.Visitor();
        rig.H.Step();

        // Not armed yet, so this crossing adds nothing.
        rig.Pass(player, leveler);
        Assert.Equal(0f, stat.currentLevel);
        rig.Pass(player, activator);
        rig.Pass(player, leveler);
        // With autoDeactivate the first crossing has disarmed the leveler, so the second leaves
        // the level at 0.5.
        rig.Pass(player, leveler);
        Assert.Equal(0.5f, stat.currentLevel);
        rig.Pass(player, activator);
        rig.Pass(player, leveler);
        Assert.Equal(1f, stat.currentLevel);
    }

    [Fact]
    public void The_bar_follows_the_stat_stays_after_a_reset_and_a_removed_bar_is_left_alone()
    {
        using var h = new HeadlessHarness();
        var stat = Stat(4, 1f);
        var slider = h.Add(new Slider());
        var bar = h.Add(new FunSlider { slider = slider, funStat = stat });
        h.Step();
        // The bar shows level over maximum, 1 / 4, and takes it at start before any event.
        Assert.Equal(0.25f, slider.Value);
        stat.IncreaseLevel(1f);
        Assert.Equal(0.5f, slider.Value);
        stat.ResetState();
        Assert.Equal(0.5f, slider.Value);
        // The reset put the level at 0, so this rise is accepted whole and passes the maximum of
        // 4; the bar stops at 1.
        stat.IncreaseLevel(10f);
        Assert.Equal(1f, slider.Value);

        // Only the bar goes and the slider remains, so a handler still subscribed would show up as
        // a moved slider.
        h.Engine.Destroy(bar.SceneObject);
        h.Step();
        slider.Value = 0f;
        stat.ResetState();
        stat.IncreaseLevel(2f);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void One_burst_per_whole_level_in_that_levels_colour()
    {
        using var h = new HeadlessHarness();
        var stat = Stat(10);
        var material = new Material(Shader.UnlitTransparent);
        var o = h.Create("Confetti");
        // The long lifetime keeps particles from expiring during the test, so ParticleCount is the
        // sum of the bursts so far.
        var particles = o.Add(new ParticleSystem { MaxParticles = 100, StartLifetime = 100f });
        // The list is indexed by whole level, so red belongs to level 1 and green to level 2.
        Color[] colours = [Color.Black, new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f)];
        var effect = o.Add(new FunLevelEffect { Fun = stat, effect = particles, effectEmissionAmount = 5, colorProfiles = [.. colours], effectMaterial = material });
        h.Step();

        // Steps of 0.25 reach 1 on the fourth rise and 2 on the eighth. Being exact in binary,
        // they add up with no rounding that could shift a burst.
        int[] expectedBursts = [0, 0, 0, 1, 1, 1, 1, 2];
        for (int i = 0; i < expectedBursts.Length; i++)
        {
            stat.IncreaseLevel(0.25f);
            Assert.Equal(5 * expectedBursts[i], particles.ParticleCount);
        }
        Assert.Equal(colours[2], material.GetColor("_Color"));
        Assert.Equal(2, effect.lastLevel);
    }

    [Fact]
    public void A_level_without_a_colour_is_an_error_and_bursts_nothing()
    {
        using var h = new HeadlessHarness();
        var stat = Stat(10);
        var material = new Material(Shader.UnlitTransparent);
        var o = h.Create("Confetti");
        var particles = o.Add(new ParticleSystem { MaxParticles = 100, StartLifetime = 100f });
        // The single colour belongs to level 0, so the rise to level 1 finds no entry.
        o.Add(new FunLevelEffect { Fun = stat, effect = particles, effectEmissionAmount = 5, colorProfiles = [Color.Black], effectMaterial = material });
        h.Step();
        stat.IncreaseLevel(1f);
        Assert.Equal(0, particles.ParticleCount);
        // The missing colour is caught before the material is touched, so neither colour nor
        // particles change.
        Assert.False(material.HasColor("_Color"));
        Assert.Equal(1, h.Log.ErrorCount);
    }
}
