using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's death: the kill theme, the heartbeat dying away and a slight darkening at once,
/// then, three seconds later, the music rolls out and the level manager loads the death screen.
/// Monsters find it on the player and call <see cref="Kill"/>.
/// </summary>
public sealed class PlayerLifeHandler : Component
{
    /// <summary>Seconds from the kill to the death screen.</summary>
    public const float DeathScreenDelay = 3f;

    internal PlayerMovement? controller;
    internal CameraKick? camKick;
    internal HeartBeatBehavior? playerHeart;
    internal AudioSource? bodyDropSound;
    internal MusicSoundHandler? musicHandler;
    internal AudioClip? killMusic;
    internal float killVolumeRollDur = 1f;
    internal float deathKick = 0.3f;
    internal float timeBeforeDropDead = 0.5f;
    internal Animator? animator;
    internal string killString = "Kill";
    internal string crouchKillString = "CrouchKill";

    private LoadFader? _fader;
    private bool _loaded;

    /// <summary>True once the end of the death animation has started the loading.</summary>
    public bool loaded => _loaded;

    protected override IEnumerator? onBegin()
    {
        _fader = GameUIManager.Existing?.GetComponentInChildren<LoadFader>(includeInactive: true);
        return null;
    }

    /// <summary>Starts the death sequence; every call starts one more.</summary>
    public void Kill() => StartRoutine(LoadDeath());

    /// <summary>The death animation has ended: the body drops and the loading starts, once.</summary>
    public void DeathAnimEnd()
    {
        if (_loaded) return;
        if (bodyDropSound != null) bodyDropSound.PlayOneShot(bodyDropSound.Clip);
        _loaded = true;
        StartRoutine(LoadDeath());
    }

    /// <summary>For scene content: kicks the camera, then fires the standing or crawling death animation.</summary>
    public void StartKillSequence() => StartRoutine(KillSequence());

    private IEnumerator KillSequence()
    {
        // The kick swings the view across light and dark; reduce flashing keeps it small.
        camKick?.Kick(ReduceFlashing.IsOn(Engine) ? deathKick * 0.4f : deathKick);
        yield return Wait.Seconds(timeBeforeDropDead);
        bool crawling = controller != null && controller.currentState == PlayerMovement.MoveState.crawling;
        animator?.SetTrigger(crawling ? crouchKillString : killString);
    }

    private IEnumerator LoadDeath()
    {
        // A missing piece of the set-up is reported but never keeps the death screen away.
        if (musicHandler != null) musicHandler.SetMusic(killMusic, 1f, 0.2f);
        else Engine.Log.Error($"PlayerLifeHandler on '{Name}' has no music handler.");
        playerHeart?.Kill();
        _fader ??= GameUIManager.Existing?.GetComponentInChildren<LoadFader>(includeInactive: true);
        _fader?.FadeOut(ReduceFlashing.IsOn(Engine) ? ReduceFlashing.MinInterval * 2f : 0.15f);
        yield return Wait.Seconds(DeathScreenDelay);
        musicHandler?.SetVolume(0f, killVolumeRollDur);
        LevelManager.Instance.LoadDeathScreen();
    }
}
