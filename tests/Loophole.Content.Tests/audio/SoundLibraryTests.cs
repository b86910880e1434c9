/*
 * Holds the library's clips to limits on loudness, length and clean joins, and the library itself
 * to giving out one lasting object per clip, whenever its sound is made. The checks on a clip's
 * sound read the shared library. The tests of building and of making later create libraries of
 * their own, so clips already made elsewhere cannot hide the work, and compare with the shared
 * samples where the sound matters.
 */
using Loophole.Platform;
using Xunit.Abstractions;

namespace Loophole.Content.Tests;

public class SoundLibraryTests(ITestOutputHelper output)
{
    /// <summary>How long each kind of clip should last, in seconds, by the start of its name.</summary>
    private static readonly (string Prefix, float Min, float Max)[] s_lengths =
    [
        ("step_", 0.25f, 0.6f), ("heartbeat", 1f, 1f), ("knock", 1f, 2f), ("door_creak", 1.2f, 2.5f),
        ("stab", 0.3f, 0.8f), ("body_drop", 0.6f, 1.5f), ("drip_", 0.15f, 0.4f), ("claw_scrape_", 0.2f, 0.45f), ("scream", 1.5f, 2.5f),
        ("shriek", 1f, 2f), ("type_", 0.04f, 0.12f), ("ui_", 0.04f, 1f), ("ambience_", 6f, 16f),
        ("slide_rumble", 1f, 4f), ("theme_menu", 20f, 40f), ("theme_chase", 8f, 20f), ("theme_kill", 3f, 8f),
    ];

    /// <summary>
    /// The cases come from the library's own entries, so a new clip is tested without being listed
    /// here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var e in SoundLibrary.Entries) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_never_clips_has_its_length_and_joins_cleanly(string name)
    {
        var entry = SoundLibrary.Entries.Single(e => e.Name == name);
        var clip = SoundLibrary.Shared.Get(name);
        Assert.Equal(name, clip.Name);
        var left = SoundProbe.Channel(clip.Data, clip.Channels, 0);
        float peak = SoundProbe.Peak(clip.Data);
        // Loudness and the joins below are judged on the first channel alone, while the peak is
        // taken over the whole clip data.
        float rms = SoundProbe.Rms(left);
        output.WriteLine($"{clip}: peak {peak:0.000}, rms {rms:0.0000}, loops {entry.Loops}");

        Assert.True(rms > 0.005f, "not silent");
        Assert.InRange(peak, 0.2f, 0.95f);
        // The first fitting prefix wins, and a name that fits none makes First throw, so a new
        // kind of clip needs a row in the table. The 0.01 s of slack gives "heartbeat", whose
        // limits are both 1, a range from 0.99 to 1.01.
        var (_, min, max) = s_lengths.First(l => name.StartsWith(l.Prefix, StringComparison.Ordinal));
        Assert.InRange(clip.Length, min - 0.01f, max + 0.01f);

        // The clip's steepest move between neighbouring samples is the measure for its loop point:
        // if that is 0.2, an end at 0.1 and a start at -0.05 pass with a jump of 0.15.
        float largestStep = 0f;
        for (int i = 1; i < left.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(left[i] - left[i - 1]));
        if (entry.Loops)
        {
            // Back from the end to the start: no jump larger than the sound makes anyway.
            Assert.True(MathF.Abs(left[0] - left[^1]) <= largestStep, "the loop point clicks");
        }
        else
        {
            Assert.True(MathF.Abs(left[^1]) < 0.01f, "a one-shot ends in silence, without a click");
            Assert.True(MathF.Abs(left[0]) < 0.05f, "a one-shot starts without a click");
        }
    }

    [Fact]
    public void A_clip_asked_for_while_the_background_makes_them_is_made_once()
    {
        var library = new SoundLibrary();
        library.StartBuildingAll();
        var first = new AudioClip[SoundLibrary.Entries.Count];
        // Asking while the build is under way can meet a clip not made yet; the second pass fails
        // if a later build put another object in its place.
        for (int i = first.Length - 1; i >= 0; i--) first[i] = library.Get(i);
        for (int i = 0; i < first.Length; i++) Assert.Same(first[i], library.Get(i));
    }

