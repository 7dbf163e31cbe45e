namespace Engine;

public enum LightType
{
    /// <summary>A sun: parallel light along the light's forward direction.</summary>
    Directional = 0,
}
