using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Sits on every enemy's root beside <see cref="EnemyController"/> and owns what happens to the enemy's
/// body: its meshes in the combined enemy mesh (registered once, then shown and hidden as the level asks,
/// removed when the enemy is destroyed) and the loose parts it has dropped (<see cref="tmpBodyParts"/>,
/// which the level controller destroys together with the enemy). The part renderers are set by the
/// enemy's template.
/// </summary>
public sealed partial class EnemyPartController : Behaviour
{
    /// <summary>The enemy's health. Without it no hit has any effect on the body.</summary>
    public HealthController? healthCtrl;

    /// <summary>The enemy's ragdoll; may be empty.</summary>
    public Ragdoll? ragdoll;

    /// <summary>The skin is one skinned mesh (<see cref="bodyRender"/>) for all parts.</summary>
    public bool isCommonBodypart;

    public SkinnedMeshRenderer? bodyRender;
    public SkinnedMeshRenderer? headRender;
    public SkinnedMeshRenderer? armLRender;
    public SkinnedMeshRenderer? armRRender;
    public SkinnedMeshRenderer? legLRender;
    public SkinnedMeshRenderer? legRRender;

    /// <summary>Renderers of the weapons the enemy holds; they join the combined mesh with the body.</summary>
    public Renderer[] weaponRenderers = [];

    /// <summary>Every loose part this enemy dropped; destroyed with the enemy.</summary>
    public readonly List<Entity> tmpBodyParts = [];

    /// <summary>This enemy's meshes in the combined mesh, collected on the first <see cref="AddCombineMeshes"/>.</summary>
    public Entity[]? subMeshesGos;

    /// <summary>Instance ids of <see cref="subMeshesGos"/>, in the same order.</summary>
    public int[]? subMesheIDs;
}
