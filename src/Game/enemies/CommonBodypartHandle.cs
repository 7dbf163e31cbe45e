using Engine;

namespace vornic;

/// <summary>
/// The one component of the generic loose part that an enemy whose body is a single skinned mesh drops
/// when it loses a part: the part shows the enemy's own skin mesh at the enemy's scale.
/// </summary>
public sealed class CommonBodypartHandle : Behaviour
{
    /// <summary>The renderer of the loose part.</summary>
    public SkinnedMeshRenderer? render;

    /// <summary>Shows <paramref name="mesh"/> on the part's renderer and scales the part to <paramref name="scale"/>.</summary>
    public void SetRender(Mesh? mesh, Vector3 scale)
    {
        if (render.IsAlive())
        {
            render!.sharedMesh = mesh;
        }
        else
        {
            Log.Warning($"CommonBodypartHandle on '{entity.name}' has no renderer; the dropped part shows nothing.");
        }
        transform.localScale = scale;
    }
}
