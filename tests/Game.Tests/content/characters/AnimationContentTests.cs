/*
 * Plays the code-built animator controllers on instantiated enemies, the survivor and horses. The
 * structural tests walk layers, states and curves through AssertPlayable. The playing tests first
 * switch the entity's behaviours off with DisableBehaviours, then set parameters, run frames and
 * ask which state a layer shows. IsIn also accepts a state that is still fading in, while a direct
 * look at the current state requires the fade to have finished. Thirty frames make one second.
 */
using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Content.Characters;

/// <summary>
/// The clips and controllers made in code: every state the controllers name has its clip and every
/// curve reaches a bone of the rig it plays on; the staged starts, the reload speed, the driver's steps
/// and the horse's modes drive the states the game's code expects.
/// </summary>
public sealed class AnimationContentTests : GameFixture
{
    public AnimationContentTests()
    {
        CharacterContent.Register();
    }

    /// <summary>
    /// Hands out names only; the test turns a name back into its archetype through Archetype.
    /// </summary>
    public static TheoryData<string> Archetypes()
    {
        var data = new TheoryData<string>();
        foreach (var a in ZombieCatalog.All)
        {
            data.Add(a.name);
        }
        return data;
    }

    /// <summary>
    /// Array.Find returns null for an unknown name, which the ! hides. That cannot happen for names
    /// from Archetypes, as both read the same catalogue.
    /// </summary>
    private static ZombieArchetype Archetype(string name) => Array.Find(ZombieCatalog.All, a => a.name == name)!;

