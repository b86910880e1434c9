using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Base of the volumes that act on whatever enters them, by default only on the pass their
/// <see cref="iteration"/> names. The gate is looked at the moment of entry only.
/// </summary>
public abstract class IterationTrigger : Component
{
    /// <summary>The gate; when unset, the <see cref="Iteration"/> on the same object.</summary>
    public Iteration? iteration;

    /// <summary>True: entries act only while <see cref="iteration"/> holds. False: every entry acts.</summary>
    public bool OnIteration = true;

    protected override IEnumerator? onBegin()
    {
        if (iteration == null) iteration = GetComponent<Iteration>();
        return null;
    }

    protected override void onVolumeEntered(Collider other)
    {
        if (!OnIteration)
        {
            Activate(other);
            return;
        }
        if (iteration == null)
        {
            Engine.Log.Error($"{GetType().Name} on '{Name}' is gated on a pass but has no Iteration.");
            return;
        }
        if (iteration.IsIteration()) Activate(other);
    }

    /// <summary>What the volume does for an entry that passed the gate; <paramref name="other"/> is the entering collider.</summary>
    public abstract void Activate(Collider other);
}
