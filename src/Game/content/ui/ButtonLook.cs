namespace vornic;

/// <summary>The colour roles of the game's buttons (see <see cref="UIKit.Button"/>).</summary>
public enum ButtonLook
{
    /// <summary>The one action the screen is for: start, continue.</summary>
    Primary = 0,

    /// <summary>Other actions: quit, replay, home.</summary>
    Secondary = 1,

    /// <summary>Actions that leave or end: exit the game.</summary>
    Danger = 2,

    /// <summary>Round HUD buttons over the 3D scene: dark and see-through.</summary>
    Hud = 3,
}
