using Engine;
using vornic;

namespace Bench;

/// <summary>Figures of the game's own per-frame work.</summary>
public static class GameBenches
{
    private const int Enemies = 40;
    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// CPU time of one frame of the combined enemy mesh with 40 enemies of the game's own templates
    /// (every walker archetype in turn): the animators advance, two enemies lose a part and one gets a
    /// part back through <see cref="GameMeshCombiner"/>'s queues, its after-update batch runs, and the
    /// frame is prepared (the combined mesh re-skinned, lit and shadowed). The templates' 260 parts come to
    /// about 93,000 drawn vertices, which the skinning dominates.
    /// </summary>
    [Figure("game.combine_40_enemies", "ms")]
    public static double Combine40Enemies()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var street = Street();
            WarmUp(street.Step);
            return Measure.MedianMs(street.Step, runs: 101, warmup: 30);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>CPU time of the game's side of that frame alone: the queued part changes and the batch that applies them.</summary>
    [Figure("game.combine_40_enemies_batch", "ms")]
    public static double Combine40EnemiesBatch()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var street = Street();
            WarmUp(street.Changes);
            return Measure.MedianMs(street.Changes, runs: 101, warmup: 30);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>Bytes allocated by such a frame once the buffers have grown (must be 0).</summary>
    [Figure("game.combine_40_enemies_alloc", "bytes")]
    public static double Combine40EnemiesAllocations()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var street = Street();
            return Measure.AllocatedBytesPerRun(street.Step);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    private static void WarmUp(Action step)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 500)
        {
            step();
        }
    }

    private sealed class CombinedStreet
    {
        public required Animator[] animators;
        public required List<Entity>[] parts;
        public required GameMeshCombiner combiner;
        public required RenderSystem system;
        public readonly List<Entity> one = [null!];
        public int frame;

        public void Step()
        {
            for (int i = 0; i < animators.Length; i++)
            {
                animators[i].Update(FrameTime);
            }
            Changes();
            system.PrepareFrames();
        }

        /// <summary>A frame of a fight: two parts come off, one (dropped earlier) comes back into view; then the batch.</summary>
        public void Changes()
        {
            frame++;
            var a = parts[frame % parts.Length];
            var b = parts[(frame + 7) % parts.Length];
            var c = parts[(frame + 20) % parts.Length];
            combiner.DropZombieBodyPart(a[frame % a.Count], null);
            combiner.DropZombieBodyPart(b[frame % b.Count], null);
            one[0] = c[(frame + 3) % c.Count];
            combiner.ShowZombieMeshes(one);
            combiner.LateUpdate();
        }
    }

    private static CombinedStreet Street()
    {
        EnemyTemplates.Register();
        var walkers = new List<ZombieArchetype>();
        foreach (var a in ZombieCatalog.All)
        {
            if (!a.boss)
            {
                walkers.Add(a);
            }
        }

        var slot = new Entity("GameMeshCombiner");
        var combined = new Entity("CombinedEnemyMesh", slot.transform);
        combined.AddComponent<MeshCombiner>().sharedMaterial = new Material("enemies");
        var combiner = slot.AddComponent<GameMeshCombiner>();

        var animators = new Animator[Enemies];
        var parts = new List<Entity>[Enemies];
        var skins = new List<SkinnedMeshRenderer>();
        for (int i = 0; i < Enemies; i++)
        {
            var template = Resources.Load(walkers[i % walkers.Count].resourcePath)!;
            var enemy = EngineObject.Instantiate(template, new Vector3(4f + i % 8 * 1.5f, 0f, i / 8 * 1.5f - 3f), Quat.Euler(0f, -90f, 0f), null);
            animators[i] = enemy.GetComponent<Animator>()!;
            skins.Clear();
            enemy.GetComponentsInChildren(skins);
            parts[i] = [];
            for (int k = 0; k < skins.Count; k++)
            {
                parts[i].Add(skins[k].entity);
            }
            combiner.AddZombieMeshes(parts[i]);
            combiner.ShowZombieMeshes(parts[i]);
        }

        var cam = new Entity("cam") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.transform.position = new Vector3(-6f, 3.6f, -1.4f);
        cam.transform.rotation = Quat.Euler(13f, 90f, 0f);
        var sun = new Entity("sun");
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();
        new Entity("shadows").AddComponent<ShadowProjector>().SetTargets([combined.transform]);

        var system = RenderSystem.For(World.Current);
        combiner.LateUpdate();
        system.PrepareFrames();
        return new CombinedStreet { animators = animators, parts = parts, combiner = combiner, system = system };
    }
}
