/*
 * Tests two zones that act on what is inside them: one slows enemies, the other tilts the camera.
 * The slow-down tests build a trigger box around the origin and put enemies in or out of it by
 * their transforms, then run frames so that the contact is noticed. They check that each changed
 * speed comes back when the enemy leaves or the zone ends. The slope test moves the camera past
 * two markers in the same way.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Combat;

/// <summary>The slow-down zone on walking enemies, and the slope zone's tilt of the camera.</summary>
public sealed class SlowDownAndSlopeTests : GameFixture
{
    /// <summary>
    /// The box is 4 wide and centred on the origin, so it reaches 2 to each side: enemies at 0, 0.5
    /// and 1 are inside, one at 10 is outside.
    /// </summary>
    private static SlowDown Zone(float speedScale = 0.2f)
    {
        var volume = new Entity("SlowZone");
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 4f);
        box.isTrigger = true;
        var zone = volume.AddComponent<SlowDown>();
        zone.speedScale = speedScale;
        return zone;
    }

    /// <summary>
    /// The body is kinematic and the ground check is off, because these scenes have no ground to
    /// stand on. The three speeds differ, so a mix-up between them would show.
    /// </summary>
    private static EnemyAI Walker(float x)
    {
        var e = new Entity("Walker") { tag = Tags.Enemy, layer = Layers.Enemy };
        e.transform.position = new Vector3(x, 0f, 0f);
        e.AddComponent<CapsuleCollider>();
        e.AddComponent<Rigidbody>().isKinematic = true;
        var ai = e.AddComponent<EnemyAI>();
        ai.disableCheckGround = true;
        ai.freeSpeed.walkSpeed = 2f;
        ai.freeSpeed.runningSpeed = 3f;
        ai.freeSpeed.sprintSpeed = 4f;
        return ai;
    }

    [Fact]
    public void AnEnemyInTheZoneWalksAtAFifthAndAnimatesAtATenthAndLeavingGivesItAllBack()
    {
        var zone = Zone();
        var ai = Walker(10f);
        Frames(2);

        ai.transform.position = Vector3.Zero;
        Frames(2);
        // The speeds 2, 3 and 4 are multiplied by 0.2. The animator goes down to 0.1 and not 0.2,
        // so it is slowed more than the walk.
        Assert.Equal(0.4f, ai.freeSpeed.walkSpeed, 4);
        Assert.Equal(0.6f, ai.freeSpeed.runningSpeed, 4);
        Assert.Equal(0.8f, ai.freeSpeed.sprintSpeed, 4);
        Assert.Equal(0.1f, ai.animatorSpeed, 4);

        ai.transform.position = new Vector3(10f, 0f, 0f);
        Frames(2);
        Assert.Equal(2f, ai.freeSpeed.walkSpeed, 4);
        Assert.Equal(4f, ai.freeSpeed.sprintSpeed, 4);
        Assert.Equal(1f, ai.animatorSpeed, 4);
        Assert.Empty(zone.collidersReached);
    }

    [Fact]
    public void WhenTheZoneEndsEveryoneStillInsideIsRestoredEvenTheDeadAndTheZoneGoes()
    {
        var zone = Zone();
        var living = Walker(0f);
        var dying = Walker(0.5f);
        int completed = 0;
        zone.onComplete += () => completed++;
        Frames(2);
        // The damage kills this enemy inside the zone, and its speed must still be given back.
        dying.TakeDamage(new DamageInfo(10_000));
        // The enemies are slowed from the contact on; this call is what the test makes to have the
        // zone run out.
        zone.StartSlowDown();

        FramesUntil(() => !zone.IsAlive(), 400);

        Assert.Equal(1, completed);
        Assert.Equal(2f, living.freeSpeed.walkSpeed, 4);
        Assert.Equal(2f, dying.freeSpeed.walkSpeed, 4);
        Assert.Equal(1f, living.animatorSpeed, 4);
    }

    [Fact]
    public void AZoneWithSpeedScaleZeroChangesNobody()
    {
        var zone = Zone(speedScale: 0f);
        var ai = Walker(0f);
        Frames(2);
        // The enemy is still recorded as inside. Only its speeds are left alone, both now and when
        // the zone ends.
        Assert.Single(zone.collidersReached);
        Assert.Equal(2f, ai.freeSpeed.walkSpeed);
        zone.StartSlowDown();
        FramesUntil(() => !zone.IsAlive(), 400);
        Assert.Equal(2f, ai.freeSpeed.walkSpeed);
        Assert.Equal(1f, ai.animatorSpeed);
    }

    [Fact]
    public void TheFrostFieldElementSlowsWhoStandsInItForItsTimeOnceShownThenGoes()
    {
        // The element has to be registered before it can be loaded by its path.
        SceneElements.Register();
        var field = EngineObject.Instantiate(Resources.Load(SceneElements.Folder + SceneElements.SlowZone)!);
        var ai = Walker(1f);
        Frames(2);
        Assert.Equal(0.4f, ai.freeSpeed.walkSpeed, 4);
        // Taken two frames after the field appeared; the tolerance of 0.1 below covers that delay.
        float shown = Time.time;

        FramesUntil(() => !field.IsAlive(), 400);

        Assert.InRange(Time.time - shown, SceneElements.SlowZoneTime - 0.1f, SceneElements.SlowZoneTime + 0.1f);
        Assert.Equal(2f, ai.freeSpeed.walkSpeed, 4);
    }

    /// <summary>
    /// Both markers themselves lie outside the zone: X of exactly 10 or 20 gives no tilt, while
    /// 10.01 and 19.99 do.
    /// </summary>
    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    [InlineData(19.99f, true)]
    [InlineData(20f, false)]
    public void TheSlopeTiltsTheCameraOnlyStrictlyBetweenItsMarkers(float cameraX, bool tilted)
    {
        var rig = new Entity("Rig");
        var cam = new Entity("Main Camera", rig.transform) { tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        var third = rig.AddComponent<ThirdPersonCamera>();
        third.lockCamera = true;
        var zone = new Entity("SlopeZone");
        var enter = new Entity("TriggerEnter", zone.transform);
        // The markers differ in height and depth too, and the camera is later put far from both in
        // Y and Z, so only X can decide.
        enter.transform.position = new Vector3(10f, 5f, 3f);
        var exit = new Entity("TriggerExit", zone.transform);
        exit.transform.position = new Vector3(20f, -5f, -3f);
        var trigger = zone.AddComponent<CameraTrigger>();
        trigger.triggerEnter = enter.transform;
        trigger.triggerExit = exit.transform;
        Frames(1);

        // The camera goes inside first. The cases outside must therefore take an existing tilt
        // away, not merely never set one.
        cam.transform.position = new Vector3(15f, 0f, 0f);
        Frames(1);
        Assert.True(trigger.isEnter);
        cam.transform.position = new Vector3(cameraX, 30f, 30f);
        Frames(1);

        Assert.Equal(tilted, trigger.isEnter);
        Assert.Equal(tilted ? CameraTrigger.SlopeAngle : Vector2.Zero, third.currentState.fixedAngle);
    }
}
