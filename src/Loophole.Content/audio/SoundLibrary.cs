using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Every clip the game plays, synthesised in code. Clips are made on first use, or all at once
/// (on several cores) with <see cref="BuildAll"/>; each recipe has fixed seeds, so a clip is the
/// same on every run.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>One clip of the library: its name, whether it is made to loop, and its recipe.</summary>
    public sealed record Entry(string Name, bool Loops, Func<AudioClip> Make);

    public const int FootstepVariants = 4;
    public const int DripVariants = 3;
    public const int TypeVariants = 3;
    public const int ClawVariants = 3;

    private static readonly Entry[] s_entries = BuildEntries();
    private static readonly Dictionary<string, int> s_index = Index();
    private readonly AudioClip?[] _clips = new AudioClip?[s_entries.Length];
    // Clips handed out before their sound was made (see MakeLater); each is filled when its sound is.
    private readonly AudioClip?[] _later = new AudioClip?[s_entries.Length];
    private readonly object[] _makers = MakeLocks(s_entries.Length);
    private int _building;

    /// <summary>The library the game uses.</summary>
    public static SoundLibrary Shared { get; } = new();

    public static IReadOnlyList<Entry> Entries => s_entries;

    /// <summary>
    /// While set, a clip not made yet is handed out at once, without its sound (see
    /// <see cref="AudioClip.Later"/>), and filled when <see cref="StartBuildingAll"/> (or a later
    /// ask with this off) makes it: a scene built meanwhile waits for no synthesis, and its
    /// sources stay silent until their sounds are there. The window's first scene is built so.
    /// </summary>
    public bool MakeLater { get; set; }

    /// <summary>The clip of that name, made now if it has not been yet.</summary>
    public AudioClip Get(string name)
    {
        if (!s_index.TryGetValue(name, out int i)) throw new ArgumentException($"There is no sound called '{name}'.", nameof(name));
        return Get(i);
    }

    /// <summary>
    /// The clip at <paramref name="index"/> of <see cref="Entries"/>, made now unless
    /// <see cref="MakeLater"/> is set. Safe from several threads: everybody gets the same clip.
    /// </summary>
    public AudioClip Get(int index)
    {
        // A clip once handed out before its sound stays the clip of that name, so every holder has the same one.
        var handedOut = Volatile.Read(ref _later[index]);
        var made = Volatile.Read(ref _clips[index]);
        if (made != null) return handedOut ?? made;
        if (MakeLater)
        {
            lock (_makers[index])
            {
                if (_clips[index] is { } m) return _later[index] ?? m;
                if (_later[index] is { } waiting) return waiting;
                var later = AudioClip.Later(s_entries[index].Name);
                Volatile.Write(ref _later[index], later);
                return later;
            }
        }
        Make(index);
        return Volatile.Read(ref _later[index]) ?? _clips[index]!;
    }

    /// <summary>
    /// Makes the clip at <paramref name="index"/> if it is not made yet, filling the clip handed out
    /// for it before. One maker per clip: whoever needs a clip another thread is making waits for
    /// it rather than making it a second time.
    /// </summary>
    private void Make(int index)
    {
        if (Volatile.Read(ref _clips[index]) != null) return;
        lock (_makers[index])
        {
            if (_clips[index] != null) return;
            var made = s_entries[index].Make();
            // Filled before it is published: whoever sees the clip made finds the handed-out one filled.
            _later[index]?.Fill(made);
            Volatile.Write(ref _clips[index], made);
        }
    }

    /// <summary>Makes every clip not made yet, spread over the machine's cores.</summary>
    public void BuildAll() => Parallel.For(0, s_entries.Length, Make);

    /// <summary>
    /// Starts making every clip on background threads, leaving a core to the game so its first
    /// frame does not wait for the synthesis; a clip asked for before its turn is made on the spot.
    /// Only the first call starts anything.
    /// </summary>
    public void StartBuildingAll()
    {
        if (Interlocked.Exchange(ref _building, 1) == 1) return;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        _ = Task.Run(() =>
        {
            try
            {
                Parallel.For(0, s_entries.Length, options, Make);
            }
            catch (AggregateException)
            {
                // A recipe that fails here fails again, with its message, where the game asks for it.
            }
        });
    }

    private static object[] MakeLocks(int count)
    {
        var locks = new object[count];
        for (int i = 0; i < count; i++) locks[i] = new object();
        return locks;
    }

    private static Entry[] BuildEntries()
    {
        var list = new List<Entry>();
        foreach (var surface in Enum.GetValues<Surface>())
        {
            for (int v = 0; v < FootstepVariants; v++)
            {
                int variant = v;
                list.Add(new Entry(StepName(surface, v), false, () => FootstepSynth.Make(surface, variant)));
            }
        }
        list.Add(new Entry("heartbeat", true, FoleySynth.Heartbeat));
        list.Add(new Entry("knock", false, () => FoleySynth.Knocks(0)));
        list.Add(new Entry("knock_heavy", false, () => FoleySynth.Knocks(1)));
        list.Add(new Entry("door_creak", false, FoleySynth.DoorCreak));
        list.Add(new Entry("stab", false, FoleySynth.Stab));
        list.Add(new Entry("body_drop", false, FoleySynth.BodyDrop));
        for (int v = 0; v < DripVariants; v++)
        {
            int variant = v;
            list.Add(new Entry($"drip_{v}", false, () => FoleySynth.Drip(variant)));
        }
        for (int v = 0; v < ClawVariants; v++)
        {
            int variant = v;
            list.Add(new Entry($"claw_scrape_{v}", false, () => FoleySynth.ClawScrape(variant)));
        }
        list.Add(new Entry("scream", false, () => VoiceSynth.Scream(0)));
        list.Add(new Entry("shriek", false, () => VoiceSynth.Scream(1)));
        for (int v = 0; v < TypeVariants; v++)
        {
            int variant = v;
            list.Add(new Entry($"type_{v}", false, () => InterfaceSynth.TypeClick(variant)));
        }
        list.Add(new Entry("ui_click", false, InterfaceSynth.Click));
        list.Add(new Entry("ui_confirm", false, InterfaceSynth.Confirm));
        list.Add(new Entry("ambience_bed", true, BedSynth.House));
        list.Add(new Entry("ambience_ducts", true, BedSynth.Ducts));
        list.Add(new Entry("slide_rumble", true, BedSynth.SlideRumble));
        list.Add(new Entry("theme_menu", true, ThemeSynth.Menu));
        list.Add(new Entry("theme_chase", true, ThemeSynth.Chase));
        list.Add(new Entry("theme_kill", false, ThemeSynth.Kill));
        return [.. list];
    }

    internal static string StepName(Surface surface, int variant) => $"step_{surface.ToString().ToLowerInvariant()}_{variant}";

    /// <summary>Where a clip sits in <see cref="Entries"/>, found once, so lookups in play cost no string.</summary>
    internal static int IndexOf(string name) => s_index[name];

    private static Dictionary<string, int> Index()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < s_entries.Length; i++) index.Add(s_entries[i].Name, i);
        return index;
    }
}
