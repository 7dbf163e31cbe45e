using Engine;
using Game.Tests.Combat;
using vornic;
using vornic.horse;

namespace Game.Tests.Riding;

/// <summary>
/// The combat ground with the survivor at the origin (facing +X) in a play phase of a chosen riding
/// variant, and the game's horse of that variant standing a little ahead of it, off the player's line.
/// </summary>
public abstract class RidingFixture : CombatFixture
{
    protected Entity horse = null!;

    protected RideController Ride => player.GetComponent<RideController>()!;

    protected Rider Rider => player.GetComponent<Rider>()!;

    protected MountAnimal Animal => horse.GetComponent<MountAnimal>()!;

    protected MountHandle Handle => horse.GetComponent<MountHandle>()!;

    /// <summary>The player and the horse of <paramref name="version"/> (the mounted gun's for 2), the play phase started; the horse is not reached yet.</summary>
    protected void Setup(int version, float horseX = 6f)
    {
        GameData.RidingVersion = version;
        SpawnPlayer();
        var template = version == 2 ? HorseTemplates.Sec : HorseTemplates.Shot;
        horse = EngineObject.Instantiate(template, new Vector3(horseX, 0f, 2.3f), template.rootRotation);
        Helper.OnStartGame();
        Frames(1);
    }

    /// <summary>Walks the player up to the horse and waits until it sits on it.</summary>
    protected void MountUp()
    {
        Helper.Move();
        FramesUntil(() => Ride.isRiding, limit: 200);
        FramesUntil(() => Rider.IsRiding, limit: 60);
        Frames(1);
    }
}
