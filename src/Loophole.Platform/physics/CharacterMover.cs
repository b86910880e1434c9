using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Loophole.Platform;

/// <summary>
/// Collide-and-slide for a <see cref="CharacterController"/>'s capsule, by continuous sweeps
/// (so no speed tunnels through anything): push out of overlaps, slide sideways along walls,
/// come down onto the ground, try a step up when the plain way is blocked, then probe the ground.
/// A gap of the skin width is kept to everything, because sweeps that start in contact report
/// nothing useful. All buffers are reused: a move allocates nothing.
/// </summary>
internal sealed class CharacterMover
{
    private struct Hit
    {
        public float Distance;
        public Vector3 Normal;
        public Vector3 Point;
    }

    private const int SlideIterations = 5;
    private const int DepenetrationIterations = 4;

    private readonly CharacterController _cc;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<IDynamicTreeProxy> _candidates = new(32);

    public CharacterMover(CharacterController cc)
    {
        _cc = cc;
        _sweepPre = Accept;
        _rayPre = Accept;
        _rayPost = static r => r.Lambda > 0;
    }

    private PhysicsWorld Physics => _cc.Engine.Physics;
    private float Radius => _cc.Radius;
    private float HalfCylinder => _cc.HalfCylinder;
    private float Skin => MathF.Max(1e-3f, _cc.SkinWidth);
    private float MinWalkY => MathF.Cos(Math.Clamp(_cc.SlopeLimit, 0, 89.9f) * MathF.PI / 180f);

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not Collider c) return false;
        return c != _cc && !c.IsTrigger && Physics.Layers.Collide(_cc.Owner!.Layer, c.Owner!.Layer);
    }

    public Vector3 Move(Vector3 start, Vector3 motion, bool depenetrate, out CollisionFlags flags, out bool grounded, out Vector3 groundNormal)
    {
        bool wasGrounded = _cc.IsGrounded;
        flags = CollisionFlags.None;
        grounded = false;
        groundNormal = Vector3.UnitY;
        var c = start;
        if (depenetrate) Depenetrate(ref c);
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        float wanted = horizontal.Length();
        float v = motion.Y;

        if (v > 0)
        {
            // Rising (a jump): straight up to the first hit, then sideways. Not grounded.
            c = Up(c, v, ref flags);
            c = Slide(c, horizontal, true, ref flags);
            return c;
        }

        var plainFlags = CollisionFlags.None;
        var plain = Slide(c, horizontal, true, ref plainFlags);
        plain = Down(plain, -v, ref plainFlags, out bool plainGround, out var plainNormal, out _);
        float plainProgress = Flat(plain - c);
        var best = plain;
        flags = plainFlags;
        grounded = plainGround;
        groundNormal = plainNormal;

        if (wanted > 1e-5f && plainProgress < wanted - 1e-4f && _cc.StepOffset > 0 && (wasGrounded || plainGround))
        {
            // Blocked: try again from a step higher, and keep it if it lands on walkable
            // ground no higher than a step above where the feet were and gets further.
            var stepFlags = CollisionFlags.None;
            var raised = Up(c, _cc.StepOffset, ref stepFlags);
            float lift = raised.Y - c.Y;
            var stepped = Slide(raised, horizontal, true, ref stepFlags);
            stepped = Down(stepped, lift - v, ref stepFlags, out bool stepGround, out var stepNormal, out float groundY);
            float feet = c.Y - HalfCylinder - Radius;
            if (stepGround && groundY - feet <= _cc.StepOffset + 1e-3f && Flat(stepped - c) > plainProgress + 1e-4f)
            {
                best = stepped;
                flags = stepFlags & ~CollisionFlags.Above;
                grounded = true;
                groundNormal = stepNormal;
            }
        }

        if (!grounded)
        {
            // Resting a skin away from the ground counts as standing on it; coming off a ramp
            // or a step while grounded snaps down by up to a step.
            float probe = wasGrounded ? _cc.StepOffset + Skin : 2 * Skin;
            // The ray only settles a capsule resting on the ground; a real drop (snapping down
            // a ramp or a step) must be swept, or it could sink into an edge beside the ray.
            if (RayGround(best, 2 * Skin, out float drop, out var rayNormal))
            {
                best.Y -= drop;
                grounded = true;
                groundNormal = rayNormal;
                flags |= CollisionFlags.Below;
            }
            else if (Sweep(best, -Vector3.UnitY, probe, out var hit) && Walkable(hit, out var n, out _))
            {
                best.Y -= MathF.Max(0, hit.Distance - Skin);
                grounded = true;
                groundNormal = n;
                flags |= CollisionFlags.Below;
            }
        }
        return best;
    }

    /// <summary>
    /// The cheap ground probe: a ray down from under the capsule, taking the surface it hits as
    /// a plane. Sweeps that start a skin from the ground are slow; this answers the common
    /// cases (flat floors, ramps) and leaves edges and bumps to the sweep.
    /// </summary>
    private bool RayGround(Vector3 c, float maxGap, out float drop, out Vector3 normal)
    {
        drop = 0;
        normal = Vector3.UnitY;
        float r = Radius, minY = MinWalkY;
        const float lift = 0.05f;
        var origin = new Vector3(c.X, c.Y - HalfCylinder - r + lift, c.Z);
        float length = lift + r * (1 / minY - 1) + maxGap / minY;
        if (!Physics.World.DynamicTree.RayCast(origin, -JVector.UnitY, length, _rayPre, _rayPost, out _, out var rn, out float along))
        {
            return false;
        }
        if (rn.Y < minY) return false;
        float below = along - lift;
        float gap = (below + r) * rn.Y - r;
        if (gap > maxGap) return false;
        drop = MathF.Max(0, gap - Skin) / rn.Y;
        normal = rn;
        return true;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    /// <summary>Straight up by dist, stopping a skin short of the first hit (never sliding).</summary>
    private Vector3 Up(Vector3 c, float dist, ref CollisionFlags flags)
    {
        if (dist <= 0) return c;
        if (Sweep(c, Vector3.UnitY, dist, out var hit))
        {
            c.Y += Math.Clamp(hit.Distance - Skin, 0, dist);
            flags |= CollisionFlags.Above;
            return c;
        }
        c.Y += dist;
        return c;
    }

    /// <summary>Down by dist; stops on walkable ground, slides down what is too steep.</summary>
    private Vector3 Down(Vector3 c, float dist, ref CollisionFlags flags, out bool grounded, out Vector3 normal, out float groundY)
    {
        grounded = false;
        normal = Vector3.UnitY;
        groundY = float.MaxValue;
        if (dist <= 0) return c;
        if (!Sweep(c, -Vector3.UnitY, dist, out var hit))
        {
            c.Y -= dist;
            return c;
        }
        float travel = Math.Clamp(hit.Distance - Skin, 0, dist);
        c.Y -= travel;
        flags |= CollisionFlags.Below;
        if (Walkable(hit, out normal, out groundY))
        {
            grounded = true;
            return c;
        }
        // Too steep to stand on: the rest of the fall runs along the slope.
        float left = dist - travel;
        var fall = new Vector3(0, -left, 0);
        var along = fall - hit.Normal * Vector3.Dot(fall, hit.Normal);
        normal = Vector3.UnitY;
        return Slide(c, along, false, ref flags);
    }

    /// <summary>
    /// Collide-and-slide: move, and at each hit keep the part of the rest that runs along the
    /// surface (along the crease when two surfaces meet). With steepAsWall, surfaces steeper
    /// than the slope limit count as vertical walls so they cannot be climbed.
    /// </summary>
    private Vector3 Slide(Vector3 c, Vector3 motion, bool steepAsWall, ref CollisionFlags flags)
    {
        var remaining = motion;
        var prev = Vector3.Zero;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!Sweep(c, dir, dist, out var hit))
            {
                c += remaining;
                break;
            }
            var n = hit.Normal;
            if (n.Y < -0.3f) flags |= CollisionFlags.Above;
            else if (n.Y >= MinWalkY) flags |= CollisionFlags.Below;
            else flags |= CollisionFlags.Sides;
            if (steepAsWall && n.Y < MinWalkY && n.Y > -0.3f)
            {
                var flat = new Vector3(n.X, 0, n.Z);
                if (flat.LengthSquared() > 1e-6f) n = Vector3.Normalize(flat);
            }
            float facing = -Vector3.Dot(dir, n);
            if (facing <= 1e-4f)
            {
                // Touching something we are moving away from (or along): nothing in the way.
                c += remaining;
                break;
            }
            float travel = Math.Clamp(hit.Distance - Skin / MathF.Max(facing, 0.2f), 0, dist);
            c += dir * travel;
            var leftover = dir * (dist - travel);
            var along = leftover - n * Vector3.Dot(leftover, n);
            if (prev != Vector3.Zero && Vector3.Dot(along, prev) < 0)
            {
                var crease = Vector3.Cross(prev, n);
                float len = crease.Length();
                along = len > 1e-4f ? crease / len * Vector3.Dot(leftover, crease / len) : Vector3.Zero;
            }
            if (Vector3.Dot(along, motion) <= 0) break;
            remaining = along;
            prev = n;
        }
        return c;
    }

    /// <summary>
    /// Whether a hit is ground to stand on. Box edges report rounded normals, so a shallow
    /// normal is checked again with a short ray down just past the contact.
    /// </summary>
    private bool Walkable(in Hit hit, out Vector3 normal, out float groundY)
    {
        normal = hit.Normal;
        groundY = hit.Point.Y;
        if (hit.Normal.Y >= MinWalkY) return true;
        if (hit.Normal.Y <= 0.02f) return false;
        var inward = -new Vector3(hit.Normal.X, 0, hit.Normal.Z);
        float len = inward.Length();
        if (len > 1e-5f) inward /= len;
        var origin = hit.Point + inward * 0.02f + new Vector3(0, 0.05f, 0);
        if (Physics.World.DynamicTree.RayCast(origin, -JVector.UnitY, 0.1f, _rayPre, _rayPost, out _, out var rn, out float along)
            && rn.Y >= MinWalkY)
        {
            normal = rn;
            groundY = origin.Y - along;
            return true;
        }
        return false;
    }

    /// <summary>Sweeps the capsule from c along dir (unit) for up to dist plus the skin.</summary>
    private bool Sweep(Vector3 c, Vector3 dir, float dist, out Hit hit)
    {
        hit = default;
        var tree = Physics.World.DynamicTree;
        JQuaternion q = JQuaternion.Identity;
        JVector pos = c, d = dir;
        if (!tree.SweepCastCapsule(Radius, HalfCylinder, q, pos, d, dist + Skin, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
        {
            return false;
        }
        hit.Distance = lambda;
        hit.Point = pointB;
        if (lambda > 0 && normal.LengthSquared() > 0.5f)
        {
            hit.Normal = -(Vector3)normal;
            return true;
        }
        // Started in contact: the sweep gives no normal; ask the pair test which way is out.
        if (proxy is RigidBodyShape s && Separation(c, Radius, HalfCylinder, s, out var n, out _, out var pb))
        {
            hit.Normal = -n;
            hit.Point = pb;
            return true;
        }
        hit.Normal = -dir;
        return true;
    }

    private static bool Separation(Vector3 c, float radius, float half, RigidBodyShape s, out Vector3 normal, out float penetration, out Vector3 pointB)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        JQuaternion qa = JQuaternion.Identity, qb = s.RigidBody.Orientation;
        JVector pa = c, pb = s.RigidBody.Position;
        bool ok = NarrowPhase.Collision(capsule, s, qa, qb, pa, pb, out _, out var b, out var n, out penetration);
        normal = n;
        pointB = b;
        return ok && n.LengthSquared() > 0.5f;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (something moved into it).</summary>
    private void Depenetrate(ref Vector3 c)
    {
        for (int iter = 0; iter < DepenetrationIterations; iter++)
        {
            bool moved = false;
            Gather(c, Radius, HalfCylinder, Skin);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (!Accept(_candidates[i])) continue;
                var s = (RigidBodyShape)_candidates[i];
                // The exact pair test is costly; most moves start clear, which a plain overlap
                // test of a capsule grown by half the skin tells far more cheaply.
                if (!Touches(c, Radius + Skin * 0.5f, HalfCylinder, s)) continue;
                if (Separation(c, Radius, HalfCylinder, s, out var n, out float pen, out _) && pen > -Skin * 0.5f)
                {
                    c -= n * (pen + Skin * 0.5f);
                    moved = true;
                }
            }
            _candidates.Clear();
            if (!moved) break;
        }
    }

    private static bool Touches(Vector3 c, float radius, float half, RigidBodyShape s)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        JQuaternion qa = JQuaternion.Identity, qb = s.RigidBody.Orientation;
        JVector pa = c, pb = s.RigidBody.Position;
        return NarrowPhase.Overlap(capsule, s, qa, qb, pa, pb);
    }

    /// <summary>Whether a capsule of this half cylinder at c is clear of everything by half a skin.</summary>
    public bool HasRoom(Vector3 c, float half)
    {
        Gather(c, Radius, half, Skin);
        bool room = true;
        for (int i = 0; i < _candidates.Count && room; i++)
        {
            if (!Accept(_candidates[i])) continue;
            var s = (RigidBodyShape)_candidates[i];
            if (Touches(c, Radius + Skin * 0.5f, half, s)) room = false;
        }
        _candidates.Clear();
        return room;
    }

    private void Gather(Vector3 c, float radius, float half, float margin)
    {
        _candidates.Clear();
        var e = new Vector3(radius + margin, half + radius + margin, radius + margin);
        var box = new JBoundingBox(c - e, c + e);
        Physics.World.DynamicTree.Query(_candidates, in box);
    }
}
