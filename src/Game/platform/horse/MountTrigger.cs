using Engine;

namespace vornic.horse;

/// <summary>
/// Marks a trigger volume of an animal through which a <see cref="Rider"/> reaches its mount: a rider
/// whose colliders are inside it can mount. The rider notices entering and leaving.
/// </summary>
public class MountTrigger : Behaviour
{
    /// <summary>The mount reached through this trigger; found above it when not set.</summary>
    public Mount? Montura;

    protected override void Awake() => Montura ??= entity.GetComponentInParent<Mount>();
}