    [Fact]
    public void Clips_handed_out_to_make_later_stay_the_same_clips_and_are_filled_with_their_recipes_sound()
    {
        var library = new SoundLibrary { MakeLater = true };
        int knock = SoundLibrary.Entries.ToList().FindIndex(e => e.Name == "knock");
        var handedOut = library.Get(knock);
        Assert.False(handedOut.IsMade);
        Assert.Equal("knock", handedOut.Name);
        Assert.Same(handedOut, library.Get("knock"));

        // The build must fill the clip already handed out, so whoever holds it gets the sound
        // without asking again.
        library.BuildAll();
        Assert.True(handedOut.IsMade);
        Assert.Same(handedOut, library.Get(knock));
        Assert.Equal(SoundLibrary.Shared.Get("knock").Data.ToArray(), handedOut.Data.ToArray());
    }

    [Fact]
    public void A_clip_handed_out_to_make_later_is_made_when_asked_for_with_making_later_off()
    {
        var library = new SoundLibrary { MakeLater = true };
        var handedOut = library.Get("ui_click");
        library.MakeLater = false;
        // This Get meets a clip that was given out before; it has to return that same object,
        // made, and not a fresh one.
        Assert.Same(handedOut, library.Get("ui_click"));
        Assert.True(handedOut.IsMade);
    }

    [Fact]
    public void Steps_on_tile_are_bright_on_carpet_dull_and_every_variant_differs()
    {
        // A share of the clip's energy, not a level, so a louder step does not pass for a brighter
        // one.
        float High(Surface s, int v)
        {
            var clip = GameSounds.Footstep(s, v);
            return SoundProbe.BandShare(clip.Data.ToArray(), clip.Frequency, 0, 4096, 2000f, 24000f);
        }
        for (int v = 0; v < GameSounds.FootstepVariants; v++)
        {
            float wood = High(Surface.Wood, v), tile = High(Surface.Tile, v), carpet = High(Surface.Carpet, v), metal = High(Surface.Metal, v);
            output.WriteLine($"variant {v}: energy above 2 kHz: wood {wood:P1}, tile {tile:P1}, carpet {carpet:P1}, metal {metal:P1}");
            // With wood at 0.09, tile must exceed 0.36.
            Assert.True(tile > 4f * wood, "tiles click, boards knock");
            Assert.True(metal > 2f * wood, "a metal deck rings");
            Assert.True(carpet < wood, "carpet swallows the highs");
        }
        foreach (var surface in Enum.GetValues<Surface>())
        {
            var clips = GameSounds.Footsteps(surface);
            // One sample stands for the whole variant: two clips equal at index 1500 count once
            // and fail the test, and a clip with no such sample throws.
            Assert.Equal(clips.Length, clips.Select(c => c.Data[1500]).Distinct().Count());
        }
    }

    [Fact]
    public void Captions_name_what_is_heard_and_clicks_of_the_interface_have_none()
    {
        Assert.Equal("[knocking]", GameSounds.Knock.Caption);
        Assert.Equal("[a scream]", GameSounds.Scream.Caption);
        Assert.Equal("[footsteps]", GameSounds.Footstep(Surface.Metal, 2).Caption);
        Assert.Equal("[eerie music]", GameSounds.MenuTheme.Caption);
        // Typing carries meaning (a prompt is being written); a button's click does not.
        Assert.Equal("[typing]", GameSounds.TypeClick(0).Caption);
        Assert.Null(GameSounds.UiClick.Caption);
        // Variant numbers out of range are brought back into it: -1 gives step_tile_3 and 5 gives
        // drip_2.
        Assert.Equal("step_tile_3", GameSounds.Footstep(Surface.Tile, -1).Name);
        Assert.Equal("drip_2", GameSounds.Drip(5).Name);
        Assert.Equal("type_1", GameSounds.TypeClick(1).Name);
    }

    [Fact]
    public void The_library_builds_anew_to_the_same_samples()
    {
        // A recipe that drew on unseeded chance would differ between the two libraries and fail
        // here, with the entry's name as the message.
        var fresh = new SoundLibrary();
        fresh.BuildAll();
        for (int i = 0; i < SoundLibrary.Entries.Count; i++)
            Assert.True(fresh.Get(i).Data.SequenceEqual(SoundLibrary.Shared.Get(i).Data), SoundLibrary.Entries[i].Name);
        Assert.Throws<ArgumentException>(() => fresh.Get("no such sound"));
    }
}
