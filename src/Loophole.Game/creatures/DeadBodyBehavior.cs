using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A body held still until thrown; once thrown it keeps its horizontal speed along its facing,
/// spins, and on each contact outside the sound cooldown bounces up with a thud.
/// </summary>
public sealed class DeadBodyBehavior : Component
{
    public float bounceForce = 3f;
    public float throwForce = 6f;
    /// <summary>Spin about the world x axis while thrown, radians per second.</summary>
    public float rotationalForce = 4f;
    public bool thrown;
    public RigidBody? rb;
    public AudioSource? soundSource;
    public Timer soundCooldown = new(0.4f);

    private Vector3 _forceDir;

    protected override IEnumerator? onBegin()
    {
        _forceDir = Transform.Forward;
        return null;
    }

    /// <summary>For scene content: lets go of the body.</summary>
    public void Throw() => thrown = true;

    protected override void onTick()
    {
        if (!soundCooldown.TimerEnded) soundCooldown.UpdateTimer();
        var body = Body;
        if (!thrown)
        {
            body.Velocity = Vector3.Zero;
            return;
        }
        body.Velocity = new Vector3(_forceDir.X * throwForce, body.Velocity.Y, _forceDir.Z * throwForce);
        body.AngularVelocity = new Vector3(rotationalForce, 0f, 0f);
    }

    protected override void onContact(Contact contact)
    {
        if (!thrown || !soundCooldown.TimerEnded) return;
        soundCooldown.RestartTimer();
        if (soundSource != null) soundSource.PlayOneShot(soundSource.Clip);
        var body = Body;
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X, bounceForce, v.Z);
    }

    private RigidBody Body => rb ?? throw new InvalidOperationException($"DeadBodyBehavior on '{Name}' has no rigid body.");
}
