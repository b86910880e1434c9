using System.Collections;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Holds the patrol monster's place at the foot of the slide until the monster itself is in the
/// level: once the player arrives, a player still short of the way out after the grace time is
/// caught (held still, then the death screen three seconds later, as a monster's kill would).
/// </summary>
public sealed class PatrolMonsterStandIn : Component
{
    /// <summary>Seconds from arriving at the foot to the catch; a player running at once needs about six.</summary>
    public float graceSeconds = 9f;
    public float deathScreenDelay = 3f;
    public LevelLoadTrigger? exit;

    private bool _hunting;

    public bool Hunting => _hunting;

    protected override void onVolumeEntered(Collider other)
    {
        if (_hunting || other.SceneObject.GetComponent<PlayerMovement>() is not { } player) return;
        _hunting = true;
        StartRoutine(Hunt(player));
    }

    private IEnumerator Hunt(PlayerMovement player)
    {
        yield return Wait.Seconds(graceSeconds);
        if (exit == null || exit.triggered || !player.IsAlive) yield break;
        if (player.state is { } state) state.LockedPosition = true;
        yield return Wait.Seconds(deathScreenDelay);
        LevelManager.Instance.LoadDeathScreen();
    }
}
