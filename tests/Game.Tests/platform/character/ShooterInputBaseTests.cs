/*
 * Drives ShooterInputBase with a scripted mouse button and checks when it turns into shots, a
 * melee swing or nothing. The constructor sets up a player holding a firearm, a melee manager and
 * a camera rig, and each test then adds the input, so weapon and camera exist before it starts.
 * Button changes on backend.script take effect as frames run. FixedAimInput logs the overridden
 * operations, which shows the order in which the base cycle calls them.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class ShooterInputBaseTests : GameFixture
{
    private readonly Entity player;
    private readonly FirearmBase firearm;
    private readonly ThirdPersonCamera rig;

    public ShooterInputBaseTests()
    {
        CharacterRigs.Ground();
        player = CharacterRigs.Player(Vector3.Zero, CharacterRigs.Bullet(), extra: root =>
        {
            // With aiming forced on, the tests need only button 0, and isAiming is true without an
            // aim button.
            root.GetComponent<ShooterManager>()!.alwaysAiming = true;
            root.AddComponent<MeleeManager>();
        });
        firearm = player.GetComponent<ShooterManager>()!.CurrentWeapon!;
        var cameraEntity = new Entity("Camera") { tag = Tags.MainCamera };
        cameraEntity.AddComponent<Camera>();
        rig = cameraEntity.AddComponent<ThirdPersonCamera>();
        // The yaw of 90 degrees looks along +X, and with no smoothing the camera does not lag, so
        // the aim point can be worked out exactly.
        rig.CameraStateList = [new ThirdPersonCameraState("Default") { defaultDistance = 2f, height = 1.4f, angles = new Vector2(90f, 0f), smoothFollow = 0f }];
        rig.ChangeState("Default", false);
    }

    private T AddInput<T>() where T : ShooterInputBase, new() => player.AddComponent<T>();

    [Fact]
    public void AHeldTouchFiresAnAutomaticFirearmOncePerShotIntervalAtWhatTheCameraLooksAt()
    {
        var input = AddInput<ShooterInputBase>();
        // The block's near face is at 20 - 0.5 = 19.5 and its centre is at the camera's height of
        // 1.4, which gives the aim position expected below.
        CharacterRigs.Block(new Vector3(20f, 1.4f, 0f), new Vector3(1f, 4f, 4f));
        var shots = new List<double>();
        firearm.onShot.AddListener(() => shots.Add(Time.timeAsDouble));
        // A full clip of 100 keeps the firearm from running dry while the button is held.
        firearm.clipSize = firearm.ammo = 100;
        backend.script.mouseButtons[0] = true;
        Frames(60);
        // The test sets neither link itself: the input has to find the rig and make the player its
        // target.
        Assert.Same(rig, input.tpCamera);
        Assert.Same(player.transform, rig.mainTarget);
        Assert.True(input.isAiming);
        Assert.True(Vector3.Distance(new Vector3(19.5f, 1.4f, 0f), input.aimPosition) < 0.05f, $"aims at {input.aimPosition}");
        Assert.InRange(shots.Count, 7, 9);
        for (int i = 1; i < shots.Count; i++)
        {
            // The tolerance absorbs rounding in the times. A gap may be longer than the interval
            // but not shorter.
            Assert.True(shots[i] - shots[i - 1] >= firearm.shootFrequency - 1e-5);
        }
        backend.script.mouseButtons[0] = false;
        int held = shots.Count;
        Frames(30);
        Assert.Equal(held, shots.Count);
    }

    [Fact]
    public void ASemiAutomaticFirearmFiresOncePerPress()
    {
        AddInput<ShooterInputBase>();
        firearm.automaticWeapon = false;
        int shots = 0;
        firearm.onShot.AddListener(() => shots++);
        for (int press = 0; press < 3; press++)
        {
            backend.script.mouseButtons[0] = true;
            // At the automatic rate of 7 to 9 shots in 60 frames, holding for 20 frames would give
            // at least two shots, so three in total shows that each press counts once.
            Frames(20);
            backend.script.mouseButtons[0] = false;
            // The released frames let the next press be seen as a new one.
            Frames(5);
        }
        Assert.Equal(3, shots);
    }

    [Fact]
    public void NothingIsReadOrFiredWhilePaused()
    {
        var input = AddInput<ShooterInputBase>();
        int shots = 0;
        firearm.onShot.AddListener(() => shots++);
        Time.timeScale = 0f;
        backend.script.mouseButtons[0] = true;
        Frames(10);
        // Time runs again before the asserts, so a failing one does not leave the clock stopped.
        Time.timeScale = 1f;
        Assert.Equal(0, shots);
        Assert.Equal(0, input.shootCountA);
    }

    [Fact]
    public void ASubclassReplacesTheOperationsItOverridesAndTheCycleUsesThem()
    {
        var input = AddInput<FixedAimInput>();
        // The point lies about 17 degrees off the camera's +X direction, far more than the 1
        // degree allowed below, so a shot at the camera's own aim point would fail.
        var aim = firearm.muzzle!.position + new Vector3(10f, 0f, 3f);
        input.fixedAim = aim;
        ProjectileBase? shot = null;
        firearm.onInstantiateProjectile.AddListener(p => shot = p);
        backend.script.mouseButtons[0] = true;
        Frames(5);
        Assert.True(input.counted > 0);
        Assert.Equal(input.counted, input.calls.Count(c => c == "HandleShotCount"));
        // HandleShotCount is filtered out because it may run more than once in a cycle; the first
        // three calls left give the order of one cycle.
        Assert.Equal(["UpdateCameraStates", "UpdateAimPosition", "DoShots"], input.calls.Where(c => c != "HandleShotCount").Take(3));
        Frames(3);
        Assert.True(Vec3.Angle(shot!.rigidBody!.velocity, aim - firearm.muzzle.position) < 1f);
    }

    [Fact]
    public void WithTheFirearmPutAwayTheTouchSwingsTheMeleeWeapon()
    {
        AddInput<ShooterInputBase>();
        // Once the firearm's entity is inactive, the same button must reach the melee manager
        // instead.
        firearm.entity.SetActive(false);
        var melee = player.GetComponent<MeleeManager>()!;
        int swings = 0;
        melee.onAttackStart.AddListener(() => swings++);
        backend.script.mouseButtons[0] = true;
        Frames(2);
        backend.script.mouseButtons[0] = false;
        Frames(2);
        Assert.Equal(1, swings);
    }

    [Fact]
    public void TheAfterUpdateHooksRunEveryFrameUntilRemoved()
    {
        var input = AddInput<ShooterInputBase>();
        int runs = 0;
        void Hook() => runs++;
        input.onLateUpdate.AddListener(Hook);
        Frames(3);
        input.onLateUpdate.RemoveListener(Hook);
        Frames(3);
        Assert.Equal(3, runs);
    }

    /// <summary>An input that aims at a set point and records which of its operations the base cycle runs.</summary>
    private sealed class FixedAimInput : ShooterInputBase
    {
        public Vector3 fixedAim;
        public int counted;
        public readonly List<string> calls = [];

        protected override void UpdateCameraStates()
        {
            calls.Add(nameof(UpdateCameraStates));
            base.UpdateCameraStates();
        }

        /// <summary>
        /// Leaves out the base call, so the camera's aim point cannot replace fixedAim. The other
        /// overrides call their base, and so the cycle still fires.
        /// </summary>
        protected override void UpdateAimPosition()
        {
            calls.Add(nameof(UpdateAimPosition));
            aimPosition = fixedAim;
        }

        protected override void HandleShotCount(FirearmBase weapon, bool secundaryShot = false, bool weaponInput = true)
        {
            calls.Add(nameof(HandleShotCount));
            counted++;
            base.HandleShotCount(weapon, secundaryShot, weaponInput);
        }

        protected override void DoShots()
        {
            calls.Add(nameof(DoShots));
            base.DoShots();
        }
    }
}
