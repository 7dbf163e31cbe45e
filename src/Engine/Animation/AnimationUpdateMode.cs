namespace Engine;

/// <summary>Which clock advances an animator or a clip player.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Game time, once per frame after the routines (stops at time scale 0).</summary>
    Normal,

    /// <summary>Game time in physics steps, so animated bodies move in step with the simulation.</summary>
    AnimatePhysics,

    /// <summary>Real frame time, ignoring the time scale (pause screens).</summary>
    UnscaledTime,
}