    /// <summary>Every state but the deliberately empty ones has a clip, and every humanoid or path curve finds its bone.</summary>
    private static void AssertPlayable(AnimatorController controller, Entity character)
    {
        // May be null for a character without a Rig. Its humanoid curves then resolve to no bone
        // and fail below, while path curves still work.
        var rig = character.GetComponent<Rig>();
        foreach (var layer in controller.layers)
        {
            foreach (var state in layer.states)
            {
                // "Empty" is a reserved name: such a state must have no clip, so that its layer
                // adds nothing while it is in it.
                if (state.name == "Empty")
                {
                    Assert.Null(state.clip);
                    continue;
                }
                Assert.True(state.clip is not null, $"{controller.name}: state {layer.name}.{state.name} has no clip");
                foreach (var curve in state.clip!.curves)
                {
                    // A curve names its target in one of two ways: a humanoid bone looked up in
                    // the rig, or otherwise a transform path below the character.
                    var bone = curve.humanBone is { } hb ? rig?.GetBoneTransform(hb) : character.transform.Find(curve.path!);
                    Assert.True(bone is not null, $"{state.clip.name}: no bone for {(object?)curve.humanBone ?? curve.path}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Archetypes))]
    public void Zombie_controllers_name_every_state_with_a_clip_on_its_own_rig(string name)
    {
        var a = Archetype(name);
        var e = EngineObject.Instantiate(EnemyTemplates.Template(a), null);
        var walker = e.GetComponent<Animator>()!.runtimeAnimatorController!;
        AssertPlayable(walker, e);
        // The crawl controller replaces nothing here; it is checked against the same entity
        // because its curves must find the same bones.
        AssertPlayable(e.GetComponent<CharacterModel>()!.crawlController!, e);
        // These states are looked up by name on the first layer, so renaming one or moving it to
        // another layer fails here.
        foreach (var state in new[] { "Idle", "Walk", "Run", "Attack", "Bite", "Hit", "Get Up", "Climb", "Climb Up", "Eat", "Eat Up", "Weak", "Weak Up", "Scream", "Scream Up" })
        {
            Assert.NotNull(walker.layers[0].FindState(state));
        }
        foreach (var state in new[] { "Crawl Idle", "Crawl", "Crawl Attack", "Crawl Bite" })
        {
            Assert.NotNull(e.GetComponent<CharacterModel>()!.crawlController!.layers[0].FindState(state));
        }
    }

    [Fact]
    public void Survivor_and_horse_controllers_name_every_state_with_a_clip_on_their_rigs()
    {
        var player = EngineObject.Instantiate(PlayerTemplates.Template, null);
        var controller = player.GetComponent<Animator>()!.runtimeAnimatorController!;
        AssertPlayable(controller, player);
        foreach (var layer in new[] { "Base Layer", "UpperBody", "FullBody", "Mounted", "RiderCombat", "Driver" })
        {
            Assert.True(controller.GetLayerIndex(layer) >= 0, $"no layer {layer}");
        }
        Assert.NotNull(controller.layers[controller.GetLayerIndex("FullBody")].FindState("MeleeA"));
        var driver = controller.layers[controller.GetLayerIndex("Driver")];
        Assert.NotNull(driver.FindState("Drive Car"));
        Assert.NotNull(driver.FindState("Drive Bike"));
        // The layer starts without influence. Code that wants the driver poses seen has to raise
        // the weight, as Driver_layer_follows_the_boarding_status does.
        Assert.Equal(0f, driver.defaultWeight);
        foreach (var p in new[] { ("IsRiding", AnimatorParameterType.Bool), ("ReloadScale", AnimatorParameterType.Float), ("CarStatus", AnimatorParameterType.Float),
            ("DriveCar", AnimatorParameterType.Bool), ("BikeStatus", AnimatorParameterType.Float), ("DriveBike", AnimatorParameterType.Bool) })
        {
            // A missing parameter yields a null type, which differs from the wanted one, so
            // absence and a wrong type both fail.
            Assert.Equal(p.Item2, controller.FindParameter(p.Item1)?.type);
        }
        var horse = EngineObject.Instantiate(HorseTemplates.Shot, null);
        AssertPlayable(horse.GetComponent<Animator>()!.runtimeAnimatorController!, horse);
    }

    [Fact]
    public void Reload_clips_last_as_long_as_the_weapons_table_says_their_animation_does()
    {
        var tables = TableFiles.Read(File.ReadAllBytes(TableFiles.ShippedConfigPath()))!;
        var clips = PlayerAnimator.Clips(PlayerTemplates.Shape);
        foreach (var row in tables.Weapons)
        {
            var design = WeaponTemplates.Design(row.Name);
            // Weapon ids start at 1 and the clips at index 0: weapon 6 uses Reloads[5]. The order
            // of the reload clips must therefore follow the ids. Lengths are compared to three
            // decimals.
            Assert.Equal(row.ReloadAnimDuration, clips.Reloads[design.weaponId - 1].length, 3);
        }
    }

    [Theory]
    [InlineData(1, "Climb", "Climb Up")]
    [InlineData(2, "Eat", "Eat Up")]
    [InlineData(3, "Weak", "Weak Up")]
    [InlineData(4, "Scream", "Scream Up")]
    public void Staged_start_holds_its_pose_until_woken_then_returns_to_idle(int id, string pose, string wake)
    {
        var e = EngineObject.Instantiate(EnemyTemplates.Template(ZombieCatalog.ZombieA001), null);
        // Done before the first frame, so no component of the zombie changes the parameters that
        // the test is about to set.
        DisableBehaviours(e);
        var animator = e.GetComponent<Animator>()!;
        // The id goes in before the trigger, because the trigger starts the transition and the id
        // chooses which pose it leads to.
        animator.SetInteger("TriggerBirthId", id);
        animator.SetTrigger("TriggerBirthIdle");
        // Two seconds: long enough to see that the pose holds by itself and does not run on to the
        // wake state.
        Frames(60);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(pose), $"expected {pose}, playing {animator.GetCurrentAnimatorStateInfo(0).name}");
        animator.SetTrigger("TriggerBirth");
        Frames(2);
        // So soon after the trigger the wake state may still be blending in, so IsIn is used and
        // not the current state alone.
        Assert.True(IsIn(animator, 0, wake));
        // Four seconds for the wake clip to end and fade; no further trigger is given, so the
        // return to Idle must come by itself.
        Frames(120);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Boss_roars_first_and_summons_on_its_trigger()
    {
        var boss = EngineObject.Instantiate(EnemyTemplates.Template(ZombieCatalog.Boss001), null);
        DisableBehaviours(boss);
        var animator = boss.GetComponent<Animator>()!;
        Frames(1);
        // No parameter has been set, so Roar has to be the state the boss's controller starts in.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Roar"));
        Frames(90);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.SetTrigger("TriggerBossAction");
        // The summons is asked for from Idle, after the roar has run out.
        Frames(3);
        Assert.True(IsIn(animator, 0, "Boss Action"));
    }

    [Fact]
    public void Reload_lasts_the_reload_time_when_ReloadScale_is_the_animation_length_over_it()
    {
        var player = EngineObject.Instantiate(PlayerTemplates.Template, null);
        DisableBehaviours(player);
        var animator = player.GetComponent<Animator>()!;
        int upper = animator.GetLayerIndex("UpperBody");
        const float reloadTime = 2.6f;
        animator.SetInteger("WeaponId", 6);
        // Playback speed is clip length over wanted time: a clip of length L played at L / 2.6
        // takes 2.6 seconds, whatever L is. Index 5 belongs to weapon id 6.
        animator.SetFloat("ReloadScale", PlayerClipSet.ReloadLengths[5] / reloadTime);
        animator.SetTrigger("Reload");
        Frames(1);
        Assert.True(IsIn(animator, upper, "Reload MiniGun"));
        int frames = FramesUntil(() => !IsIn(animator, upper, "Reload MiniGun"), 300);
        // The reload itself, then the short fade back out of it.
        Assert.InRange((frames + 1) / 30f, reloadTime, reloadTime + 0.3f);
    }

    [Theory]
    [InlineData("DriveCar", "CarStatus", 1, "Drive Car")]
    [InlineData("DriveCar", "CarStatus", 4, "Car Sit")]
    [InlineData("DriveCar", "CarStatus", 6, "Car Shut Door")]
    [InlineData("DriveBike", "BikeStatus", 1, "Drive Bike")]
    [InlineData("DriveBike", "BikeStatus", 3, "Bike Get Off")]
    public void Driver_layer_follows_the_boarding_status(string drive, string status, int value, string state)
    {
        var player = EngineObject.Instantiate(PlayerTemplates.Template, null);
        DisableBehaviours(player);
        var animator = player.GetComponent<Animator>()!;
        int layer = animator.GetLayerIndex("Driver");
        // The layer's default weight is 0, so it is raised as for a real driver.
        animator.SetLayerWeight(layer, 1f);
        animator.SetBool(drive, true);
        animator.SetFloat(status, value);
        // Evaluates the transitions without letting time pass. The state must be current right
        // after this, so entering it cannot take a fade.
        animator.Update(0f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(layer).IsName(state), $"playing {animator.GetCurrentAnimatorStateInfo(layer).name}");
        animator.SetBool(drive, false);
        // Clearing the bool alone must bring the layer back to Empty within 20 frames, although
        // the status keeps its value.
        Frames(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(layer).IsName("Empty"));
    }

    [Theory]
    [InlineData(1001, "Kick")]
    [InlineData(1002, "Buck")]
    [InlineData(1003, "Rear")]
    public void Horse_plays_a_kick_for_each_attack_mode_and_dies_on_the_death_state(int mode, string state)
    {
        var horse = EngineObject.Instantiate(HorseTemplates.Shot, null);
        DisableBehaviours(horse);
        var animator = horse.GetComponent<Animator>()!;
        animator.SetInteger("ModeID", mode);
        Frames(3);
        Assert.True(IsIn(animator, 0, state));
        // The attack mode is cleared along with setting the state, so that only StateID leads to
        // Death. This happens while the kick may still be playing, so death has to be able to
        // interrupt it.
        animator.SetInteger("ModeID", 0);
        animator.SetInteger("StateID", 10);
        Frames(3);
        Assert.True(IsIn(animator, 0, "Death"));
    }

    /// <summary>Whether the layer plays the state or is fading into it.</summary>
    private static bool IsIn(Animator animator, int layer, string state)
        => animator.GetCurrentAnimatorStateInfo(layer).IsName(state) || animator.GetNextAnimatorStateInfo(layer).IsName(state);

    /// <summary>Leaves the animator to the test: the package components that would set its parameters stay off.</summary>
    private static void DisableBehaviours(Entity e)
    {
        var list = new List<Behaviour>();
        e.GetComponents(list);
        foreach (var b in list)
        {
            b.enabled = false;
        }
    }
}
