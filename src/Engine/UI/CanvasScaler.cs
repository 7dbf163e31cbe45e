namespace Engine;

/// <summary>
/// Scales a screen-space canvas so its layout, made for <see cref="referenceResolution"/> (1920x1080),
/// fits any window. The scale is a blend, in log space, of window width / reference width and window
/// height / reference height: <see cref="matchWidthOrHeight"/> 0 follows the width, 1 the height, 0.5
/// both equally. The canvas then measures (window size / scale) canvas units, and anchors spread
/// elements over that. It acts on the screen-space canvas of its own entity.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0: match the width, 1: match the height, between: a blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// The scale never exceeds what shows the whole reference rectangle, so a layout made for 1920x1080
    /// stays on screen in windows far wider or taller than 16:9 (at 16:9 this changes nothing).
    /// </summary>
    public bool keepReferenceVisible;

    /// <summary>The scale for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float scale = Scale(screenWidth, screenHeight, referenceResolution, matchWidthOrHeight);
        if (keepReferenceVisible && screenWidth > 0f && screenHeight > 0f && referenceResolution.X > 0f && referenceResolution.Y > 0f)
        {
            scale = MathF.Min(scale, MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y));
        }
        return scale;
    }

    public static float Scale(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Mathf.Clamp01(match));
    }
}
