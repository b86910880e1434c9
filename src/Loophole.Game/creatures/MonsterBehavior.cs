using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// What both monsters share: a navigation agent that follows the player at a throttled rate, the
/// walking flag of the animator, the chase music and the player's scare level driven by the
/// distance, the hand-off to the player's death, the light-dimming that comes before an attack,
/// switching on and off, and a door query. The monsters add their own states on top of
/// <see cref="onTick"/>.
/// </summary>
public abstract class MonsterBehavior : Component
{
    protected internal NavAgent? agent;
    protected internal ScreamBehavior? screamBehavior;
    protected internal bool screamOnActive;
    /// <summary>True while the monster hunts; may be preset.</summary>
    public bool isActive;
    protected internal Timer pathRefreshTime = new(0.5f);

    // Speeds
    protected internal float walkSpeed = 3f;

    // Distances
    protected internal float stopDist = 0.2f;
    protected internal float killDist = 1f;

    // Animation
    protected internal Animator? animator;
    protected internal string walkingBool = "Walking";

    // door
    protected internal int doorLayer = CollisionLayers.AllLayers;
    protected internal string doorTag = "door";
    protected internal float doorCheckDistance = 1.5f;
    protected internal float doorCheckHeight = 1f;

    // Music
    protected internal Timer musicStartDelay = new(0f);
    protected internal MusicSoundHandler? musicHandler;
    protected internal ObjectFloat? scareMeter;
    protected internal AudioClip? chaseMusic;
    protected internal float rollInDur = 1f;
    protected internal float minVolume;
    protected internal float maxVolume = 1f;
    protected internal float minVolumeDistance = 20f;
    protected internal Transform? target;

    // Killing
    protected internal float killVolumeRollDur = 1f;
    protected internal float timeToStab = 1f;
    protected internal PlayerState? state;
    protected internal CameraTarget? lookTarget;
    internal AudioSource? stabSound;

    private bool _begun;

    protected MonsterBehavior()
    {
    }

    protected override IEnumerator? onBegin() => Begin();

    /// <summary>The start routine; the patrol monster runs it nested inside its own.</summary>
    protected virtual IEnumerator Begin() => BeginHunt();

    /// <summary>
    /// Waits for the level, finds the player and starts the chase music; unless already hunting
    /// (woken by a volume before this ran, or preset), it also starts the hunt.
    /// </summary>
    protected IEnumerator BeginHunt()
    {
        while (!LevelManager.Instance.fullyLoaded) yield return null;
        if (target == null) target = Engine.FindFirst<PlayerMovement>()?.Transform;
        SetSpeed(walkSpeed);
        _begun = true;
        StartChaseMusic();
        if (isActive) yield break;
        isActive = true;
        if (screamOnActive)
        {
            Agent.IsStopped = true;
            screamBehavior?.Scream();
        }
        SetAgentTarget(Target.Position);
    }

    /// <summary>The chase theme, rolled in from silence; its loudness then follows the distance.</summary>
    private void StartChaseMusic() => musicHandler?.SetMusic(chaseMusic, 0f, rollInDur);

    protected override void onTick()
    {
        if (isActive && musicStartDelay.CheckUpdateTimer())
        {
            float v = GetMusicVolume();
            scareMeter?.SetValue(v);
            musicHandler?.SetVolume(v);
        }
        var a = Agent;
        animator?.SetBool(walkingBool, a.RemainingDistance > stopDist && !a.IsStopped);
    }

    /// <summary>Re-targets the player once per <see cref="pathRefreshTime"/>; the path search is what this throttles.</summary>
    protected virtual void UpdatePath()
    {
        if (!pathRefreshTime.TimerEnded)
        {
            pathRefreshTime.UpdateTimer();
            return;
        }
        SetAgentTarget(Target.Position);
        pathRefreshTime.RestartTimer();
    }

    /// <summary>Sends the agent to the walkable point nearest the waypoint (within 4 units) and lets it go.</summary>
    public void SetAgentTarget(System.Numerics.Vector3 waypoint)
    {
        Engine.Navigation.SamplePosition(waypoint, out var hit, 4f);
        var a = Agent;
        a.SetDestination(hit.Position);
        a.IsStopped = false;
    }

    public void SetSpeed(float speed)
    {
        walkSpeed = speed;
        Agent.Speed = speed;
    }

