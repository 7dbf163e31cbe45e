using Engine;
using vornic;

namespace Bench;

/// <summary>
/// Figures of a level's still scenery as the camera sees it from the start of the road: how many of its
/// triangles reach the rasterizer per frame (a software renderer's main thread pays for each), and what
/// choosing them costs the processor while the camera sways.
/// </summary>
public static class SceneryBenches
{
    /// <summary>Scenery triangles drawn per frame in the first level scene, seen from the level camera's start.</summary>
    [Figure("render.scenery_triangles_level_1", "triangles")]
    public static double SceneryTriangles() => Triangles("Scene_1");

    /// <summary>The same in the forest scene (round trees and fallen trunks).</summary>
    [Figure("render.scenery_triangles_level_3", "triangles")]
    public static double SceneryTrianglesForest() => Triangles("Scene_3");

    /// <summary>CPU time to prepare the first level scene's frame while the camera sways (the scenery's triangles are chosen anew each frame).</summary>
    [Figure("render.prepare_level_1_swaying", "ms")]
    public static double PrepareSwaying()
    {
        var (loop, camera, system) = Level("Scene_1");
        try
        {
            var start = camera.transform.position;
            int step = 0;
            void Frame()
            {
                step++;
                camera.transform.position = start + new Vector3(MathF.Sin(step * 0.05f) * 0.3f, MathF.Sin(step * 0.031f) * 0.1f, 0f);
                system.PrepareFrames();
            }
            return Measure.MedianMs(Frame, runs: 201, warmup: 60);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>Bytes allocated by preparing that swaying frame (must be 0: the chosen triangles go into kept arrays).</summary>
    [Figure("render.prepare_level_1_swaying_alloc", "bytes")]
    public static double PrepareSwayingAllocations()
    {
        var (loop, camera, system) = Level("Scene_1");
        try
        {
            var start = camera.transform.position;
            int step = 0;
            return Measure.AllocatedBytesPerRun(() =>
            {
                step++;
                camera.transform.position = start + new Vector3(MathF.Sin(step * 0.05f) * 0.3f, MathF.Sin(step * 0.031f) * 0.1f, 0f);
                system.PrepareFrames();
            });
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    private static double Triangles(string scene)
    {
        var (loop, _, system) = Level(scene);
        try
        {
            system.PrepareFrames();
            long triangles = 0;
            for (int f = 0; f < system.frameCount; f++)
            {
                var frame = system.GetFrame(f);
                for (int i = 0; i < frame.staticOpaque.Count; i++)
                {
                    triangles += frame.staticOpaque[i].drawnIndices.Length / 3;
                }
            }
            return triangles;
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    private static (EngineLoop Loop, Camera Camera, RenderSystem System) Level(string scene)
    {
        var loop = EngineHost.Create(new HeadlessBackend(), new EngineOptions { randomSeed = 5 });
        LevelScenes.Register();
        SceneManager.LoadScene(scene);
        var theme = LevelScenes.ThemeOf(scene)!;
        loop.Run(LevelSceneBuilder.StepCount(theme) + 5);
        var camera = Camera.main ?? throw new InvalidOperationException($"'{scene}' has no main camera.");
        var system = RenderSystem.For(loop.World);
        // Everything lit and cut into cells before counting.
        for (int i = 0; i < 60; i++)
        {
            system.PrepareFrames();
        }
        return (loop, camera, system);
    }
}
