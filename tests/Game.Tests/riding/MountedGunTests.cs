/*
 * Tests the gun on the horse's back: its rate of fire, when it may aim and fire, how it turns, and
 * the damage its shots carry. MountStill seats the rider and stops the horse, and the tests then
 * hold or release the pointer at a point given by Ahead. Shots are counted through the gun's
 * onInstantiateProjectile event. PointAt is called again before each frame in which the pointer
 * matters.
 */
using Engine;
using vornic;
using vornic.shooter;

namespace Game.Tests.Riding;

/// <summary>The horse's mounted gun, fired from the saddle through the pointer in the mounted-weapon variant.</summary>
public sealed class MountedGunTests : RidingFixture
{
    private SecWeaponManager Manager => horse.GetComponent<SecWeaponManager>()!;

    private SecundaryWeapon Gun => Manager.currWeapon!;

    /// <summary>
    /// A point x ahead of the muzzle along the road, at height 1 and at the muzzle's own depth. It
    /// is worked out anew on each call, so it follows the muzzle as the gun turns.
    /// </summary>
    private Vector3 Ahead(float x) => new(Gun.muzzle!.position.X + x, 1f, Gun.muzzle.position.Z);

    private void MountStill()
    {
        Setup(2);
        MountUp();
        // With the horse standing, distances measured from the muzzle do not change because of the
        // ride.
        Helper.StopMove();
        Frames(1);
    }

    [Fact]
    public void HeldTheGunFiresAtMostTenTimesASecondNeverRunsDryAndSpinsOnlyWhileItsTimerRuns()
    {
        MountStill();
        Assert.Equal(0.1f, Gun.shootFrequency, 4);
        int ammo = Gun.ammo;
        int shots = 0;
        float lastShot = 0f;
        var barrel = Gun.barrel!.transform;
        var spinning = new List<(bool timer, bool turned)>();
        Gun.onInstantiateProjectile.AddListener(_ => { shots++; lastShot = Time.time; });
        float start = Time.time;
        var before = barrel.localRotation;
        FramesUntil(() =>
        {
            PointAt(Ahead(8f), hold: true);
            bool timer = Manager.isShooting;
            var now = barrel.localRotation;
            // A dot product below 0.99999 means the barrel turned by more than about half a degree
            // since the last frame, which keeps rounding noise from counting as spin.
            spinning.Add((timer, Quaternion.Dot(now, before) < 0.99999f));
            before = now;
            return Time.time - start >= 3f;
        }, limit: 400);
        float span = Time.time - start;

        // The interval runs down frame by frame, so at 30 frames a second a shot goes every fourth frame.
        Assert.InRange(shots, 15, (int)(span / 0.1f) + 1);
        Assert.Equal(ammo, Gun.ammo);
        Assert.False(Helper.isReloading);
        PointAt(Ahead(8f), hold: false);
        // The timer outlasts the release of the pointer, so the barrel's rest position is taken
        // only once it has run out.
        FramesUntil(() => !Manager.isShooting, limit: 10);
        var still = barrel.localRotation;
        Frames(5);
        Assert.Equal(still, barrel.localRotation);
        Assert.Contains(spinning, s => s.turned);
        Assert.True(Time.time - lastShot > 0.1f);
    }

    [Fact]
    public void AnInactiveGunNeitherFiresNorStartsItsTimer()
    {
        MountStill();
        Gun.entity.SetActive(false);
        int shots = 0;
        Gun.onInstantiateProjectile.AddListener(_ => shots++);
        for (int i = 0; i < 20; i++)
        {
            PointAt(Ahead(8f), hold: true);
            Frames(1);
            // Checked in each frame, as a timer that started and ran out again would not show at
            // the end.
            Assert.False(Manager.isShooting);
        }
        Assert.Equal(0, shots);
        Assert.False(Manager.IsCurrentWeaponActive());
    }

    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(2.0f, true)]
    public void ThePointerMustLieMoreThanOneAndAHalfAheadOfTheMuzzleToAimAndFire(float ahead, bool fires)
    {
        MountStill();
        // The aim first goes 8 ahead.
        for (int i = 0; i < 3; i++)
        {
            // Aiming without holding sets a valid aim and fires nothing, which gives the refused
            // case a known earlier aim to keep.
            PointAt(Ahead(8f), hold: false);
            Frames(1);
        }
        var before = ShooterInput.aimPosition;
        // A wall across the road: the pointer's world point lies on it, this far ahead of the muzzle.
        var wall = new Entity("Wall");
        // The box is 0.01 thick, so moving its centre on by 0.005 puts the near face exactly the
        // wanted distance from the muzzle.
        wall.transform.position = new Vector3(Gun.muzzle!.position.X + ahead + 0.005f, 2f, Gun.muzzle.position.Z);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.01f, 10f, 20f);
        Frames(1);
        int shots = 0;
        Gun.onInstantiateProjectile.AddListener(_ => shots++);
        for (int i = 0; i < 10; i++)
        {
            PointAt(Ahead(ahead), hold: true);
            Frames(1);
        }
        // Confirms that the pointer really landed on the wall, so the results below belong to the
        // distance under test.
        Assert.Equal(ahead, ShooterInput.lookPos.X - Gun.muzzle.position.X, 1);
        Assert.Equal(fires, ShooterInput.CanRidingAim());
        Assert.Equal(fires, shots > 0);
        if (!fires)
        {
            // A refused pointer must leave the old aim as it was, not merely hold back the shot.
            Assert.Equal(before, ShooterInput.aimPosition);
        }
    }

    [Theory]
    [InlineData(-6f)]
    [InlineData(0f)]
    [InlineData(9f)]
    public void TheGunTurnsInItsOwnDepthPlaneWhileTheMuzzlePointsAtTheAim(float depth)
    {
        MountStill();
        var root = Gun.rotationRoot!;
        var aim = new Vector3(root.position.X + 10f, root.position.Y + 2f, root.position.Z + depth);
        Gun.Rotate2Target(aim);

        // The turning part stays in its plane: its forward has no depth, and points at the aim's place in that plane.
        Assert.Equal(0f, root.forward.Z, 4);
        // Swapping the aim's depth for the root's gives the same direction for all three cases: 10
        // ahead and 2 up, a pitch of about 11.3 degrees.
        var flat = Vector3.Normalize(new Vector3(aim.X, aim.Y, root.position.Z) - root.position);
        Assert.True(Vec3.Angle(root.forward, flat) < 0.5f);
        Assert.Equal(new Vector3(aim.X, aim.Y, root.position.Z), Gun.lookAt2dPos);
        // Uses the aim with its real depth and the muzzle's position after the turn, so the muzzle
        // alone has to make up the sideways angle.
        var toAim = Vector3.Normalize(aim - Gun.muzzle!.position);
        Assert.True(Vec3.Angle(Gun.muzzle.forward, toAim) < 0.5f);
    }

    [Fact]
    public void TheHorsesGunGetsTheElementsParameterAsItsDamageAndItsShotsCarryIt()
    {
        MountStill();
        // With both ends of the damage range equal, no random pick can blur the figure expected
        // from the shot.
        Gun.minDamage = Gun.maxDamage = 16;
        var damages = new List<int>();
        Gun.onInstantiateProjectile.AddListener(p => damages.Add(p.maxDamage));
        FramesUntil(() =>
        {
            PointAt(Ahead(8f), hold: true);
            return damages.Count > 0;
        }, limit: 30);
        Assert.Equal(16, damages[0]);
        // The laser shows while the gun is in use.
        Assert.True(Gun.laser!.activeSelf);
    }
}
