using Engine;

namespace vornic;

public sealed partial class EnemyPartController
{
    /// <summary>
    /// Hands this enemy's meshes to the combined enemy mesh. The first call collects them, in this order:
    /// the held weapons, then the head, body, arms and legs (only the body for a single-mesh skin),
    /// leaving out the ones not set; later calls hand over the same set.
    /// </summary>
    public void AddCombineMeshes()
    {
        if (subMeshesGos is null)
        {
            CollectSubMeshes();
        }
        GameMeshCombiner.Instance?.AddZombieMeshes(subMeshesGos!);
    }

    /// <summary>
    /// Shows this enemy's meshes in the combined mesh (its viewport is displayed). A hide of the same
    /// meshes still waiting for this frame's batch is taken back: the level hides every enemy when it
    /// creates them and shows the first two viewports' enemies in the same frame, and those must show.
    /// </summary>
    public void ShowCombineMeshes()
    {
        var combiner = GameMeshCombiner.Instance;
        if (subMeshesGos is not null && combiner is not null)
        {
            Withdraw(combiner.zombieMeshGosToHide, subMeshesGos);
            combiner.ShowZombieMeshes(subMeshesGos);
        }
    }

    /// <summary>
    /// Hides this enemy's meshes in the combined mesh (preloaded and waiting, or a disposed corpse); a
    /// show of them still waiting for this frame's batch is taken back.
    /// </summary>
    public void HideCombineMeshes()
    {
        var combiner = GameMeshCombiner.Instance;
        if (subMeshesGos is not null && combiner is not null)
        {
            Withdraw(combiner.zombieMeshGosToShow, subMeshesGos);
            combiner.HideZombieMeshes(subMeshesGos);
        }
    }

    /// <summary>Takes this enemy's meshes out of the combined mesh (the enemy is about to be destroyed).</summary>
    public void RemCombineMeshes()
    {
        if (subMesheIDs is not null)
        {
            GameMeshCombiner.Instance?.RemZombieMeshes(subMesheIDs);
        }
    }

    private void CollectSubMeshes()
    {
        var list = new List<Entity>(weaponRenderers.Length + 6);
        for (int i = 0; i < weaponRenderers.Length; i++)
        {
            AddObjectOf(list, weaponRenderers[i]);
        }
        if (isCommonBodypart)
        {
            AddObjectOf(list, bodyRender);
        }
        else
        {
            AddObjectOf(list, headRender);
            AddObjectOf(list, bodyRender);
            AddObjectOf(list, armLRender);
            AddObjectOf(list, armRRender);
            AddObjectOf(list, legLRender);
            AddObjectOf(list, legRRender);
        }
        subMeshesGos = [.. list];
        subMesheIDs = new int[subMeshesGos.Length];
        for (int i = 0; i < subMeshesGos.Length; i++)
        {
            subMesheIDs[i] = subMeshesGos[i].GetInstanceID();
        }
    }

    /// <summary>Takes <paramref name="objects"/> out of a queue of the combined mesh's next batch.</summary>
    private static void Withdraw(List<Entity?> queue, Entity[] objects)
    {
        if (queue.Count == 0)
        {
            return;
        }
        for (int i = 0; i < objects.Length; i++)
        {
            int at;
            while ((at = queue.IndexOf(objects[i])) >= 0)
            {
                queue.RemoveAt(at);
            }
        }
    }

    private static void AddObjectOf(List<Entity> list, Renderer? renderer)
    {
        if (renderer.IsAlive())
        {
            list.Add(renderer!.entity);
        }
    }
}
