using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The game's generated sounds by what they are, from the shared <see cref="SoundLibrary"/>.</summary>
public static class GameSounds
{
    public const int FootstepVariants = SoundLibrary.FootstepVariants;

    private static readonly int s_firstStep = SoundLibrary.IndexOf(SoundLibrary.StepName(Surface.Wood, 0));
    private static readonly int s_firstDrip = SoundLibrary.IndexOf("drip_0");
    private static readonly int s_firstType = SoundLibrary.IndexOf("type_0");
    private static readonly int s_firstClaw = SoundLibrary.IndexOf("claw_scrape_0");

    private static SoundLibrary Library => SoundLibrary.Shared;

    private static int Wrap(int variant, int count) => ((variant % count) + count) % count;

    /// <summary>Makes every clip now, on several cores, so no scene waits for one later.</summary>
    public static void Warm() => Library.BuildAll();

    /// <summary>Starts making every clip in the background; the game's first frame does not wait for it.</summary>
    public static void StartWarming() => Library.StartBuildingAll();

    /// <summary>
    /// From now on a sound not made yet is handed out at once without its samples, and filled
    /// when <see cref="StartWarming"/> makes it: scenes built before then wait for no synthesis,
    /// and what they play starts once its sound is there.
    /// </summary>
    public static void MakeLater() => Library.MakeLater = true;

    /// <summary>A footstep on a wooden floor; variants differ in weight, timing and pitch.</summary>
    public static AudioClip Footstep(int variant = 0) => Footstep(Surface.Wood, variant);

    public static AudioClip Footstep(Surface surface, int variant)
    {
        // The library lists the steps surface by surface, variant by variant.
        return Library.Get(s_firstStep + (int)surface * FootstepVariants + Wrap(variant, FootstepVariants));
    }

    /// <summary>Every variant of the steps on one surface (a fresh array each call).</summary>
    public static AudioClip[] Footsteps(Surface surface)
    {
        var clips = new AudioClip[FootstepVariants];
        for (int v = 0; v < clips.Length; v++) clips[v] = Footstep(surface, v);
        return clips;
    }

    /// <summary>Every variant of the crawler's claws scraping over metal, one stride each (a fresh array each call).</summary>
    public static AudioClip[] ClawScrapes()
    {
        var clips = new AudioClip[SoundLibrary.ClawVariants];
        for (int v = 0; v < clips.Length; v++) clips[v] = Library.Get(s_firstClaw + v);
        return clips;
    }

    /// <summary>A dark, seamless 8-second stereo room tone with a slow breathing swell.</summary>
    public static AudioClip Ambience => Library.Get("ambience_bed");

    /// <summary>Draughty ducts: wind, whistles, a hum and groaning metal; a seamless 12-second loop.</summary>
    public static AudioClip Ducts => Library.Get("ambience_ducts");

    /// <summary>The rumble of sliding, a 2-second loop.</summary>
    public static AudioClip SlideRumble => Library.Get("slide_rumble");

    /// <summary>One heartbeat cycle ("lub-dub") lasting a second, made to loop; pitch sets the rate.</summary>
    public static AudioClip Heartbeat => Library.Get("heartbeat");

    /// <summary>Three raps on a wooden door behind a wall.</summary>
    public static AudioClip Knock => Library.Get("knock");

    /// <summary>Two slow, heavy blows on a door.</summary>
    public static AudioClip HeavyKnock => Library.Get("knock_heavy");

    public static AudioClip DoorCreak => Library.Get("door_creak");
    public static AudioClip Stab => Library.Get("stab");
    public static AudioClip BodyDrop => Library.Get("body_drop");
    public static AudioClip Drip(int variant) => Library.Get(s_firstDrip + Wrap(variant, SoundLibrary.DripVariants));

    /// <summary>A long, rising howl.</summary>
    public static AudioClip Scream => Library.Get("scream");

    /// <summary>A short, shrill shriek.</summary>
    public static AudioClip Shriek => Library.Get("shriek");

    /// <summary>A typewriter key, for typed text.</summary>
    public static AudioClip TypeClick(int variant) => Library.Get(s_firstType + Wrap(variant, SoundLibrary.TypeVariants));

    public static AudioClip UiClick => Library.Get("ui_click");
    public static AudioClip UiConfirm => Library.Get("ui_confirm");

    /// <summary>The menu's lullaby on a worn music box over dark pads; a seamless loop.</summary>
    public static AudioClip MenuTheme => Library.Get("theme_menu");

    /// <summary>The chase: ostinato bass, drums and clustered strings; a seamless loop.</summary>
    public static AudioClip ChaseTheme => Library.Get("theme_chase");

    /// <summary>The stinger of a kill, about five seconds, not looping.</summary>
    public static AudioClip KillTheme => Library.Get("theme_kill");

    /// <summary>Writes every generated sound to WAV files in a folder, for listening; returns the paths.</summary>
    public static IReadOnlyList<string> ExportWavs(string folder)
    {
        Directory.CreateDirectory(folder);
        var paths = new List<string>();
        for (int i = 0; i < SoundLibrary.Entries.Count; i++)
        {
            var clip = Library.Get(i);
            string path = Path.Combine(folder, clip.Name + ".wav");
            WavWriter.Write(path, clip);
            paths.Add(path);
        }
        return paths;
    }
}
