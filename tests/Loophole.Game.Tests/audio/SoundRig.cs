using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// A headless engine with a listener, a pooled-sound template kept on an inactive shelf, a pool
/// of it and a pool system at <see cref="Origin"/>. Clips are plain tones of a given length.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    public static readonly Vector3 Origin = new(3f, 1f, -2f);
    // Seeded, so what the random draws give (directions, profiles) is the same on every run.
    public HeadlessHarness H { get; } = new(new EngineOptions { EchoLog = false, Seed = 1234 });
    public SceneObject Shelf { get; }
    public PoolableSound Prefab { get; }
    public SoundPooler Pool { get; }
    public SoundPoolSystem System { get; }

    public SoundRig(float clipSeconds = 0.1f, bool loop = false, int stock = 0, params SoundProfile[] profiles)
    {
        H.Create("Ears").Add(new AudioListener());
        Shelf = H.Create("Shelf");
        Shelf.SetActive(false);
        var prefabObject = H.Create("Pooled Sound", Shelf.Transform);
        var source = prefabObject.Add(new AudioSource { Loop = loop });
        Prefab = prefabObject.Add(new PoolableSound
        {
            source = source,
            sounds = profiles.Length > 0 ? profiles : [new SoundProfile { clip = Tone(clipSeconds) }],
        });
        Pool = H.Add(new SoundPooler { ObjectPrefab = Prefab, stock = stock }, "Pool");
        System = H.Create("Pool System", position: Origin).Add(new SoundPoolSystem { pooler = Pool });
        H.Step();
    }

    public static AudioClip Tone(float seconds, float level = 0.5f, string? caption = null)
    {
        int n = Math.Max(1, (int)(seconds * 48000));
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = level * MathF.Sin(i * 0.05f);
        return AudioClip.Create($"tone {seconds}s", 1, 48000, data, caption);
    }

    /// <summary>Every pool member that exists, active or resting (the shelf's template excluded).</summary>
    public List<PoolableSound> Members()
    {
        var all = new List<PoolableSound>();
        H.Engine.FindAll(all, includeInactive: true);
        all.Remove(Prefab);
        return all;
    }

    public void Dispose() => H.Dispose();
}
