/*
 * Checks the sample scenes in a booted game. One test takes the scene names from the readme's
 * command-line table and asks SceneManager for each; the others load a scene by name, let a few
 * frames run and then inspect the active scene, the main camera, the log or the renderers.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Boot;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Content.Samples;

public sealed partial class SampleScenesTests : BootFixture
{
    [GeneratedRegex("`([A-Za-z_0-9]+)`")]
    private static partial Regex Quoted();

    /// <summary>The scene names the readme's <c>--scene</c> row lists (the range "Scene_1 .. Scene_7" spelled out).</summary>
    private static List<string> ReadmeSceneNames()
    {
        // Single throws when no row, or more than one, starts with this text, so a reworded or
        // doubled row fails here instead of yielding an empty list.
        string row = File.ReadAllLines(Path.Combine(TableFiles.RepositoryRoot(), "README.md"))
            .Single(l => l.StartsWith("| `--scene NAME`", StringComparison.Ordinal));
        var names = new List<string>();
        foreach (Match m in Quoted().Matches(row))
        {
            names.Add(m.Groups[1].Value);
        }
        Assert.Contains("Scene_1", names);
        Assert.Contains("Scene_7", names);
        // The row quotes the two ends of the range, so 2 to 6 are filled in by hand.
        for (int i = 2; i <= 6; i++)
        {
            names.Add("Scene_" + i);
        }
        return names;
    }

    [Fact]
    public void EverySceneTheReadmeNamesIsRegisteredByTheGame()
    {
        var names = ReadmeSceneNames();

        Assert.True(names.Count >= 15, string.Join(", ", names));
        foreach (string name in names)
        {
            Assert.True(SceneManager.HasScene(name), $"the readme names the scene '{name}' but the game does not register it");
        }
    }

    [Theory]
    [InlineData(DemoScene.Name)]
    [InlineData(UIGallery.Name)]
    [InlineData(EmptyScene.Name)]
    [InlineData(RenderBenchScene.Name)]
    public void ASampleSceneBuildsAndRunsWithItsMainCameraAndNoError(string name)
    {
        SceneManager.LoadScene(name);
        Frames(10);

        Assert.Equal(name, SceneManager.GetActiveScene().name);
        Assert.NotNull(Camera.main);
        Assert.DoesNotContain(logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheMeasuringStreetDrawsItsFortyFiguresThroughOneCombinedMesh()
    {
        SceneManager.LoadScene(RenderBenchScene.Name);
        Frames(3);

        var combiners = new List<MeshCombiner>();
        world.FindObjectsOfType(combiners);
        var skinned = new List<SkinnedMeshRenderer>();
        world.FindObjectsOfType(skinned);

        Assert.Single(combiners);
        // A part counts as hidden when its renderer is disabled or its entity is inactive; one
        // figure still drawing its own parts makes the count fall short.
        Assert.Equal(RenderBenchScene.FigureCount * SceneryKit.PartNames.Length, skinned.Count(r => !r.enabled || !r.entity.activeInHierarchy));
    }
}
