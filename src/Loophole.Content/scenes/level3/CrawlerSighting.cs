using System.Collections;
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The crawler's first showing, at the maze's mouth as the player comes into the antechamber: in
/// the dark only its eyes, then the lamp stutters on over the whole body, and it turns and
/// scuttles into the vents to hide in its den. It does not hunt yet: its own behaviour and voice
/// stay off until <see cref="Release"/>, which the wake volume calls (after snapping it to the den
/// if the player was quicker than the show).
/// </summary>
public sealed class CrawlerSighting : Component
{
    public CrawlingMonsterBehavior? crawler;
    /// <summary>The glowing eyes, shown until it has gone.</summary>
    public SceneObject? eyes;
    /// <summary>The lamp that comes up on it; left at its own strength afterwards.</summary>
    public Light? lamp;
    public Vector3 denAt;
    public float eyesOnlySeconds = 1.3f;
    public float litSeconds = 1.6f;
    public float scuttleSpeed = 2.2f;

    private bool _played;
    private bool _released;
    private float _lampIntensity;
    private Wait? _eyesOnly, _stutter, _lit, _settle;

    protected override void onCreate()
    {
        // The show's waits are made with the level, not when the sighting plays.
        _eyesOnly = Wait.Seconds(eyesOnlySeconds);
        _stutter = Wait.Seconds(0.09f);
        _lit = Wait.Seconds(litSeconds);
        _settle = Wait.Seconds(0.1f);
        _lampIntensity = lamp?.Intensity ?? 0f;
        // Its legs stay still until it moves: the walk grid may not be laid when the level comes up.
        if (crawler?.agent != null) crawler.agent.Enabled = false;
        if (lamp != null) lamp.Intensity = 0f;
        Hold(true);
    }

    /// <summary>Whether the lamp has come fully on over it.</summary>
    public bool Lit { get; private set; }

    /// <summary>Whether it has gone into the vents (or been sent there by <see cref="Release"/>).</summary>
    public bool Gone { get; private set; }

    /// <summary>Starts the show, once.</summary>
    public void Play()
    {
        if (_played || _released) return;
        _played = true;
        StartRoutine(Show());
    }

    /// <summary>Ends the show wherever it is, with the crawler in its den, and lets it hunt.</summary>
    public void Release()
    {
        if (_released || crawler == null) return;
        _released = true;
        StopAllRoutines();
        if (crawler.agent != null) crawler.agent.Enabled = true;
        // Wherever the show left it, it comes out of the den.
        if (crawler.agent is { } agent && Vector3.DistanceSquared(agent.Transform.Position, denAt) > 0.25f) agent.Warp(denAt);
        Hide();
        // The path it hid along ends at its feet; left in place it would count as the player reached.
        crawler.agent?.ResetPath();
        if (lamp != null) lamp.Intensity = _lampIntensity;
        Hold(false);
    }

    private IEnumerator Show()
    {
        yield return _eyesOnly;
        // The lamp catches: two stutters, then on.
        foreach (float on in s_stutter)
        {
            if (lamp != null) lamp.Intensity = on * _lampIntensity;
            yield return _stutter;
        }
        if (lamp != null) lamp.Intensity = _lampIntensity;
        Lit = true;
        yield return _lit;

        if (crawler?.agent is not { } agent) yield break;
        agent.Enabled = true;
        agent.Speed = scuttleSpeed;
        agent.IsStopped = false;
        agent.SetDestination(denAt);
        crawler.animator?.SetBool(crawler.walkingBool, true);
        float patience = 8f;
        yield return _settle;
        while (patience > 0f && (!agent.HasPath || agent.RemainingDistance > 0.3f))
        {
            patience -= Engine.Time.DeltaTime;
            yield return null;
        }
        Hide();
    }

    private static readonly float[] s_stutter = [0.6f, 0f, 0.3f, 0f, 0.8f, 0.15f];

    private void Hide()
    {
        Gone = true;
        eyes?.SetActive(false);
        if (crawler == null) return;
        if (crawler.agent != null) crawler.agent.IsStopped = true;
        crawler.animator?.SetBool(crawler.walkingBool, false);
    }

    /// <summary>
    /// Keeps the crawler a figure only while shown: no hunt, no shrieks, and no body for the volumes
    /// it crosses (the door's closer would forget who opened it).
    /// </summary>
    private void Hold(bool held)
    {
        if (crawler == null) return;
        crawler.Enabled = !held;
        if (crawler.GetComponent<Collider>() is { } body) body.Enabled = !held;
        if (crawler.screamBehavior != null) crawler.screamBehavior.Enabled = !held;
    }
}
