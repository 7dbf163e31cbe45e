using System.Collections;

namespace Engine;

/// <summary>Scene registration and loading by name.</summary>
public static class SceneManager
{
    public static void Register(SceneDefinition definition) => World.Current.RegisterScene(definition);

    public static void Register(string name, Action<Scene> build) => World.Current.RegisterScene(new SceneDefinition(name, build));

    public static void Register(string name, Func<Scene, IEnumerator> stagedBuild, int expectedSteps)
        => World.Current.RegisterScene(new SceneDefinition(name, stagedBuild, expectedSteps));

    public static bool HasScene(string name) => World.Current.HasScene(name);

    /// <summary>Replaces the active scene at the end of this frame; entities marked persistent stay.</summary>
    public static bool LoadScene(string name) => World.Current.RequestLoad(name);

    /// <summary>Builds a scene over the coming frames; see <see cref="SceneLoadOperation"/>. None when the name is unknown.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => World.Current.RequestLoadAsync(name);

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Told after a scene of the current world has been activated (its entities are awake).</summary>
    public static ListenerList<Scene> sceneLoaded => World.Current.sceneLoaded;
}
