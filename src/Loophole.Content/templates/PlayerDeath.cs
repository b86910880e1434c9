/*
 * Gives the player a heartbeat and a death sequence, both built onto the body. One
 * HeartBeatBehavior is shared by PlayerHeartHandler, which is also given the scare level, and
 * PlayerLifeHandler, which also takes the movement, camera kick, drop sound and music. AddTo needs
 * the body, camera and movement to exist already.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The player's heartbeat and death: the heart handler, the heartbeat's loop, the death sequence and the camera kick it uses.</summary>
internal static class PlayerDeath
{
    public static void AddTo(BuildContext ctx, SceneObject body, SceneObject camera, PlayerMovement movement, GameAssets assets)
    {
        // A kick already on the camera is reused, so the camera does not end up with two.
        var kick = camera.GetComponent<CameraKick>() ?? camera.Add(new CameraKick());
        var heartObj = ctx.Create("Heart");
        heartObj.Transform.SetParent(body.Transform, worldPositionStays: false);
        // The loop starts at volume 0; the audible range, 0.15 to 0.45, is set on the
        // HeartBeatBehavior.
        var beat = heartObj.Add(new AudioSource { Clip = GameSounds.Heartbeat, Loop = true, SpatialBlend = 0f, Volume = 0f });
        var heart = heartObj.Add(new HeartBeatBehavior
        {
            heartBeat = beat,
            minPanicFreq = 0.85f,
            maxPanicFreq = 1.7f,
            minVolume = 0.15f,
            maxVolume = 0.45f,
            killDur = 2.5f,
            captions = ["[heartbeat]", "[heartbeat quickening]", "[heartbeat pounding]"],
        });
        body.Add(new PlayerHeartHandler { scareMeter = assets.ScareLevel, playerHeart = heart, fadeOutSpeed = 0.2f });
        var dropObj = ctx.Create("Body Drop");
        dropObj.Transform.SetParent(body.Transform, worldPositionStays: false);
        var drop = dropObj.Add(new AudioSource { Clip = GameSounds.BodyDrop, SpatialBlend = 0f });
        body.Add(new PlayerLifeHandler
        {
            controller = movement,
            camKick = kick,
            playerHeart = heart,
            bodyDropSound = drop,
            musicHandler = assets.Music,
            killMusic = GameSounds.KillTheme,
            killVolumeRollDur = 1.5f,
            deathKick = 0.25f,
            timeBeforeDropDead = 0.4f,
        });
    }
}
