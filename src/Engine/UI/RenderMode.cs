namespace Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the 3D scene, filling the window, scaled by the canvas scaler.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>
    /// Like the overlay (the interface is always drawn over the 3D scene here), with a camera kept in
    /// <see cref="Canvas.worldCamera"/> for code that converts between screen and world.
    /// </summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle placed in the 3D world (bars over characters), projected through a camera.</summary>
    WorldSpace = 2,
}
