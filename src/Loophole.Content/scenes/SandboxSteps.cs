/*
 * Counts tick time down while the player walks on the ground and plays a one-shot footstep at
 * zero, through components looked up on its own object at creation.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The sandbox's stand-in for footsteps: a step sound every so often while the player walks on ground.</summary>
public sealed class SandboxSteps : Component
{
    public float stepInterval = 0.48f;
    private AudioSource? _source;
    private PlayerMovement? _movement;
    private CharacterController? _controller;
    private float _untilStep;
    private int _variant;

    protected override void onCreate()
    {
        _source = SceneObject.GetComponent<AudioSource>();
        _movement = SceneObject.GetComponent<PlayerMovement>();
        _controller = SceneObject.GetComponent<CharacterController>();
    }

    protected override void onTick()
    {
        if (_source == null || _movement == null || _controller == null) return;
        bool walking = _movement.currentState == PlayerMovement.MoveState.walking
            && _controller.IsGrounded && _movement.WalkVelocity.Length() > 0.8f;
        if (!walking)
        {
            // Standing still keeps the countdown short, so the first step sounds about 0.1 s after
            // walking starts, not a full interval later.
            _untilStep = 0.1f;
            return;
        }
        _untilStep -= Engine.Time.DeltaTime;
        if (_untilStep > 0f) return;
        // Overshoot is dropped, so steps are never closer than the interval.
        _untilStep = stepInterval;
        _source.PlayOneShot(GameSounds.Footstep(_variant++), 0.8f);
    }
}
