namespace Engine;

/// <summary>
/// An engine subsystem (physics, animation, tweens, interface, audio, rendering preparation) that the
/// frame calls at fixed stages. The stages and their order are written once, in
/// <see cref="EngineLoop.RunFrame"/>; <see cref="order"/> only orders systems within one stage.
/// </summary>
public abstract class EngineSystem
{
    internal World? world;

    public World World => world ?? throw new InvalidOperationException("The system has not been added to a world.");

    /// <summary>Position among the systems of one stage; lower runs first.</summary>
    public virtual int order => 0;

    protected internal virtual void OnAdded()
    {
    }

    /// <summary>After input was sampled, before physics (pointer routing of the interface).</summary>
    protected internal virtual void OnInput()
    {
    }

    /// <summary>One physics step of <paramref name="dt"/> game seconds, after every FixedUpdate.</summary>
    protected internal virtual void OnFixedStep(float dt)
    {
    }

    /// <summary>After a physics step: deliver the contacts and triggers it found.</summary>
    protected internal virtual void OnAfterFixedStep()
    {
    }

    /// <summary>After Update and routines: animators.</summary>
    protected internal virtual void OnAnimate()
    {
    }

    /// <summary>After animators: tweens and clip players.</summary>
    protected internal virtual void OnTween()
    {
    }

    /// <summary>After LateUpdate, before drawing: skinning, combined meshes, audio positions, interface layout.</summary>
    protected internal virtual void OnPreRender()
    {
    }

    protected internal virtual void OnSceneUnloaded(Scene scene)
    {
    }

    protected internal virtual void OnSceneLoaded(Scene scene)
    {
    }

    protected internal virtual void OnShutdown()
    {
    }
}
