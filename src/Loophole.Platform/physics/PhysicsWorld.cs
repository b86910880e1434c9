using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Loophole.Platform;

/// <summary>
/// The physics service: one Jitter2 world holding a body per active collider, stepped at the
/// fixed rate on the main thread. Colliders follow their transforms (synced lazily: only when
/// some transform anywhere has changed); trigger volumes and contacts are gathered during the
/// step and delivered after it. Queries live in PhysicsWorld.Queries.cs.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _movers = [];
    private readonly List<Collider> _dynamics = [];
    private readonly List<Collider> _driven = [];
    private readonly TriggerTracker _triggers;
    // Room for a step's contacts up front: the first bodies to touch in play queue theirs without growing it.
    private readonly List<ContactEvent> _contacts = new(64);
    private readonly List<Collider> _scratch = [];
    private long _syncedVersion = -1;
    private bool _inStep;
    private float _stepDt = 0.02f;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World { AllowDeactivation = true };
        _world.BroadPhaseFilter = new PairFilter(Layers);
        _triggers = new TriggerTracker(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        WarmPairTests();
        RoomForSleepingIslands(_world);
        RoomForContacts(_world);
    }

    /// <summary>Islands that can fall asleep in one step without the world growing its list of them.</summary>
    private const int SleepingIslandsAtOnce = 512;

    /// <summary>
    /// The world gathers the islands that fall asleep in a step on a stack it grows as needed; when
    /// a level's loose props settle together, about a second into play, that growth was the
    /// frame's garbage (8 kB in Level 1). Its room is made now instead. The stack is the world's
    /// own field: if a later Jitter names it otherwise, nothing is made and play only grows it as before.
    /// </summary>
    private static void RoomForSleepingIslands(World world)
    {
        var field = typeof(World).GetField("inactivateIslands", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        if (field?.GetValue(world) is Stack<(Island, bool)> islands) islands.EnsureCapacity(SleepingIslandsAtOnce);
    }

    /// <summary>Contacts each of the world's contact tables holds before it grows.</summary>
    private const int ContactsPerShard = 8;

    /// <summary>
    /// The world keeps its touching pairs in several tables, each made on its first pair: the first
    /// bodies to touch in a level's play made one. They are made now instead; as for the sleeping
    /// islands, if a later Jitter keeps them otherwise nothing is made.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A table trimmed away is only not made ahead.")]
    private static void RoomForContacts(World world)
    {
        const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var pairs = typeof(World).GetField("arbiters", Own)?.GetValue(world);
        if (pairs?.GetType().GetField("dictionaries", Own)?.GetValue(pairs) is not Dictionary<ArbiterKey, Arbiter>[] tables) return;
        foreach (var table in tables) table.EnsureCapacity(ContactsPerShard);
    }

    /// <summary>
    /// The solver's pair tests make their working storage on a thread's first deep overlap; one
    /// overlap now gives this thread its own, so the player's first push out of a wall in play allocates nothing.
    /// </summary>
    private static void WarmPairTests()
    {
        var a = SupportPrimitives.CreateCapsule(0.3f, 0.6f);
        var b = SupportPrimitives.CreateCapsule(0.3f, 0.6f);
        JQuaternion q = JQuaternion.Identity;
        JVector pa = JVector.Zero, pb = new(0.2f, 0.1f, 0f);
        NarrowPhase.Overlap(a, b, q, q, pa, pb);
        NarrowPhase.Collision(a, b, q, q, pa, pb, out _, out _, out _, out _);
    }

    internal Engine Engine => _engine;

    internal World World => _world;

    /// <summary>Layer names and which layers collide.</summary>
    public CollisionLayers Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (Finite.Is(value)) _world.Gravity = value;
            else _engine.Log.Error("Physics refused a gravity that is not a finite number; it keeps its value.");
        }
    }

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => _colliders.Count;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Trigger volumes that something is inside right now, counted per pair.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Body != null) return;
        var owner = c.SceneObject;
        c.Owner = owner;
        var t = owner.Transform;
        var scale = Collider.AbsScale(t);
        var shape = c.CreateShape(scale);
        var body = _world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Tag = c;
        var position = c.WorldCenter(t);
        var rotation = c.WorldRotation(t);
        if (PoseIsFinite(c, position, rotation, scale))
        {
            body.Position = position;
            body.Orientation = rotation;
        }
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        c.Body = body;
        c.Shape = shape;
        c.SyncedScale = scale;
        c.ShapeDirty = false;
        c.SyncedVersion = t.Version;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        Changes++;
        c.Motion = (ColliderMotion)(-1);
        ApplyMotion(c, MotionFor(c));
    }

    internal void Unregister(Collider c)
    {
        if (c.Body == null) return;
        SetMover(c, false);
        if (c.Motion == ColliderMotion.Dynamic) SetDynamic(c, false);
        _triggers.Forget(c);
        if (c.Body.IsValid) _world.Remove(c.Body);
        c.Body = null;
        c.Shape = null;
        if (c.Rigid != null && c.Rigid.Collider == c) c.Rigid.Collider = null;
        c.Rigid = null;
        SwapRemove(_colliders, c, ref c.ListIndex, static (x, i) => x.ListIndex = i);
    }

    /// <summary>Out and back in, for a change the body cannot take in place (trigger flag).</summary>
    internal void Reregister(Collider c)
    {
        Unregister(c);
        Register(c);
    }

    /// <summary>A rigid body or agent came or went on an object: its colliders change how they move.</summary>
    internal void RefreshMotion(SceneObject o, Component? leaving = null)
    {
        _scratch.Clear();
        o.GetComponents(_scratch);
        foreach (var c in _scratch)
        {
            if (c.Body != null) ApplyMotion(c, MotionFor(c, leaving));
        }
        _scratch.Clear();
    }

    private static ColliderMotion MotionFor(Collider c, Component? leaving = null)
    {
        if (c is CharacterController) return ColliderMotion.Controller;
        var o = c.Owner!;
        var comps = o.Components;
        bool agent = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var k = comps[i];
            if (k == leaving || !k.Enabled || !k.IsAlive) continue;
            if (k is RigidBody rb && !c.IsTrigger) return rb.IsKinematic ? ColliderMotion.Kinematic : ColliderMotion.Dynamic;
            if (k is NavAgent) agent = true;
        }
        return agent ? ColliderMotion.Kinematic : ColliderMotion.Static;
    }

    private void ApplyMotion(Collider c, ColliderMotion motion)
    {
        var body = c.Body!;
        var rb = motion is ColliderMotion.Dynamic or ColliderMotion.Kinematic ? c.Owner!.GetComponent<RigidBody>() : null;
        if (rb != null && !rb.Enabled) rb = null;
        if (c.Motion == motion && c.Rigid == rb) return;
        if (c.Motion == ColliderMotion.Dynamic) SetDynamic(c, false);
        if (c.Rigid != null && c.Rigid.Collider == c) c.Rigid.Collider = null;
        c.Motion = motion;
        c.Rigid = rb;
        if (rb != null && (rb.Collider == null || !rb.Collider.IsRegistered)) rb.Collider = c;
        switch (motion)
        {
            case ColliderMotion.Static:
                body.MotionType = MotionType.Static;
                break;
            case ColliderMotion.Dynamic:
                body.MotionType = MotionType.Dynamic;
                SetDynamic(c, true);
                rb!.ApplyTo(body);
                break;
            default:
                body.MotionType = MotionType.Kinematic;
                body.AffectedByGravity = false;
                break;
        }
        SetMover(c, motion != ColliderMotion.Static && !c.IsTrigger);
    }

    private void SetMover(Collider c, bool mover)
    {
        if (mover == (c.MoverIndex >= 0)) return;
        if (mover)
        {
            c.MoverIndex = _movers.Count;
            _movers.Add(c);
        }
        else
        {
            _triggers.Forget(c);
            SwapRemove(_movers, c, ref c.MoverIndex, static (x, i) => x.MoverIndex = i);
        }
    }

    private void SetDynamic(Collider c, bool dynamic)
    {
        if (dynamic)
        {
            _dynamics.Add(c);
            c.Body!.BeginCollide += c.ContactHandler;
        }
        else
        {
            _dynamics.Remove(c);
            c.Body!.BeginCollide -= c.ContactHandler;
        }
    }

    private static void SwapRemove(List<Collider> list, Collider c, ref int index, Action<Collider, int> setIndex)
    {
        int i = index;
        if (i < 0) return;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            setIndex(moved, i);
        }
        list.RemoveAt(last);
        index = -1;
    }

    // ---- keeping bodies on their transforms -------------------------------------------------

    internal void MarkDirty()
    {
        _syncedVersion = -1;
        Changes++;
    }

    /// <summary>Counts colliders coming in and shapes changing size: changes no transform shows.</summary>
    internal int Changes { get; private set; }

    /// <summary>Brings every collider whose transform changed up to date; nearly free when nothing moved.</summary>
    internal void SyncTransforms()
    {
        long now = _engine.Objects.TransformVersions.Last;
        if (now == _syncedVersion) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SyncedVersion != c.Owner!.Transform.Version) SyncCollider(c);
        }
        _syncedVersion = now;
    }

    private void SyncCollider(Collider c)
    {
        var t = c.Owner!.Transform;
        var body = c.Body!;
        var scale = Collider.AbsScale(t);
        var pos = c.WorldCenter(t);
        var rotation = c.WorldRotation(t);
        if (!PoseIsFinite(c, pos, rotation, scale))
        {
            // The body stays where it was until the transform is sound again.
            c.SyncedVersion = t.Version;
            return;
        }
        if (c.ShapeDirty || scale != c.SyncedScale)
        {
            c.ResizeShape(c.Shape!, scale);
            c.SyncedScale = scale;
            c.ShapeDirty = false;
            if (c.Motion == ColliderMotion.Dynamic) body.SetMassInertia(c.Rigid?.Mass ?? 1f);
        }
        body.Orientation = rotation;
        if (_inStep && c.Motion == ColliderMotion.Kinematic)
        {
            // Moved by velocity through the step, so it shoves dynamic bodies rather than teleporting into them.
            body.Velocity = (pos - (Vector3)body.Position) / _stepDt;
            c.KinematicTarget = pos;
            _driven.Add(c);
        }
        else
        {
            body.Position = pos;
            if (c.Motion == ColliderMotion.Dynamic && !body.IsActive) body.SetActivationState(true);
        }
        c.SyncedVersion = t.Version;
    }

    /// <summary>A transform with NaN or infinity in it is not handed to the physics world: one error line says whose.</summary>
    private bool PoseIsFinite(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (Finite.Is(position) && Finite.Is(rotation) && Finite.Is(scale)) return true;
        _engine.Log.Error($"{c.GetType().Name} on '{c.Name}' has a position, rotation or scale that is not a finite number; its collider stays where it was.");
        return false;
    }

    /// <summary>
    /// After a controller moved its own object (with the world in sync just before): its body
    /// follows at once, and unless colliders hang below it nothing else needs a look.
    /// </summary>
    internal bool SyncOwnMove(Collider c)
    {
        if (c.Body == null) return false;
        SyncCollider(c);
        if (HasColliderBelow(c.Owner!.Transform)) return false;
        _syncedVersion = _engine.Objects.TransformVersions.Last;
        return true;
    }

    private static bool HasColliderBelow(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Collider) return true;
            }
            if (HasColliderBelow(child)) return true;
        }
        return false;
    }

    /// <summary>After a controller moved its own object: its body follows at once.</summary>
    internal void SyncNow(Collider c)
    {
        if (c.Body != null) SyncCollider(c);
    }

    // ---- the step ---------------------------------------------------------------------------

    internal void Simulate(float fixedDt)
    {
        if (!(fixedDt > 0)) return;
        _stepDt = fixedDt;
        // A scene without colliders (the notice, the screens) has nothing to step; its first step
        // would only make the solver's code ready, tens of milliseconds in the second frame the
        // game shows. A scene with colliders pays that where it is built ahead, off the frame.
        if (_colliders.Count == 0) return;
        _inStep = true;
        try
        {
            SyncTransforms();
        }
        finally
        {
            _inStep = false;
        }
        GuardVelocities();
        try
        {
            _world.Step(fixedDt, false);
        }
        catch (ArithmeticException e)
        {
            // Whatever slipped through the guards costs this step, not the frame loop.
            _engine.Log.Error($"The physics step failed: {e.Message}");
        }
        foreach (var c in _driven)
        {
            if (c.Body == null) continue;
            c.Body.Position = c.KinematicTarget;
            c.Body.Velocity = Vector3.Zero;
        }
        _driven.Clear();
        WriteBackDynamics();
        UpdateTriggers();
    }

    /// <summary>The trigger bookkeeping of one step (apart, so it can be measured on its own).</summary>
    internal void UpdateTriggers() => _triggers.Update(_movers);

    /// <summary>What the step hands the solver: no simulated body moves at a speed that is not a number.</summary>
    private void GuardVelocities()
    {
        for (int i = 0; i < _dynamics.Count; i++)
        {
            var body = _dynamics[i].Body!;
            if (Finite.Is((Vector3)body.Velocity) && Finite.Is((Vector3)body.AngularVelocity)) continue;
            _engine.Log.Error($"RigidBody on '{_dynamics[i].Name}' had a velocity that is not a finite number; it was stopped.");
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void WriteBackDynamics()
    {
        for (int i = 0; i < _dynamics.Count; i++)
        {
            var c = _dynamics[i];
            var body = c.Body!;
            if (!body.IsActive) continue;
            var t = c.Owner!.Transform;
            if (!Finite.Is((Vector3)body.Position) || !Finite.Is((Quaternion)body.Orientation))
            {
                // The solver lost the body: put it back where its object is, at rest.
                _engine.Log.Error($"RigidBody on '{c.Name}' was thrown out of the world by the solver; it was put back at rest.");
                body.Position = c.WorldCenter(t);
                body.Orientation = c.WorldRotation(t);
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                continue;
            }
            Quaternion rot = body.Orientation;
            var objRot = rot * Quaternion.Conjugate(c.ShapeRotation);
            var offset = Vector3.Transform(c.Center * c.SyncedScale, objRot);
            t.SetPositionAndRotation((Vector3)body.Position - offset, objRot);
            c.SyncedVersion = t.Version;
        }
    }

    internal void QueueContact(Collider self, Arbiter arbiter)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (b1.Tag is not Collider c1 || b2.Tag is not Collider c2) return;
        // Both bodies of a dynamic pair raise the event: keep one.
        if (c1.Motion == ColliderMotion.Dynamic && c2.Motion == ColliderMotion.Dynamic && self != c1) return;
        ref var data = ref arbiter.Handle.Data;
        var point = (Vector3)b1.Position;
        var normal = Vector3.UnitY;
        uint mask = data.UsageMask;
        if ((mask & 1) != 0) { point = (Vector3)b1.Position + (Vector3)data.Contact0.RelativePosition1; normal = data.Contact0.Normal; }
        else if ((mask & 2) != 0) { point = (Vector3)b1.Position + (Vector3)data.Contact1.RelativePosition1; normal = data.Contact1.Normal; }
        else if ((mask & 4) != 0) { point = (Vector3)b1.Position + (Vector3)data.Contact2.RelativePosition1; normal = data.Contact2.Normal; }
        else if ((mask & 8) != 0) { point = (Vector3)b1.Position + (Vector3)data.Contact3.RelativePosition1; normal = data.Contact3.Normal; }
        _contacts.Add(new ContactEvent(c1, c2, point, normal, (Vector3)b2.Velocity - (Vector3)b1.Velocity));
    }

    /// <summary>Runs the trigger and contact hooks the step gathered, in the order they happened.</summary>
    internal void DeliverEvents()
    {
        _triggers.Deliver();
        for (int i = 0; i < _contacts.Count; i++)
        {
            var e = _contacts[i];
            // Body 1's normal points from 1 toward 2; each side gets it pointing at itself.
            DeliverContact(e.A, new Contact(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity));
            DeliverContact(e.B, new Contact(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity));
        }
        _contacts.Clear();
    }

    private static void DeliverContact(Collider target, Contact contact)
    {
        var o = target.Owner;
        if (o == null || !o.IsAlive || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var k = comps[i];
            if (k.IsActiveAndEnabled && Hooks.Overrides(k, HookKind.Contact)) Hooks.Contact(k, contact);
        }
    }

    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }

    private readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    /// <summary>Keeps triggers out of the solver and applies the layer matrix to solid pairs.</summary>
    private sealed class PairFilter(CollisionLayers layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (a.RigidBody.Tag is not Collider ca || b.RigidBody.Tag is not Collider cb) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return layers.Collide(ca.Owner!.Layer, cb.Owner!.Layer);
        }
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody is JBody b ? b.Tag as Collider : null;
}
