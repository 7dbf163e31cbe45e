using Engine;

namespace vornic.character;

/// <summary>
/// Bends a two-bone limb (upper bone, lower bone, end) so its end reaches a point: the elbow moves
/// within the plane it already bends in, at the place the two bone lengths allow; a point out of reach
/// stretches the limb straight toward it.
/// </summary>
internal static class TwoBoneReach
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target)
    {
        Vector3 a = upper.position;
        Vector3 b = lower.position;
        Vector3 c = end.position;
        float lab = Vector3.Distance(a, b);
        float lbc = Vector3.Distance(b, c);
        Vector3 at = target - a;
        float d = at.Length();
        if (lab < 1e-5f || lbc < 1e-5f || d < 1e-5f)
        {
            return;
        }
        Vector3 dir = at / d;
        d = MathF.Min(d, (lab + lbc) * 0.9999f);
        d = MathF.Max(d, MathF.Abs(lab - lbc) + 1e-4f);
        // Where along a->target the elbow projects, and how far off that line it sits.
        float x = (lab * lab - lbc * lbc + d * d) / (2f * d);
        float h = MathF.Sqrt(MathF.Max(0f, lab * lab - x * x));
        Vector3 bend = (b - a) - dir * Vector3.Dot(b - a, dir);
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = Vector3.Cross(dir, upper.right);
            if (bend.LengthSquared() < 1e-10f)
            {
                bend = Vector3.Cross(dir, Vector3.UnitY);
            }
        }
        Vector3 elbow = a + dir * x + Vector3.Normalize(bend) * h;
        upper.rotation = Quat.FromToRotation(b - a, elbow - a) * upper.rotation;
        Vector3 newEnd = end.position;
        Vector3 newElbow = lower.position;
        lower.rotation = Quat.FromToRotation(newEnd - newElbow, target - newElbow) * lower.rotation;
    }
}
