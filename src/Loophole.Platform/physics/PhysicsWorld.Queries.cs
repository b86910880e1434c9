/*
 * Answers spatial questions in two ways, both through the physics world's dynamic tree. Casts
 * check their input, scale the direction to unit length, store the query's settings with SetQuery
 * and let the tree find the hit, calling back into the filters for each candidate. Overlap tests
 * gather candidates from the tree by bounding box, then run the same Accept filter and an exact
 * shape test themselves. SetQuery has to run before the tree is touched, since it syncs transforms
 * and replaces the settings left by the previous query.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Loophole.Platform;

/// <summary>
/// Ray casts, shape casts and overlap tests against the colliders of active objects. A layer
/// mask picks the layers; trigger volumes count unless told otherwise. A collider the query
/// starts inside is not reported (a ray from inside the player's own capsule passes out of it).
/// Every query allocates nothing: the filters are made once and read the query's settings from
/// fields (queries run on the main thread only).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Delegates kept in fields because passing an instance method such as RayPre directly would
    /// create a new delegate on each cast.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Scratch list for Overlap, cleared before and after use; it starts with room for 64
    /// candidates and grows if a query finds more.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new(64);
    /// <summary>
    /// These three settings hold for one query only: SetQuery overwrites them together and Accept
    /// reads them.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryIgnore;

    /// <summary>
    /// Decides whether a proxy counts for the current query. Proxies that aren't body shapes tagged
    /// with a Collider are refused, so callers may cast both after a true result. The mask holds
    /// one bit per layer: a collider on layer 3 tests bit 8, so a mask of 8 admits it and a mask of
    /// 7 does not.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody.Tag is not Collider c) return false;
        if (c == _queryIgnore) return false;
        if ((_queryMask & (1 << c.Owner!.Layer)) == 0) return false;
        return _queryTriggers || !c.IsTrigger;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);

    /// <summary>
    /// A ray that starts inside a collider meets it at distance 0. Refusing that hit here, rather
    /// than after the cast, lets the tree go on to colliders farther along.
    /// </summary>
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0;

    /// <summary>
    /// Syncs first so the tree is searched with colliders where their transforms now put them.
    /// Leaving out ignore resets it to null, so one query's exclusion can't leak into the next.
    /// </summary>
    private void SetQuery(int layerMask, QueryTriggers triggers, Collider? ignore = null)
    {
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggers.Collide;
        _queryIgnore = ignore;
    }

    /// <summary>The first collider along a ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        float len = direction.Length();
        // The comparisons are negated so that NaN fails them too. Adding the origin's components
        // checks all three at once, as a NaN or infinity in one makes the sum non-finite.
        if (!(len > 1e-12f) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        // With a unit direction, lambda is a distance in world units: for direction (0, 0, 2) and
        // a wall 3 units away, lambda is 3, not 1.5.
        var dir = direction / len;
        SetQuery(layerMask, triggers);
        // An unlimited cast gets a huge but finite length, which keeps infinity out of the tree's
        // arithmetic.
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        if (!_world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
        {
            return false;
        }
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        hit.Collider = ColliderOf(proxy);
        return true;
    }

    /// <summary>Whether anything lies along a ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a box (half extents, rotation) from center along direction; the hit point lies on
    /// the collider struck, the normal is that collider's surface normal.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0)) return false;
        var dir = (JVector)(direction / len);
        SetQuery(layerMask, triggers);
        JVector he = Vector3.Abs(halfExtents);
        // A default quaternion is all zeros and normalizing it would give NaN, so it is taken as
        // no rotation.
        JQuaternion q = orientation == default ? Quaternion.Identity : Quaternion.Normalize(orientation);
        JVector pos = center;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        // Of the two contact points the sweep returns, only the second, on the struck collider, is
        // kept.
        if (!_world.DynamicTree.SweepCastBox(he, q, pos, dir, max, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
        {
            return false;
        }
        return FillSweepHit(ref hit, proxy, pointB, normal, lambda);
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a sphere from origin along direction.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        float len = direction.Length();
        // A radius of zero, below zero or NaN is a miss here, whereas OverlapSphere raises small
        // radii to a minimum.
        if (!(len > 1e-12f) || !(maxDistance >= 0) || !(radius > 0)) return false;
        JVector dir = direction / len;
        SetQuery(layerMask, triggers);
        JVector pos = origin;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        if (!_world.DynamicTree.SweepCastSphere(radius, pos, dir, max, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
        {
            return false;
        }
        return FillSweepHit(ref hit, proxy, pointB, normal, lambda);
    }

    /// <summary>
    /// Shared ending of both sweeps. Lambda serves as the distance because the callers passed a
    /// unit direction, and the result is true so they can return it directly.
    /// </summary>
    private static bool FillSweepHit(ref RaycastHit hit, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda)
    {
        hit.Collider = ColliderOf(proxy);
        hit.Distance = lambda;
        hit.Point = pointB;
        // Sweep normals point from the moving shape into the obstacle; the surface faces the other way.
        hit.Normal = -(Vector3)normal;
        return true;
    }

    /// <summary>Fills results with the colliders overlapping a sphere; returns how many (at most results.Length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        // The floor gives the exact test a sphere with some size, so a radius of 0 works as a
        // point test.
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(in support, JQuaternion.Identity, center, box, results, layerMask, triggers);
    }

    /// <summary>Fills results with the colliders overlapping a box; returns how many (at most results.Length).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results,
        int layerMask = CollisionLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var he = Vector3.Abs(halfExtents);
        var q = orientation == default ? Quaternion.Identity : Quaternion.Normalize(orientation);
        var support = SupportPrimitives.CreateBox(he);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Half extents of the upright box that encloses the turned one: each world axis sums the
        // absolute reach of the three local axes. Half extents (2, 1, 1) turned 90 degrees about Z
        // give (1, 2, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z);
        var box = new JBoundingBox(center - e, center + e);
        return Overlap(in support, q, center, box, results, layerMask, triggers);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        OverlapSphere(center, radius, _one, layerMask, triggers) > 0;

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = CollisionLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        OverlapBox(center, halfExtents, orientation, _one, layerMask, triggers) > 0;

    /// <summary>
    /// Its length of 1 makes Overlap stop at the first match, which is all a yes-or-no check needs.
    /// </summary>
    private readonly Collider[] _one = new Collider[1];

    /// <summary>
    /// Results come in the tree's order, not by distance. Matches beyond the array's length are
    /// dropped, and slots past the returned count keep their old contents.
    /// </summary>
    private int Overlap<T>(in T support, JQuaternion orientation, JVector position, JBoundingBox box, Collider[] results,
        int layerMask, QueryTriggers triggers) where T : ISupportMappable
    {
        SetQuery(layerMask, triggers);
        _overlapCandidates.Clear();
        _world.DynamicTree.Query(_overlapCandidates, in box);
        int count = 0;
        for (int i = 0; i < _overlapCandidates.Count && count < results.Length; i++)
        {
            var proxy = _overlapCandidates[i];
            // The cheap filter runs before the exact test, and it is what makes the casts below
            // valid.
            if (!Accept(proxy)) continue;
            var s = (RigidBodyShape)proxy;
            JQuaternion qo = s.RigidBody.Orientation;
            JVector po = s.RigidBody.Position;
            if (NarrowPhase.Overlap(support, s, orientation, qo, position, po)) results[count++] = (Collider)s.RigidBody.Tag!;
        }
        // Emptied again so the list doesn't keep shapes alive between queries.
        _overlapCandidates.Clear();
        return count;
    }
}
