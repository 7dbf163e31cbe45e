using System.Collections;

namespace Engine;

/// <summary>
/// A named scene recipe. A plain builder runs in one go; a staged builder is an iterator whose every
/// yield ends one step of a background load, so long scenes spread their work over frames and report
/// progress. <see cref="expectedSteps"/> scales the progress of staged builders.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        this.name = name;
        this.build = build;
    }

    public SceneDefinition(string name, Func<Scene, IEnumerator> stagedBuild, int expectedSteps)
    {
        this.name = name;
        this.stagedBuild = stagedBuild;
        this.expectedSteps = Math.Max(1, expectedSteps);
    }

    public string name { get; }

    internal readonly Action<Scene>? build;
    internal readonly Func<Scene, IEnumerator>? stagedBuild;
    public int expectedSteps { get; } = 1;
}
