namespace Engine;

/// <summary>
/// A scene being built in the background. <see cref="progress"/> rises to 0.9 while the scene builds;
/// it stays there while <see cref="allowSceneActivation"/> is false, and the switch happens at the end
/// of the first frame where building is done and activation is allowed (then progress is 1).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, Scene scene)
    {
        this.definition = definition;
        this.scene = scene;
    }

    internal readonly SceneDefinition definition;
    internal readonly Scene scene;
    internal System.Collections.IEnumerator? steps;
    internal int stepsDone;
    internal bool built;

    public string sceneName => definition.name;

    public bool allowSceneActivation { get; set; } = true;

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Called once when the scene has been activated.</summary>
    public readonly ListenerList<SceneLoadOperation> completed = new("Scene load listener");

    internal void RaiseCompleted() => completed.Invoke(this);
}
