/*
 * Answers ray, sphere and capsule casts against the collider shapes in the world's dynamic tree.
 * PrepareQuery flushes pending collider changes and stores the unit direction, mask, trigger rule
 * and ignored body in the _query fields; AcceptProxy reads them as the tree offers candidates, and
 * MakeHit turns a result into a RayHit. Those fields and the hit lists are shared, so one query
 * must finish before another starts. The constructor calls InitQueries first, since it fills the
 * filter delegates.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>A single exact ray on a shared triangle edge can slip through; a miss is retried this far aside.</summary>
    private const float EdgeNudge = 0.002f;
    /// <summary>
    /// Caps ray and sphere casts, so an infinite maxDistance reaches the tree as a finite length.
    /// </summary>
    private const float MaxCastDistance = 1e7f;

    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayAcceptFirst = null!, _rayCollectAll = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepAccept = null!;
    private int _queryMask;
    private QueryTriggers _queryTriggers;
    private RigidBody? _queryIgnoreBody;
    private Collider? _queryIgnoreCollider;
    private Vector3 _queryOrigin, _queryDir;
    private readonly List<RayHit> _allHits = new();
    private readonly List<RayHit> _sortedHits = new();

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
        _rayAcceptFirst = static _ => true;
        _sweepAccept = static _ => true;
        _rayCollectAll = CollectHit;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var c = cs.Owner;
        if (!c.InSimulation) return false;
        // Bit n of the mask admits layer n: a mask of 8 lets only layer 3 through.
        if ((_queryMask & (1 << c.SceneObject.Layer)) == 0) return false;
        if (c.IsTrigger && _queryTriggers == QueryTriggers.Ignore) return false;
        // A static collider has a null BuiltInto, so without the null test a query that ignores no
        // body would drop static geometry.
        if (_queryIgnoreBody != null && c.BuiltInto == _queryIgnoreBody) return false;
        if (_queryIgnoreCollider != null && c == _queryIgnoreCollider) return false;
        return true;
    }

    private bool CollectHit(DynamicTree.RayCastResult r)
    {
        // The point is taken on the ray from _queryOrigin, even when the tree was given the nudged
        // one.
        if (r.Entity is IColliderShape cs)
            _allHits.Add(MakeHit(cs.Owner, r.Lambda, r.Normal.ToV(), _queryOrigin + _queryDir * r.Lambda));
        return false; // keep searching for all hits
    }

    /// <summary>
    /// Lambda is a distance only because _queryDir has unit length. The normal is made to face the
    /// cast: along (0,0,1), a reported (0,0,1) becomes (0,0,-1), and a zero one, which can't be
    /// normalized, becomes the reversed direction.
    /// </summary>
    private RayHit MakeHit(Collider c, float lambda, Vector3 normal, Vector3 point)
    {
        if (normal.LengthSquared() < 1e-12f) normal = -_queryDir; // started inside
        else if (Vector3.Dot(normal, _queryDir) > 0f) normal = -normal;
        return new RayHit { Collider = c, Distance = lambda, Normal = Vector3.Normalize(normal), Point = point };
    }

    private bool PrepareQuery(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, RigidBody? ignore)
    {
        // Non-finite vectors and a NaN distance are logged and refused; a zero direction or a
        // distance of zero or less is quietly a miss. An infinite maxDistance passes.
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            Log.Error("Refused a cast from {0} along {1}.", origin, direction);
            return false;
        }
        float len = direction.Length();
        if (len < 1e-12f || maxDistance <= 0f) return false;
        // Shapes must be current before the tree is searched. Flush does not look for moved
        // transforms; Step does that in SyncTransforms.
        Flush();
        _queryOrigin = origin;
        _queryDir = direction / len;
        _queryMask = mask;
        _queryTriggers = triggers;
        _queryIgnoreBody = ignore;
        // Cleared here, so callers must set their own ignored collider after this call.
        _queryIgnoreCollider = null;
        return true;
    }

    private static Vector3 Perpendicular(Vector3 d)
    {
        // The helper axis must not be nearly parallel to d, or the cross product would shrink
        // towards zero. Straight down, (0,-1,0), takes UnitX and ends as about (-0.53, 0, 0.85).
        var a = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var p = Vector3.Normalize(Vector3.Cross(d, a));
        // Off both grid axes so the retry never lands on another shared edge.
        return Vector3.Normalize(p + 0.618f * Vector3.Cross(d, p));
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int mask, QueryTriggers triggers, RigidBody? ignore, Collider? ignoreCollider = null)
    {
        hit = default;
        if (!PrepareQuery(origin, direction, maxDistance, mask, triggers, ignore)) return false;
        _queryIgnoreCollider = ignoreCollider;
        float max = MathF.Min(maxDistance, MaxCastDistance);
        var o = origin.ToJ();
        var d = _queryDir.ToJ();
        if (World.DynamicTree.RayCast(o, d, max, _rayPre, _rayAcceptFirst, out var proxy, out var n, out var lambda)
            && proxy is IColliderShape cs)
        {
            hit = MakeHit(cs.Owner, lambda, n.ToV(), origin + _queryDir * lambda);
            return true;
        }
        var nudged = origin + Perpendicular(_queryDir) * EdgeNudge;
        if (World.DynamicTree.RayCast(nudged.ToJ(), d, max, _rayPre, _rayAcceptFirst, out proxy, out n, out lambda)
            && proxy is IColliderShape cs2)
        {
            hit = MakeHit(cs2.Owner, lambda, n.ToV(), origin + _queryDir * lambda);
            return true;
        }
        return false;
    }

    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance, int mask, QueryTriggers triggers, RigidBody? ignore)
    {
        if (results.Length == 0 || !PrepareQuery(origin, direction, maxDistance, mask, triggers, ignore)) return 0;
        _allHits.Clear();
        // CollectHit refuses each hit to keep the search going, so the out values are dropped and
        // the hits are read from _allHits.
        World.DynamicTree.RayCast(origin.ToJ(), _queryDir.ToJ(), MathF.Min(maxDistance, MaxCastDistance), _rayPre, _rayCollectAll, out _, out _, out _);
        if (_allHits.Count == 0)
        {
            var nudged = origin + Perpendicular(_queryDir) * EdgeNudge;
            World.DynamicTree.RayCast(nudged.ToJ(), _queryDir.ToJ(), MathF.Min(maxDistance, MaxCastDistance), _rayPre, _rayCollectAll, out _, out _, out _);
        }
        // One hit per collider (the nearest), nearest first; insertion keeps equal distances in found order.
        _sortedHits.Clear();
        // Found as A at 5, B at 2, A at 3: B goes in before A, then the nearer A replaces the
        // farther one and lands after B, giving B 2, A 3.
        for (int i = 0; i < _allHits.Count; i++)
        {
            var h = _allHits[i];
            int same = -1;
            for (int k = 0; k < _sortedHits.Count; k++) if (_sortedHits[k].Collider == h.Collider) { same = k; break; }
            if (same >= 0)
            {
                if (h.Distance >= _sortedHits[same].Distance) continue;
                _sortedHits.RemoveAt(same);
            }
            int at = _sortedHits.Count;
            while (at > 0 && _sortedHits[at - 1].Distance > h.Distance) at--;
            _sortedHits.Insert(at, h);
        }
        // When the array is too short the nearest hits win; entries past the returned count are
        // left as they were.
        int n = Math.Min(_sortedHits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _sortedHits[i];
        _allHits.Clear();
        _sortedHits.Clear();
        return n;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, int mask, QueryTriggers triggers, RigidBody? ignore, Collider? ignoreCollider = null)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius <= 0f) { Log.Error("Refused a sphere cast of radius {0}.", radius); return false; }
        if (!PrepareQuery(origin, direction, maxDistance, mask, triggers, ignore)) return false;
        _queryIgnoreCollider = ignoreCollider;
        var o = origin.ToJ();
        var d = _queryDir.ToJ();
        bool found = World.DynamicTree.SweepCastSphere(radius, in o, in d, MathF.Min(maxDistance, MaxCastDistance), _sweepPre, _sweepAccept,
            out var proxy, out _, out var pointB, out var n, out var lambda);
        _queryIgnoreCollider = null;
        if (!found || proxy is not IColliderShape cs) return false;
        // The distance is how far the centre travels until contact, but the point is where the hit
        // shape is touched, so it need not lie on the centre's path.
        hit = MakeHit(cs.Owner, lambda, n.ToV(), pointB.ToV());
        return true;
    }

    /// <summary>Sweeps an upright capsule (used by the character mover).</summary>
    internal bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance, int mask, Collider? ignoreCollider, out RayHit hit)
    {
        hit = default;
        // Triggers are left out and no body is ignored. A mover's ghost body is in the tree too,
        // so its collider has to be passed as ignoreCollider or a sweep from its place could hit
        // it.
        if (!PrepareQuery(center, direction, maxDistance, mask, QueryTriggers.Ignore, null)) return false;
        _queryIgnoreCollider = ignoreCollider;
        var o = center.ToJ();
        var d = _queryDir.ToJ();
        var q = JQuaternion.Identity;
        bool found = World.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in o, in d, maxDistance, _sweepPre, _sweepAccept,
            out var proxy, out _, out var pointB, out var n, out var lambda);
        _queryIgnoreCollider = null;
        if (!found || proxy is not IColliderShape cs) return false;
        hit = MakeHit(cs.Owner, lambda, n.ToV(), pointB.ToV());
        return true;
    }
}