    /// <summary>
    /// Arrived: the remaining path is at most <see cref="stopDist"/>. Only a path that reaches its
    /// goal counts: the end of a partial path (the goal lies beyond a wall or off the walkable
    /// surface) is where the monster waits for its next refresh, not where it strikes.
    /// </summary>
    protected bool isAtDestination()
    {
        var a = Agent;
        return a.HasPath && a.PathStatus == NavPathStatus.Complete && a.RemainingDistance <= stopDist;
    }

    /// <summary>Louder the closer the monster is: maxVolume at the stopping distance, minVolume from minVolumeDistance on.</summary>
    protected float GetMusicVolume()
    {
        float d = System.Numerics.Vector3.Distance(Transform.Position, Target.Position);
        float t = MathEx.InverseLerp(Agent.StoppingDistance, minVolumeDistance, d);
        return Math.Clamp(1f - t, minVolume, maxVolume);
    }

    /// <summary>The monster has reached the player: it stops, screams at full level and hands over to the player's death.</summary>
    protected void StartKill()
    {
        Agent.IsStopped = true;
        animator?.SetBool(walkingBool, false);
        isActive = false;
        screamBehavior?.SetSourceSpatial(0f);
        screamBehavior?.Scream();
        LifeHandler()?.Kill();
        lookTarget?.ToggleActive(true);
    }

    /// <summary>For scene content: locks the player, screams, and stabs after <see cref="timeToStab"/>.</summary>
    protected IEnumerator Kill()
    {
        if (state != null) state.LockedPosition = true;
        lookTarget?.ToggleActive(true);
        screamBehavior?.Scream();
        yield return Wait.Seconds(timeToStab);
        LifeHandler()?.Kill();
        if (stabSound != null) stabSound.PlayOneShot(stabSound.Clip);
    }

    /// <summary>Starts <see cref="Kill"/>; no monster does so by itself.</summary>
    public void StartStab() => StartRoutine(Kill());

    /// <summary>
    /// The player's flashlight flickers off and, once its power-off clip has ended, comes back on
    /// with dimProfile, unless something else changed its profile meanwhile.
    /// </summary>
    protected IEnumerator DimPlayerLight(FlashLight.LightProfile dimProfile)
    {
        var flashLight = target == null ? null : FindOn<FlashLight>(target);
        if (flashLight == null) yield break;
        bool wasChanged = false;
        void Changed() => wasChanged = true;
        flashLight.OnProfileChange += Changed;
        flashLight.SetPower(false, true);
        bool flickerEnded = false;
        void Ended() => flickerEnded = true;
        flashLight.OnPowerOff += Ended;
        yield return Wait.Until(() => flickerEnded);
        flashLight.OnPowerOff -= Ended;
        flashLight.SetPower(true, false);
        flashLight.OnProfileChange -= Changed;
        if (!wasChanged) flashLight.SetProfile(dimProfile);
    }

    /// <summary>Whether a door stands within <see cref="doorCheckDistance"/> ahead.</summary>
    protected bool CheckForDoor() =>
        Engine.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, doorCheckDistance, doorLayer)
        && hit.SceneObject != null && hit.SceneObject.Tag == doorTag;

    /// <summary>
    /// Switches the hunt on. A monster woken before its start routine has run gets its chase
    /// music from that routine; one woken again after it was switched off gets it here.
    /// </summary>
    public virtual void SetMonsterActive()
    {
        SceneObject.SetActive(true);
        bool wasActive = isActive;
        isActive = true;
        Agent.IsStopped = false;
        if (_begun && !wasActive) StartChaseMusic();
    }

    public void SetMonsterInActive()
    {
        isActive = false;
        Agent.IsStopped = true;
        musicHandler?.SetMusic(chaseMusic, 0f, rollInDur);
    }

    public void ToggleMonsterActive(bool isActive)
    {
        if (isActive) SetMonsterActive();
        else SetMonsterInActive();
    }

    protected override void onDebugDraw()
    {
        var from = Transform.Position + new System.Numerics.Vector3(0f, doorCheckHeight, 0f);
        Engine.Debug.Line(from, from + Transform.Forward * doorCheckDistance, Color.Red);
    }

    protected NavAgent Agent => agent ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no navigation agent.");

    protected Transform Target => target ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no target to hunt.");

    private PlayerLifeHandler? LifeHandler() => target == null ? null : FindOn<PlayerLifeHandler>(target);

    /// <summary>A component on t itself or below it.</summary>
    protected static T? FindOn<T>(Transform t) where T : class =>
        t.SceneObject.GetComponent<T>() ?? t.SceneObject.GetComponentInChildren<T>(includeInactive: true);
}
