/*
 * Assembles the player's sound objects in one pass, handing each handler the source it drives.
 * Footsteps play from a source on the body itself, while the slide and the ambience each get a
 * child object with its own source, so their clips, loops and volumes stay separate. The three
 * handlers share one PlayerMovement.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// What the player hears and makes heard: the ears on the camera, footsteps by floor (wooden
/// boards until a floor says otherwise), the slide's rumble and the ambience bed.
/// </summary>
public static class PlayerSounds
{
    public static void AddTo(BuildContext ctx, SceneObject body, PlayerMovement movement, SceneObject camera, GameAssets assets)
    {
        // A listener already on the camera is kept, so a second one is not added.
        if (camera.GetComponent<AudioListener>() == null) camera.Add(new AudioListener());

        // This child only carries the wooden step profile, which the footsteps below start with as
        // currProfile.
        var defaultFloor = ctx.Create("Default Floor");
        defaultFloor.Transform.SetParent(body.Transform, worldPositionStays: false);
        var boards = SoundKit.Floor(defaultFloor, Surface.Wood);
        var stepSource = body.Add(new AudioSource());
        body.Add(new PlayerFootsteps
        {
            source = stepSource,
            minVolume = 0.45f, maxVolume = 0.6f,
            minPitch = 0.92f, maxPitch = 1.08f,
            minDelay = 0.42f, maxDelay = 0.52f,
            currProfile = boards,
            pMovement = movement,
            pState = assets.PlayerState,
        });

        // No Output is set, so the rumble bypasses the buses in SoundBuses.
        var slide = ctx.Create("Slide Sound");
        slide.Transform.SetParent(body.Transform, worldPositionStays: false);
        var slideSource = slide.Add(new AudioSource { Clip = GameSounds.SlideRumble, Loop = true, Volume = 1f });
        slide.Add(new SlideSoundHandler
        {
            pMovement = movement, slidingSource = slideSource, volumeRolloff = 1.5f,
            minPitch = 0.8f, maxPitch = 1.3f, lowSpeed = 1f, topSpeed = 9f,
        });

        // The Ambience bus adds 4 dB, about 1.58 times, so the initial 0.45 comes out near 0.71.
        var ambience = ctx.Create("Ambience");
        ambience.Transform.SetParent(body.Transform, worldPositionStays: false);
        var bed = ambience.Add(new AudioSource { Clip = GameSounds.Ambience, Loop = true, Volume = 0.45f, PlayOnAwake = true, Output = SoundBuses.Ambience });
        ambience.Add(new AmbientSoundHandler
        {
            pMovement = movement, source = bed, ambientSound = GameSounds.Ambience,
            volumeRolloff = 0.8f, volumeRollIn = 0.25f,
        });
    }
}
