/*
 * Rebuilds a collider's world-space shape from its transform and own fields, then runs the
 * matching physics query. MeleeWeapon calls Overlap for each live hit box while its damage window
 * is open, and Center for the point its hit position is measured from. No state is kept between
 * calls; the caller owns the results buffer, and its length limits how many colliders fit.
 */
using Engine;

namespace vornic.character;

/// <summary>What overlaps the shape of a box, sphere or capsule collider now, whether or not that collider is enabled.</summary>
internal static class ColliderOverlap
{
    /// <summary>Fills <paramref name="results"/> with the colliders in <paramref name="layerMask"/> that overlap <paramref name="shape"/>; returns how many.</summary>
    public static int Overlap(Collider shape, int layerMask, Collider[] results)
    {
        var t = shape.transform;
        // Mirrored objects have negative scale, which would turn sizes and radii negative.
        Vector3 scale = Vector3.Abs(t.lossyScale);
        switch (shape)
        {
            case BoxCollider box:
                return Physics.OverlapBoxNonAlloc(t.TransformPoint(box.center), Vector3.Abs(box.size * scale) * 0.5f, results, t.rotation, layerMask, QueryTriggerInteraction.Collide);
            case SphereCollider sphere:
                {
                    // A sphere can't stretch, so the largest axis scale wins: radius 0.5 at scale
                    // (1, 3, 2) gives 1.5.
                    float r = MathF.Abs(sphere.radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    return Physics.OverlapSphereNonAlloc(t.TransformPoint(sphere.center), r, results, layerMask, QueryTriggerInteraction.Collide);
                }
            case CapsuleCollider capsule:
                {
                    int d = capsule.direction;
                    Vector3 axis = d == 0 ? Vector3.UnitX : d == 2 ? Vector3.UnitZ : Vector3.UnitY;
                    float axisScale = d == 0 ? scale.X : d == 2 ? scale.Z : scale.Y;
                    float radiusScale = d == 0 ? MathF.Max(scale.Y, scale.Z) : d == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
                    float r = MathF.Abs(capsule.radius) * radiusScale;
                    // Distance from the centre to each cap's centre: height 2 and radius 0.5 at
                    // scale 1 give 0.5. A capsule shorter than its diameter gives 0, hence a
                    // sphere.
                    float half = MathF.Max(0f, MathF.Abs(capsule.height) * axisScale * 0.5f - r);
                    Vector3 c = t.TransformPoint(capsule.center);
                    Vector3 worldAxis = Vector3.Transform(axis, t.rotation);
                    return Physics.OverlapCapsuleNonAlloc(c - worldAxis * half, c + worldAxis * half, r, results, layerMask, QueryTriggerInteraction.Collide);
                }
            default:
                // Other collider kinds find nothing and leave the buffer untouched.
                return 0;
        }
    }

    /// <summary>The centre of the collider's shape in world space.</summary>
    public static Vector3 Center(Collider shape) => shape switch
    {
        BoxCollider box => box.transform.TransformPoint(box.center),
        SphereCollider sphere => sphere.transform.TransformPoint(sphere.center),
        CapsuleCollider capsule => capsule.transform.TransformPoint(capsule.center),
        _ => shape.transform.position,
    };
}
