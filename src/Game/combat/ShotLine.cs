using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// Where a shot of a firearm would land: its projectiles fly straight (no gravity) from the muzzle
/// toward the aim point and stop at the first collider of the firearm's hit layers they do not pass
/// through (the shooter's own body and the ignored tags are passed, as the projectiles pass them;
/// triggers are not hit). The aiming laser ends there, so it shows what a shot would hit.
/// </summary>
public static class ShotLine
{
    /// <summary>Seconds a projectile flies before it is returned to the pool; with the launch speed this is a shot's reach.</summary>
    public const float ProjectileLife = 0.5f;

    // Passing through the shooter's own colliders and ignored ones: a few steps are plenty.
    private const int MaxPasses = 8;

    /// <summary>How far a shot of <paramref name="weapon"/> reaches.</summary>
    public static float Reach(FirearmBase weapon) => MathF.Max(1f, weapon.velocity * ProjectileLife);

    /// <summary>
    /// The first point a shot from <paramref name="origin"/> toward <paramref name="aim"/> would hit, into
    /// <paramref name="end"/>; false (and <paramref name="end"/> at the reach's end) when it hits nothing.
    /// </summary>
    public static bool Trace(Vector3 origin, Vector3 aim, float reach, int hitLayer, List<string> ignoreTags, Transform? shooter, out Vector3 end)
    {
        Vector3 toAim = aim - origin;
        if (toAim.LengthSquared() < 1e-10f)
        {
            end = origin;
            return false;
        }
        Vector3 dir = Vector3.Normalize(toAim);
        Vector3 from = origin;
        float left = reach;
        for (int pass = 0; pass < MaxPasses && left > 0f; pass++)
        {
            if (!Physics.Raycast(from, dir, out var hit, left, hitLayer, QueryTriggerInteraction.Ignore) || hit.collider is null)
            {
                break;
            }
            if (!PassesThrough(hit.collider, ignoreTags, shooter))
            {
                end = hit.point;
                return true;
            }
            from = hit.point + dir * 0.02f;
            left -= hit.distance + 0.02f;
        }
        end = origin + dir * reach;
        return false;
    }

    /// <summary><see cref="Trace"/> for a firearm held by <paramref name="shooter"/>, from its muzzle.</summary>
    public static bool Trace(FirearmBase weapon, Vector3 aim, Transform? shooter, out Vector3 end)
    {
        var muzzle = weapon.muzzle ?? weapon.transform;
        return Trace(muzzle.position, aim, Reach(weapon), weapon.hitLayer, weapon.ignoreTags, shooter, out end);
    }

    private static bool PassesThrough(Collider collider, List<string> ignoreTags, Transform? shooter)
    {
        var e = collider.entity;
        for (int i = 0; i < ignoreTags.Count; i++)
        {
            if (e.tag == ignoreTags[i])
            {
                return true;
            }
        }
        return shooter is not null && (collider.transform == shooter || collider.transform.IsChildOf(shooter));
    }
}
