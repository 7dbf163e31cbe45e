namespace Engine;

/// <summary>
/// Merges the scenery under a root into as few meshes as possible, so a block of road, houses and trees
/// costs one draw call instead of dozens. Meshes are grouped by what must stay apart (texture, blending,
/// shading features); each group becomes one mesh on a new child of the root, with every part's material
/// colour and brightness baked into its vertex colours. The parts' own renderers are switched off; their
/// entities (and colliders) stay. The merged mesh moves with the root, not with the parts.
/// </summary>
public static class StaticBatch
{
    /// <summary>Name given to the entities that carry merged meshes.</summary>
    public const string BatchEntityName = "Static Batch";

    /// <summary>
    /// Merges the enabled mesh renderers under <paramref name="root"/> whose entities are switched on;
    /// returns how many were merged.
    /// </summary>
    public static int Combine(Entity root)
    {
        var found = new List<MeshRenderer>();
        // Inactive entities count too when they are only held back by a template or scene still
        // being built: what decides is whether each part is switched on itself.
        root.GetComponentsInChildren(found, includeInactive: true);
        var groups = new List<(Material Key, List<MeshRenderer> Members)>();
        for (int i = 0; i < found.Count; i++)
        {
            var r = found[i];
            if (!r.enabled || !SwitchedOn(r.transform, root.transform) || r.entity.name == BatchEntityName || r.mesh is not { } mesh || mesh.vertexCount == 0)
            {
                continue;
            }
            var mat = r.sharedMaterial ?? new Material("Default");
            int g = groups.FindIndex(x => SameGroup(x.Key, mat));
            if (g < 0)
            {
                groups.Add((mat, [r]));
            }
            else
            {
                groups[g].Members.Add(r);
            }
        }
        int merged = 0;
        var rootInverse = root.transform.worldToLocalMatrix;
        foreach (var (key, members) in groups)
        {
            if (members.Count < 2)
            {
                continue;
            }
            // Small parts first, the ground last: drawn in that order, the depth test throws away most of
            // the big surfaces' hidden pixels before they are shaded.
            members.Sort(static (a, b) => Footprint(a).CompareTo(Footprint(b)));
            var builder = new MeshBuilder();
            foreach (var r in members)
            {
                var mat = r.sharedMaterial ?? key;
                var tint = mat.tint;
                builder.AddMesh(r.mesh!, r.transform.localToWorldMatrix * rootInverse, tint);
            }
            var mesh = builder.ToMesh($"{root.name} merged");
            var holder = new Entity(BatchEntityName, root.transform);
            holder.layer = members[0].entity.layer;
            holder.AddComponent<MeshFilter>().sharedMesh = mesh;
            var material = new Material(key) { name = key.name + " (Merged)", color = Color.white };
            material.SetFloat(Material.BrightnessProperty, 1f);
            holder.AddComponent<MeshRenderer>().sharedMaterial = material;
            foreach (var r in members)
            {
                r.enabled = false;
            }
            merged += members.Count;
        }
        return merged;
    }

    private static float Footprint(MeshRenderer r)
    {
        var size = r.bounds.size;
        return size.X * size.Z + size.Y * 1e-3f;
    }

    private static bool SwitchedOn(Transform t, Transform root)
    {
        for (Transform? x = t; x is not null; x = x.parent)
        {
            if (!x.entity.activeSelf)
            {
                return false;
            }
            if (x == root)
            {
                break;
            }
        }
        return true;
    }

    private static bool SameGroup(Material a, Material b)
        => a.mainTexture == b.mainTexture && a.blendMode == b.blendMode && a.shadingFlags == b.shadingFlags
        && a.renderQueue == b.renderQueue;
}
