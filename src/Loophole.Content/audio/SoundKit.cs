using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Builders for the sound set-up scenes and templates share: shelves of pooled-sound templates,
/// pooled sounds with their profiles, pools, music sources and floor sounds.
/// </summary>
public static class SoundKit
{
    /// <summary>An inactive holder for templates: what sits on it is copied, never played itself.</summary>
    public static SceneObject Shelf(this BuildContext ctx, string name, Transform? parent = null)
    {
        var shelf = ctx.Create(name);
        if (parent != null) shelf.Transform.SetParent(parent, worldPositionStays: false);
        shelf.SetActive(false);
        return shelf;
    }

    public static SoundProfile Profile(AudioClip clip, float volumeMin = 0.9f, float volumeMax = 1f, float pitchMin = 0.97f, float pitchMax = 1.03f) =>
        new() { clip = clip, volumeMin = volumeMin, volumeMax = volumeMax, pitchMin = pitchMin, pitchMax = pitchMax };

    /// <summary>A pooled-sound template on a shelf: flat (<paramref name="spatialBlend"/> 0) or placed in the world (1).</summary>
    public static PoolableSound PooledSound(this BuildContext ctx, string name, SceneObject shelf, SoundProfile[] profiles, float spatialBlend = 0f,
        float minDistance = 1.5f, float maxDistance = 30f)
    {
        var o = ctx.Create(name);
        o.Transform.SetParent(shelf.Transform, worldPositionStays: false);
        var source = o.Add(new AudioSource { SpatialBlend = spatialBlend, MinDistance = minDistance, MaxDistance = maxDistance });
        return o.Add(new PoolableSound { source = source, sounds = profiles });
    }

    /// <summary>A button's click, for a <see cref="UISound"/>.</summary>
    public static PoolableSound ClickSound(this BuildContext ctx, SceneObject shelf) =>
        ctx.PooledSound("Click Sound", shelf, [Profile(GameSounds.UiClick, 0.7f, 0.8f, 0.95f, 1.05f)]);

    /// <summary>A choice confirmed, for a <see cref="UISound"/>.</summary>
    public static PoolableSound ConfirmSound(this BuildContext ctx, SceneObject shelf) =>
        ctx.PooledSound("Confirm Sound", shelf, [Profile(GameSounds.UiConfirm, 0.6f, 0.7f, 0.99f, 1.01f)]);

    /// <summary>A typewriter key; each letter of typed text picks one of three.</summary>
    public static PoolableSound TypeSound(this BuildContext ctx, SceneObject shelf) =>
        ctx.PooledSound("Type Sound", shelf,
            [Profile(GameSounds.TypeClick(0), 0.5f, 0.65f, 0.94f, 1.06f), Profile(GameSounds.TypeClick(1), 0.5f, 0.65f, 0.94f, 1.06f), Profile(GameSounds.TypeClick(2), 0.5f, 0.65f, 0.94f, 1.06f)]);

    /// <summary>A pool of a template and a system that plays it at <paramref name="position"/>.</summary>
    public static SoundPoolSystem PoolAt(this BuildContext ctx, string name, Vector3 position, PoolableSound template)
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = position;
        var pool = o.Add(new SoundPooler { ObjectPrefab = template, stock = 2 });
        return o.Add(new SoundPoolSystem { pooler = pool });
    }

    /// <summary>The scene's music source, mirroring the shared music, and the music it starts with.</summary>
    public static MusicSource Music(this BuildContext ctx, MusicSoundHandler handler, AudioClip? startClip = null, float volume = 0.5f, float rollDuration = 3f)
    {
        var o = ctx.Create("Music");
        var source = o.Add(new AudioSource { Loop = true, Volume = 0f, Output = SoundBuses.Music });
        var music = o.Add(new MusicSource { handler = handler, source = source });
        if (startClip != null) o.Add(new MusicOnStart { handler = handler, clip = startClip, volume = volume, rollDuration = rollDuration });
        return music;
    }

    /// <summary>Puts the footsteps of a surface on a floor object.</summary>
    public static FootStepProfile Floor(SceneObject floor, Surface surface, float volumeLevel = 1f) => Steps(floor, GameSounds.Footsteps(surface), volumeLevel);

    /// <summary>Puts steps of the given clips on an object: a floor's, or a figure's own whatever it walks on.</summary>
    public static FootStepProfile Steps(SceneObject holder, AudioClip[] clips, float volumeLevel = 1f) =>
        holder.Add(new FootStepProfile { volumeLevel = volumeLevel, footsteps = clips });
}
