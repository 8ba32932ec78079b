/*
 * Answers ray and sphere queries against the shapes in Jitter's dynamic tree, reporting no hit
 * while no Jitter world exists. The public raycasts end in the internal overload, which leaves its
 * settings in fields for two cached filter delegates to read. The sphere query takes candidates
 * from the tree by bounding box, then narrows them with an exact overlap test. Both judge layers
 * and triggers through Accepts. Because the hit list and the query fields are shared, one query
 * must finish before another starts on the same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skirmish.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> treeHits = [];
    /// <summary>
    /// Created on the first raycast and reused; the settings reach the filter through the fields
    /// below, so a new ray needs no new closure.
    /// </summary>
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private int queryMask;
    private bool queryTriggers;
    private RigidBody? queryIgnored;

    /// <summary>The nearest collider hit along the ray within <paramref name="maxDistance"/>, on layers in the mask. Shapes the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, ignored: null);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Adds to <paramref name="results"/> every collider on the mask's layers that touches the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        // The negated comparison also turns away a NaN radius, which a plain radius < 0 would let
        // through; zero is accepted.
        if (jitter is null || !(radius >= 0f) || !IsFinite(center)) return 0;
        // Earlier entries in the caller's list are kept: with 3 already there, counting and
        // sorting start at index 3.
        var first = results.Count;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        treeHits.Clear();
        jitter.DynamicTree.Query(treeHits, box);
        var sphere = Jitter2.Collision.SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var origin = center.ToJ();
        foreach (var proxy in treeHits)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape, layerMask, hitTriggers)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            // The sphere sits at the origin of its own frame, so the body's position is taken
            // relative to the sphere's centre.
            var position = body.Position - origin;
            if (NarrowPhase.Overlap(sphere, shape, orientation, position)) results.Add(shape.Collider);
        }
        treeHits.Clear();
        var found = results.Count - first;
        // Ascending shape ids make the order of the new hits independent of how the tree was
        // walked.
        SortByCreation(results, first);
        return found;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>A ray that passes through the shapes of <paramref name="ignored"/> (a wheel looking past its own vehicle).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, RigidBody? ignored)
    {
        hit = default;
        if (jitter is null || !IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        // With a unit direction, lambda is a distance in world units, so it can be held against
        // the limit and stored in the hit as it is.
        var unit = direction / length;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnored = ignored;
        rayPre ??= proxy => proxy is ColliderShape s && Accepts(s, queryMask, queryTriggers) && (queryIgnored is null || s.Collider.Body != queryIgnored);
        rayPost ??= result => result.Lambda > 0f;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = jitter.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        // Dropped after the cast so that the field does not keep the ignored body reachable.
        queryIgnored = null;
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + unit * lambda, Vector3.Normalize(normal.ToV()), lambda);
        return true;
    }

    // Insertion sort: the hits are few and a comparer-based sort would allocate a delegate per call.
    private static void SortByCreation(List<Collider> results, int first)
    {
        for (var i = first + 1; i < results.Count; i++)
        {
            var item = results[i];
            var id = item.Shape!.ShapeId;
            var j = i - 1;
            while (j >= first && results[j].Shape!.ShapeId > id)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask, so a mask of 8 accepts that layer alone and ~0 accepts all.
    /// </summary>
    private static bool Accepts(ColliderShape shape, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << shape.Layer)) != 0 && (hitTriggers || !shape.IsTrigger);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
