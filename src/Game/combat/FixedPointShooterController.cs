using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// The player's character controller: the package's third-person controller plus the world point under
/// the aim pointer (<see cref="lookPos"/>), found by a ray from the main camera that may only stop at
/// <see cref="mouseLayerMask"/>.
/// </summary>
public class FixedPointShooterController : PlayerCharacter
{
    /// <summary>Layers the pointer ray may stop at ("Default" only).</summary>
    public int mouseLayerMask = 1;

    /// <summary>The world point under the aim pointer.</summary>
    public Vector3 lookPos => FixedPointShooterMouseHandler.Instance.FindTargetPosNearMouse(mouseLayerMask);
}
