using Engine;

namespace vornic.driver;

/// <summary>The parts of the player that are switched off while seated in a vehicle, and on again after.</summary>
public sealed class CharacterComponents
{
    public Rigidbody? rigidbody;
    public Collider[] colliders = [];

    /// <summary>What keeps enemies' paths off the player, if the player has one.</summary>
    public Behaviour? navMeshObstacle;
    public Behaviour[] disableComponentsInCar = [];
}
