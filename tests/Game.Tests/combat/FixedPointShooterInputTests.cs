/*
 * Checks how the player's input turns a held pointer into an aim position and shots, and how the
 * aim assist corrects that aim onto an enemy. The constructor spawns the player at the origin
 * facing +X and starts the game, so each test begins with a loaded clip of 12. Tests then place
 * enemies or blocks, hold the pointer on a world point through Hold or PointAt, and read the
 * results from ShooterInput, Firearm and the level's shot and hit counters.
 */
using Engine;
using vornic;
using vornic.shooter;

using Tests.Shared;

namespace Game.Tests.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the other tests of this
/// collection from running beside the allocation measurement below.
/// </summary>
[Collection(Game.Tests.AllocationCollection.Name)]
public sealed class FixedPointShooterInputTests : CombatFixture
{
    /// <summary>
    /// SpawnPlayer has to come first, because Helper looks up its component on the player entity.
    /// </summary>
    public FixedPointShooterInputTests()
    {
        SpawnPlayer();
        Helper.OnStartGame();
        Frames(1);
    }

    /// <summary>
    /// Projects the point again before each frame, so the pointer stays on it even if the camera
    /// moves. The button is still held when this returns.
    /// </summary>
    private void Hold(Vector3 world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            PointAt(world, hold: true);
            Frames(1);
        }
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2f, true)]
    public void OnlyAPointerPointMoreThanTheOperatingAreaAheadIsAimedAtAndFired(float ahead, bool fires)
    {
        Hold(new Vector3(ahead, 0f, 0f), 15);
        // The fixture's clip holds 12 rounds, so anything below 12 means that at least one shot
        // left the gun.
        Assert.Equal(fires, Firearm.ammo < 12);
        // The player faces +X, so a world point 1.5 along X reads as 1.5 on the local Z axis.
        Assert.Equal(ahead, ShooterInput.localPos.Z, 0.05f);
        if (fires)
        {
            Assert.Equal(new Vector3(ahead, 0f, 0f), ShooterInput.aimPosition, new Vector3Comparer(0.05f));
        }
        else
        {
            // Without a valid target the aim rests 18 units straight ahead of the player, not on
            // the pointer.
            Assert.Equal(player.transform.position + new Vector3(18f, 0f, 0f), ShooterInput.aimPosition, new Vector3Comparer(1e-3f));
        }
    }

    [Fact]
    public void OfTwoEnemiesUnderTheAimLineTheNearerOnScreenIsAimedAtOnItsAxisAtTheAimLinesHeight()
    {
        var near = SpawnZombie(new Vector3(8f, 0f, 0.8f));
        // The far one stands on the camera ray through the near one's chest, so both are under the aim line.
        Vector3 chest = near.transform.position + new Vector3(0f, 1.2f, 0f);
        Vector3 from = camera.transform.position;
        Vector3 dir = Vector3.Normalize(chest - from);
        // Solves from.Y + dir.Y * t = 0.6 for the distance along the ray. With a camera 3 high and
        // dir.Y of -0.2, t is (0.6 - 3) / -0.2 = 12. The second zombie's axis therefore meets the
        // ray 0.6 above the ground.
        float t = (0.6f - from.Y) / dir.Y;
        Vector3 behind = from + dir * t;
        var far = SpawnZombie(new Vector3(behind.X, 0f, behind.Z));
        Frames(2);

        Hold(chest, 3);
        var input = ShooterInput;
        Assert.True(input.aimAssisted);
        Vector3 aim = input.aimPosition;
        // X and Z equal to the zombie's root put the aim on its vertical axis, although the
        // pointer is on a projected chest point.
        Assert.Equal(near.transform.position.X, aim.X, 1e-3f);
        Assert.Equal(near.transform.position.Z, aim.Z, 1e-3f);
        Assert.InRange(aim.Y, 0.2f, near.GetComponent<CapsuleCollider>()!.height);
        // The corrected point lies in the plane of the aim line and the camera.
        Vector3 o = input.rightUpperArm!.position;
        Vector3 raw = input.controller!.lookPos;
        // The normal of the plane through the upper arm, the uncorrected look point and the
        // camera. Its dot product with aim - o is the distance of the corrected aim from that
        // plane.
        Vector3 normal = Vector3.Normalize(Vector3.Cross(raw - o, from - o));
        Assert.True(MathF.Abs(Vector3.Dot(aim - o, normal)) < 0.01f, $"{Vector3.Dot(aim - o, normal)} off the aim plane");
        Assert.NotEqual(far.transform.position.X, aim.X, 0.5f);
    }

    [Theory]
    [InlineData(HumanBone.LeftUpperLeg, -0.2f)]
    [InlineData(HumanBone.LeftLowerLeg, -0.1f)]
    [InlineData(HumanBone.Chest, 0f)]
    public void AShotAimedAtAZombiesLegHitsItRatherThanSlippingBetweenTheLegs(HumanBone bone, float below)
    {
        // The aim assist puts the shot on the zombie's middle line: low down, that is between the legs.
        var zombie = SpawnZombie(new Vector3(10f, 0f, 0.5f), health: 100000);
        Frames(2);
        for (int i = 0; i < 120; i++)
        {
            // The bone is read anew for each frame because the animation moves it.
            PointAt(Bone(zombie, bone).position + new Vector3(0f, below, 0f), hold: true);
            Frames(1);
        }
        // Gives projectiles still in flight time to land, since the shot and hit counts are
        // compared for equality.
        Frames(20);
        Assert.True(level.shotCount >= 10, $"only {level.shotCount} shots");
        Assert.Equal(level.shotCount, level.hitCount);
    }

    [Theory]
    [InlineData(HumanBone.RightLowerArm)]
    [InlineData(HumanBone.RightUpperArm)]
    [InlineData(HumanBone.Head)]
    public void AShotAimedAtARifleShootersRaisedArmHitsIt(HumanBone bone)
    {
        // The pointer on the arm held out at the player sees the ground a few metres behind the shooter:
        // the body under the aim line has an axis that does not cross the aim plane within its length.
        var shooter = SpawnZombie(new Vector3(10f, 0f, 0.5f), ZombieCatalog.ZombieShooter001, health: 100000);
        Frames(2);
        for (int i = 0; i < 120; i++)
        {
            // Follows the bone through the animation, so the pointer stays on the raised arm or
            // the head.
            PointAt(Bone(shooter, bone).position, hold: true);
            Frames(1);
        }
        Frames(20);
        Assert.True(level.shotCount >= 10, $"only {level.shotCount} shots");
        Assert.Equal(level.shotCount, level.hitCount);
    }

    [Fact]
    public void AnEnemyWhoseMatchedColliderIsABoxGetsNoCorrection()
    {
        var block = new Entity("BoxEnemy") { layer = Layers.Enemy, tag = Tags.Enemy };
        // A box 1.8 high centred at 0.9 stands exactly on the ground. Its layer and tag are those
        // of an enemy, so only the collider's shape sets it apart from a zombie.
        block.transform.position = new Vector3(8f, 0.9f, 0.8f);
        block.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.8f, 0.6f);
        Frames(1);
        Hold(block.transform.position, 3);
        Assert.False(ShooterInput.aimAssisted);
        Assert.Equal(ShooterInput.controller!.lookPos, ShooterInput.aimPosition, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void AfterAMatchThePlayerTurnsAwayFromTheMatchedEnemyWhenItMovesWithoutAiming()
    {
        var zombie = SpawnZombie(new Vector3(8f, 0f, 2f));
        Frames(2);
        Hold(zombie.transform.position + new Vector3(0f, 1.2f, 0f), 3);
        Assert.True(ShooterInput.aimAssisted);
        // The zombie stands at (8, 0, 2) and the player at the origin, so this is the direction
        // from the zombie to the player, about (-0.97, 0, -0.24).
        Vector3 away = Vector3.Normalize(new Vector3(-8f, 0f, -2f));
        Assert.Equal(away, ShooterInput.currDirection, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void TheAimAssistSlabIsMadeOnceInItsLayerAndMeetsNothingInPhysics()
    {
        var checker = ShooterInput.enemyHitChecker!;
        Assert.Equal(FixedPointShooterInput.EnemyHitCheckerName, checker.entity.name);
        Assert.Equal(Layers.HitChecker, checker.entity.layer);
        Assert.Equal(new Vector3(50f, 0.002f, 30f), checker.localScale, new Vector3Comparer(1e-5f));
        Assert.True(checker.entity.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(Layers.GetIgnoreCollision(Layers.HitChecker, Layers.Enemy));
        Hold(new Vector3(10f, 0f, 0f), 5);
        // After frames of aiming the same object must still be in use, not a new one for each
        // check.
        Assert.Same(checker, ShooterInput.enemyHitChecker);
    }

    [Fact]
    public void WithTheTouchSwitchedOffNoShotIsQueuedEvenAtAPointInTheOperatingArea()
    {
        ShooterInput.touchEnable = false;
        Hold(new Vector3(10f, 0f, 0f), 15);
        Assert.Equal(12, Firearm.ammo);
        // Ammo alone would miss a shot that is queued but not yet fired, so both counters are
        // checked too.
        Assert.Equal((0, 0), (ShooterInput.shootCountA, ShooterInput.shootCountB));

        // The same pointer position now fires, which shows that the switch alone held the shots
        // back.
        ShooterInput.touchEnable = true;
        Hold(new Vector3(10f, 0f, 0f), 15);
        Assert.True(Firearm.ammo < 12);
    }

    [Fact]
    public void ThePausedGameNeitherAimsNorShoots()
    {
        Time.timeScale = 0f;
        try
        {
            Hold(new Vector3(10f, 0f, 0f), 15);
            Assert.Equal(12, Firearm.ammo);
        }
        finally
        {
            // timeScale is static, so a value of 0 left behind would freeze the tests that run
            // later.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void SteadyAimingAndFiringAllocatesNothingPerFrame()
    {
        // A clip this large needs no reload during the measurement. It is set before OnStartGame,
        // and the count at the end starts from it.
        level.clipSize = 100_000;
        Helper.OnStartGame();
        CharacterRigsWall();
        // The warm-up lets one-time allocations, such as filling pools, happen before anything is
        // measured.
        for (int i = 0; i < 240; i++)
        {
            PointAt(new Vector3(12f, 1f, 0.5f), hold: true);
            Frames(1);
        }
        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 90; i++)
            {
                PointAt(new Vector3(12f, 1f, 0.5f), hold: true);
                Frames(1);
            }
        });
        // Guards against an empty success: with no shots fired, zero allocations would prove
        // nothing.
        Assert.True(Firearm.ammo < 100_000 - 40, $"{100_000 - Firearm.ammo} shots");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The wall's front face is at X 13.75, just behind the aim point at 12, so the shots end
    /// there.
    /// </summary>
    private static void CharacterRigsWall() => Game.Tests.Platform.CharacterRigs.Block(new Vector3(14f, 1.5f, 0f), new Vector3(0.5f, 3f, 6f));
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance applies to each axis separately: with 0.05, (2, 0, 0) equals (2.04, 0.04, 0),
    /// although they are about 0.057 apart.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and equality within a tolerance allows
    /// no finer hash than a constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
