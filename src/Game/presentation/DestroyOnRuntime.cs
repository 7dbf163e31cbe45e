using Engine;

namespace vornic;

/// <summary>Marks an object that only helps while building a scene (a guide, a marker): it is removed as soon as the game runs.</summary>
public sealed class DestroyOnRuntime : Behaviour
{
    protected override void Awake() => Destroy(entity);
}
