/*
 * Tests how a level's horse row becomes a horse, and how the level reacts to the ride controller's
 * events. PlaceHorse builds a one-row level for a given riding variant and returns what was placed
 * on the marker. The first test reads health and damage off that horse; the second raises the ride
 * events by hand and watches an enemy's target and the listener counts.
 */
using Engine;
using Game.Tests.Level;
using vornic;
using vornic.character;

namespace Game.Tests.Riding;

/// <summary>The level's horse row made into the game's horse of the riding variant, and the ride controller's events wired into the level.</summary>
public sealed class HorseElementTests : LevelFixture
{
    public HorseElementTests() => HorseTemplates.Register();

    /// <summary>
    /// The variant and the markers must be set before MakeController, because the horse is read off
    /// its marker straight afterwards. Returns null when nothing was placed, as in variant 0.
    /// </summary>
    private Entity? PlaceHorse(int version, float param)
    {
        var row = new ElementsDefine { ID = 1, PrefabName = "HorseRidingSec", HP = 310, ViewportIndex = 0, SpawnPos = 0, Type = ElementType.Horse, Param = param };
        AddLevel(1, 0, [[Enemy(0)]], row);
        BuildLevel(1);
        GameData.RidingVersion = version;
        var marker = Markers(dynamicContainer, 0, 5f)[0];
        Markers(enemyContainer, 0, 9f);
        MakeController(init: false);
        return marker.transform.childCount == 1 ? marker.transform.GetChild(0).entity : null;
    }

    [Theory]
    [InlineData(0, null, 0, 0)]
    [InlineData(1, "SE_HorseRidingShot", 40, 0)]
    [InlineData(2, "SE_HorseRidingSec", 0, 20)]
    public void TheHorseOfTheVariantTakesItsDamageFromTheRowsParameter(int version, string? template, int kick, int gun)
    {
        // Truncated first: 20.7 gives the gun 20 and the kick 2 × 20.
        var horse = PlaceHorse(version, 20.7f);

        // The row names the same prefab in all three cases, so the template found here was picked
        // by the variant.
        Assert.Equal(template, horse?.name);
        if (horse is null)
        {
            return;
        }
        // It faces down the road and its health is the row's.
        Assert.True(Vec3.Angle(horse.transform.forward, Vector3.UnitX) < 0.5f);
        Assert.Equal(310, horse.GetComponent<HealthController>()!.maxHealth);
        var manager = horse.GetComponent<SecWeaponManager>();
        Assert.Equal(version == 2, manager is not null);
        if (kick > 0)
        {
            // Doubling before truncating would give 41 (2 × 20.7 = 41.4), so 40 proves the order.
            Assert.Equal(kick, horse.GetComponent<MountHandle>()!.kickDamageObj!.damage.damageValue);
        }
        if (gun > 0)
        {
            Assert.Equal((gun, gun), (manager!.currWeapon!.minDamage, manager.currWeapon.maxDamage));
        }
    }

    [Fact]
    public void GettingOnOrOffMakesTheShownEnemiesDropTheirTargetAndTheLevelLetsGoOfTheRideWhenItGoes()
    {
        PlaceHorse(1, 16f);
        var ride = new Entity("Rider").AddComponent<RideController>();
        controller.Init(shooter, ride);
        controller.OnStartGame();
        var target = new Entity("Target") { tag = Tags.Player };
        target.transform.position = new Vector3(6f, 0f, GameData.PlayerPosZ);
        var enemy = controller.activeEnemyInfo[0].GetComponent<EnemyAI>()!;
        FramesUntil(() => enemy.currentTarget is not null, limit: 60);

        ride.onMountStart.Invoke();
        // Checked without running a frame, since the enemy would soon find the same target again,
        // as the wait below shows.
        Assert.Null(enemy.currentTarget);
        FramesUntil(() => enemy.currentTarget is not null, limit: 60);
        ride.onDismountEnd.Invoke();
        Assert.Null(enemy.currentTarget);

        Assert.Equal(1, ride.onMountDead.listenerCount);
        EngineObject.Destroy(controller.entity);
        // Lets the destruction take effect, so that the controller has removed its listeners
        // before they are counted.
        Frames(1);
        Assert.Equal(0, ride.onMountStart.listenerCount + ride.onDismountEnd.listenerCount + ride.onMountDead.listenerCount);
    }
}
