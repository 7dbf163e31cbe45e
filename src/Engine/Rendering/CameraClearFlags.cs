namespace Engine;

/// <summary>What a camera paints before it draws the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky (a gradient from the horizon to the zenith colour).</summary>
    Skybox = 0,
    /// <summary>The camera's <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor = 1,
    /// <summary>Only the depth buffer: the camera draws over what earlier cameras drew.</summary>
    Depth = 2,
    /// <summary>Nothing at all.</summary>
    Nothing = 3,
}
