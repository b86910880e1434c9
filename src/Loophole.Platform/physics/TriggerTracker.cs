using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Loophole.Platform;

/// <summary>
/// Which moving colliders are inside which trigger volumes. After each step every moving solid
/// (controller, rigid body, agent) looks up the triggers its bounds touch and tests the shapes
/// exactly; pairs that are new raise enter, pairs no longer found raise exit. Working from the
/// movers' side keeps the cost to the few things that move, however many volumes a level has.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public Collider Trigger;
        public Collider Other;
        public int Stamp;
    }

    private readonly struct VolumeEvent(Collider trigger, Collider other, bool entered)
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;
        public readonly bool Entered = entered;
    }

    private readonly PhysicsWorld _physics;
    private readonly List<Pair> _pairs = new(1024);
    private readonly Dictionary<long, int> _index = new(1024);
    private readonly List<VolumeEvent> _events = new(1024);
    private readonly List<IDynamicTreeProxy> _candidates = new(1024);
    private int _stamp;

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    public int PairCount => _pairs.Count;

    private static long Key(Collider trigger, Collider other) => ((long)trigger.Id << 32) | (uint)other.Id;

    public void Update(List<Collider> movers)
    {
        _stamp++;
        var tree = _physics.World.DynamicTree;
        var layers = _physics.Layers;
        for (int m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            var moverShape = mover.Shape!;
            var moverBody = mover.Body!;
            int moverLayer = mover.Owner!.Layer;
            _candidates.Clear();
            var box = moverShape.WorldBoundingBox;
            tree.Query(_candidates, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape shape || shape.RigidBody.Tag is not Collider trigger) continue;
                if (!trigger.IsTrigger || trigger == mover || !layers.Collide(trigger.Owner!.Layer, moverLayer)) continue;
                var tb = shape.RigidBody;
                JQuaternion qt = tb.Orientation, qm = moverBody.Orientation;
                JVector pt = tb.Position, pm = moverBody.Position;
                if (!NarrowPhase.Overlap(shape, moverShape, qt, qm, pt, pm)) continue;
                long key = Key(trigger, mover);
                if (_index.TryGetValue(key, out int at))
                {
                    var p = _pairs[at];
                    p.Stamp = _stamp;
                    _pairs[at] = p;
                }
                else
                {
                    _index[key] = _pairs.Count;
                    _pairs.Add(new Pair { Trigger = trigger, Other = mover, Stamp = _stamp });
                    _events.Add(new VolumeEvent(trigger, mover, true));
                }
            }
        }
        _candidates.Clear();
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            if (_pairs[i].Stamp != _stamp) End(i);
        }
    }

    /// <summary>A collider leaves the world: every volume it was in (or that was around it) ends now.</summary>
    public void Forget(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Trigger == c || p.Other == c) End(i);
        }
    }

    private void End(int i)
    {
        var p = _pairs[i];
        _index.Remove(Key(p.Trigger, p.Other));
        _events.Add(new VolumeEvent(p.Trigger, p.Other, false));
        int last = _pairs.Count - 1;
        if (i != last)
        {
            var moved = _pairs[last];
            _pairs[i] = moved;
            _index[Key(moved.Trigger, moved.Other)] = i;
        }
        _pairs.RemoveAt(last);
    }

    /// <summary>Runs onVolumeEntered / onVolumeExited on the trigger's own object, in order.</summary>
    public void Deliver()
    {
        // Hooks may switch things off, which adds exits: those are delivered in this pass too.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var o = e.Trigger.Owner;
            if (o == null || !o.IsAlive || !o.ActiveInHierarchy) continue;
            var kind = e.Entered ? HookKind.VolumeEntered : HookKind.VolumeExited;
            var comps = o.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var comp = comps[k];
                if (!comp.IsActiveAndEnabled || !Hooks.Overrides(comp, kind)) continue;
                if (e.Entered) Hooks.VolumeEntered(comp, e.Other);
                else Hooks.VolumeExited(comp, e.Other);
            }
        }
        _events.Clear();
    }
}
