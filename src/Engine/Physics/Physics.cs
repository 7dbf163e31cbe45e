/*
 * Gives static access to physics queries and settings, turning each call into one on
 * PhysicsWorld.Current; nothing but the mask constants is kept here. A query goes through Ready,
 * which brings the world up to date, and then takes one of two paths. Single-hit casts and
 * CheckSphere get their answer straight from one world call. The others run a search that leaves
 * its results in the world and then read them out with a second call, so those two steps belong
 * together on the same world. Settings and collision filters skip Ready, since they test no
 * collider positions.
 */
namespace Engine;

/// <summary>
/// Queries against the colliders of the current world, and global physics settings. Every query takes a
/// layer mask (<c>1 &lt;&lt; layer</c>; the default leaves out the "Ignore Raycast" layer) and a choice
/// whether trigger colliders count. Directions need not be unit length. The forms ending in NonAlloc
/// fill the caller's buffer nearest first and return how many they wrote (at most the buffer's length);
/// the All forms return a new array, nearest first. A sweep (sphere, capsule, box) that starts
/// overlapping a collider ignores it in the single-hit form and reports it at distance 0 in the others.
/// A ray that starts inside a collider does not hit that collider. Wheel colliders are never hit.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Shifts a layer index into a mask, as every layerMask parameter expects: index 3, for
    /// instance, would give 1 &lt;&lt; 3 = 8.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>
    /// Inverting the single-bit mask leaves the other 31 layers set. It must stay a constant to
    /// serve as a parameter default, and C# copies such defaults into the calling code, so callers
    /// have to be rebuilt after a change.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// All 32 bits set (-1 as an int), the Ignore Raycast layer included. The Overlap methods
    /// default to this, while the casts and CheckSphere default to DefaultRaycastLayers, so the
    /// same place can give different answers unless the mask is passed.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>Whether queries hit trigger colliders when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers
    {
        // The value belongs to whichever world is current at the moment of the call, so another
        // world has its own setting.
        get => PhysicsWorld.Current.queriesHitTriggers;
        set => PhysicsWorld.Current.queriesHitTriggers = value;
    }

    /// <summary>
    /// Returns the world it synced so that a caller can search and read the results on one
    /// instance, without looking up Current a second time.
    /// </summary>
    private static PhysicsWorld Ready()
    {
        var w = PhysicsWorld.Current;
        // Has to run before the search: a collider whose transform was moved recently would
        // otherwise be tested where it used to be.
        w.SyncForQuery();
        return w;
    }

    /// <summary>
    /// Stored per world like queriesHitTriggers, so a value set here applies to the current world
    /// only.
    /// </summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Current.gravity;
        set => PhysicsWorld.Current.gravity = value;
    }

    // ---- rays ------------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().ClosestRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction, null, out _);

    /// <summary>
    /// Makes the same search as the form without hitInfo, which merely discards the hit, so both
    /// agree on whether something was hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().ClosestRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction, null, out hitInfo);

    /// <summary>
    /// To pass a mask without a distance, name the argument. A bare int in second place converts
    /// silently to float: Raycast(ray, 1 &lt;&lt; 3) means a distance of 8 on the default layers,
    /// not layer 3.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().ClosestRay(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, null, out _);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().ClosestRay(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, null, out hitInfo);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        // AllRay leaves its hits in the world, and HitsArray takes no query arguments, so it must
        // follow directly with no other query on this world in between.
        w.AllRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return w.HitsArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The search is not told the buffer's length; only the copy is limited by it. With 5 hits and
    /// room for 3, the 3 nearest are written and 3 is returned, so a full buffer may mean that more
    /// was hit. Read only as many entries as the returned count.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        w.AllRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return w.CopyHits(results);
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether anything lies on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Turns the segment into a ray of limited length. From (0,0,0) to (0,3,4) the length is 5, the
    /// direction (0, 0.6, 0.8) and the maximum distance 5, so nothing beyond end counts.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float length = d.Length();
        // Points this close give no usable direction, and for equal points the division below
        // would yield NaN. Such a segment reports no hit, even where the point lies inside a
        // collider.
        if (length < 1e-7f)
        {
            hitInfo = default;
            return false;
        }
        return Ready().ClosestRay(start, d / length, length, layerMask, queryTriggerInteraction, null, out hitInfo);
    }

    // ---- sphere sweeps -------------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().ClosestSweep(WorldShape.Sphere(origin, MathF.Abs(radius)), direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Colliders already overlapping the start sphere are reported at distance 0 and so come first,
    /// taking up buffer slots that SphereCast would not spend on them.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        // A negative radius counts as its size, so -0.5 sweeps the same sphere as 0.5.
        w.AllSweep(WorldShape.Sphere(origin, MathF.Abs(radius)), direction, maxDistance, layerMask, queryTriggerInteraction);
        return w.CopyHits(results);
    }

    // ---- capsule sweeps ------------------------------------------------------------------------

    /// <summary>Sweeps a capsule whose end spheres are centred at point1 and point2.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().ClosestSweep(WorldShape.Capsule(point1, point2, MathF.Abs(radius)), direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>
    /// The points are the centres of the end spheres, not the tips: points 1 apart with radius 0.5
    /// make a capsule 2 long.
    /// </summary>
    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        w.AllSweep(WorldShape.Capsule(point1, point2, MathF.Abs(radius)), direction, maxDistance, layerMask, queryTriggerInteraction);
        return w.CopyHits(results);
    }

    // ---- box sweeps ----------------------------------------------------------------------------

    /// <summary>Sweeps a box (centre, half extents, rotation) along a direction.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().ClosestSweep(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>
    /// A separate overload because Quaternion.Identity is not a compile-time constant and cannot be
    /// a parameter default. It sweeps unrotated, without a distance limit, on the default layers.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo)
        => BoxCast(center, halfExtents, direction, out hitInfo, Quaternion.Identity);

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        // Normalising accepts a rotation that has drifted from unit length, but the orientation
        // must not be default(Quaternion): its length is zero, and dividing by it gives NaN. The
        // half extents are passed on as given, without the MathF.Abs a radius gets.
        w.AllSweep(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), direction, maxDistance, layerMask, queryTriggerInteraction);
        return w.CopyHits(results);
    }

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results)
        => BoxCastNonAlloc(center, halfExtents, direction, results, Quaternion.Identity);

    // ---- overlaps ------------------------------------------------------------------------------

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Ready().Overlap(WorldShape.Sphere(position, MathF.Abs(radius)), layerMask, queryTriggerInteraction, stopAtFirst: true) > 0;

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        // The full search is needed to list every collider, whereas CheckSphere stops at the first
        // because it only asks whether there is one. The count returned here is dropped, since the
        // buffer may hold fewer; CopyColliders gives the number for the caller.
        w.Overlap(WorldShape.Sphere(position, MathF.Abs(radius)), layerMask, queryTriggerInteraction, stopAtFirst: false);
        return w.CopyColliders(results);
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        w.Overlap(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggerInteraction, stopAtFirst: false);
        return w.CollidersArray();
    }

    /// <summary>
    /// Here results comes before orientation, and the caller keeps the buffer; OverlapBox runs the
    /// same search but returns an array.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        w.Overlap(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggerInteraction, stopAtFirst: false);
        return w.CopyColliders(results);
    }

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = Ready();
        w.Overlap(WorldShape.Capsule(point0, point1, MathF.Abs(radius)), layerMask, queryTriggerInteraction, stopAtFirst: false);
        return w.CopyColliders(results);
    }

    // ---- pair and layer filtering --------------------------------------------------------------

    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
        => PhysicsWorld.Current.IgnoreCollision(collider1, collider2, ignore);

    /// <summary>
    /// Reports only pairs set through IgnoreCollision, not layers that are kept apart. The order of
    /// the two colliders does not matter, because the lower id always goes first in the key: ids 3
    /// and 7 give one key either way. A null collider, or one without an id yet, gives false.
    /// </summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2)
        => PhysicsWorld.Current.GetIgnoreCollision(collider1, collider2);

    /// <summary>
    /// Goes to Layers rather than to the current world, unlike the collider pairs above, which the
    /// world remembers itself.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Layers.IgnoreCollision(layer1, layer2, ignore);

    /// <summary>Makes every collider match its transform now (queries already do this for recent movers).</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncTransforms();
}
