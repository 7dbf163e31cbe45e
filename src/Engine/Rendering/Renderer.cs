namespace Engine;

/// <summary>
/// Base of everything that draws geometry. A renderer draws while it is live (enabled, on an active
/// entity), its entity's layer is in the camera's culling mask and its bounds meet the camera's view.
/// It shares <see cref="sharedMaterial"/> with other renderers until <see cref="material"/> is read,
/// which gives it its own copy from then on.
/// </summary>
public abstract class Renderer : Component
{
    private Material? materialRef;
    private bool ownsInstance;
    internal int registryIndex = -1;
    internal int drawnFrame = -1;
    internal int casterStamp = -1;

    /// <summary>The material shared with other renderers (none draws plain white).</summary>
    public Material? sharedMaterial
    {
        get => materialRef;
        set
        {
            materialRef = value;
            ownsInstance = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared material (named "... (Instance)")
    /// and uses the copy from then on, so changing it leaves other renderers alone.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsInstance || materialRef is null)
            {
                var source = materialRef;
                materialRef = source is null ? new Material("Default (Instance)") : new Material(source) { name = source.name + " (Instance)" };
                ownsInstance = true;
            }
            return materialRef;
        }
        set
        {
            materialRef = value;
            ownsInstance = true;
        }
    }

    /// <summary>Whether this renderer already has its own material copy.</summary>
    public bool hasMaterialInstance => ownsInstance && materialRef is not null;

    /// <summary>Box around what this renderer draws, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Drawn by a camera in the last frame that was drawn.</summary>
    public bool isVisible => drawnFrame >= 0 && drawnFrame == RenderSystem.Current.lastBuiltFrame;

    /// <summary>Puts this renderer's geometry into the frame (the camera already accepted its bounds).</summary>
    internal abstract void Submit(RenderSystem system, RenderFrame frame, bool castsShadow);

    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            RenderSystem.Current.AddRenderer(this);
        }
        else
        {
            RenderSystem.Current.RemoveRenderer(this);
        }
    }
}
