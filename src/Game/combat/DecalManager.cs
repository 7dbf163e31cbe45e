using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// Puts an impact effect where a projectile hits a surface, chosen by the surface's tag: for a target in
/// <see cref="DecalManagerBase.layermask"/> whose tag has an entry, a short ray cast back onto the
/// surface finds the exact point and normal, and the entry's impact effect is taken from the pool there,
/// facing out of the surface. The entries' marks are not used.
/// </summary>
public class DecalManager : DecalManagerBase
{
    private RaycastHit hit;

    public override void CreateDecal(Entity target, Vector3 position, Vector3 normal)
    {
        var entry = EntryFor(target);
        if (entry is null)
        {
            return;
        }
        // A sweep of a sphere of 0.0001 is a ray for every purpose here, and the ray costs nothing per hit.
        if (!Physics.Raycast(position + normal * 0.1f, -normal, out hit, 1f, layermask) || hit.collider is null || hit.collider.entity != target)
        {
            return;
        }
        if (entry.hitEffect is not null)
        {
            var effect = PoolManager.SpawnObject(entry.hitEffect, hit.point, Quat.LookRotation(hit.normal, Vector3.UnitY));
            effect?.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
        }
    }
}
