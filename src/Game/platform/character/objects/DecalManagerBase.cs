using Engine;

namespace vornic.character;

/// <summary>
/// Marks where projectiles hit surfaces. Wire <see cref="CreateDecal(RaycastHit)"/> to a projectile's
/// collider-hit event; it calls the three-argument form with the hit object, point and normal, which
/// subclasses may replace. The base form, for a target in <see cref="layermask"/> whose tag has an
/// entry in <see cref="decalObjects"/>, takes the entry's impact effect and one of its marks from the
/// pool, placed on the surface facing out of it (the mark follows the target), each released by its
/// own DelayReleaseObj.
/// </summary>
public class DecalManagerBase : Behaviour
{
    /// <summary>Layers of surfaces that get marks.</summary>
    public int layermask = Physics.DefaultRaycastLayers;

    public List<DecalObject> decalObjects = [];

    /// <summary>Marks a hit (the form wired to projectile events).</summary>
    public void CreateDecal(RaycastHit hit)
    {
        if (hit.collider is null || !hit.collider.IsAlive())
        {
            return;
        }
        CreateDecal(hit.collider.entity, hit.point, hit.normal);
    }

    /// <summary>Marks a hit on <paramref name="target"/> at <paramref name="position"/> with surface <paramref name="normal"/>.</summary>
    public virtual void CreateDecal(Entity target, Vector3 position, Vector3 normal)
    {
        var entry = EntryFor(target);
        if (entry is null)
        {
            return;
        }
        Quaternion facing = normal.LengthSquared() > 1e-8f ? Quat.LookRotation(normal, Vector3.UnitY) : Quaternion.Identity;
        if (entry.hitEffect is not null)
        {
            var effect = PoolManager.SpawnObject(entry.hitEffect, position, facing);
            effect?.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
        }
        if (entry.decals.Count > 0)
        {
            var template = entry.decals[Rng.Range(0, entry.decals.Count)];
            var mark = PoolManager.SpawnObject(template, position + normal * 0.01f, facing);
            if (mark is not null)
            {
                mark.transform.SetParent(target.transform, worldPositionStays: true);
                mark.GetComponent<DelayReleaseObj>()?.DelayRelease(true);
            }
        }
    }

    /// <summary>The entry for <paramref name="target"/>'s tag, or none when the target is gone, outside <see cref="layermask"/> or its tag has no entry.</summary>
    protected DecalObject? EntryFor(Entity target)
    {
        if (!target.IsAlive() || (layermask & (1 << target.layer)) == 0)
        {
            return null;
        }
        for (int i = 0; i < decalObjects.Count; i++)
        {
            if (decalObjects[i].tag == target.tag)
            {
                return decalObjects[i];
            }
        }
        return null;
    }
}
