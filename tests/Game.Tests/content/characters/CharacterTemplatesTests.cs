/*
 * Spawns enemies, guns, a melee weapon, horses, the survivor and effects by resource path and
 * asserts on the parts found on them. The constructor registers the templates before a test body
 * runs, and the static data methods turn rows of the shipped tables into test cases. Most tests go
 * through Spawn, which loads, instantiates and runs two frames, so assertions see an object after
 * its start-up work. Two tests do without an instance: one reads the firearm designs directly and
 * one only asks whether horse templates exist.
 */
using Engine;
using Game.Tests.Data;
using vornic;
using vornic.character;
using vornic.horse;

namespace Game.Tests.Content.Characters;

/// <summary>
/// The character content against the shipped tables and what the game looks up on it: every template
/// the tables name exists and builds, and each carries the parts, colliders, layers, receivers,
/// animator parameters, muzzles and projectiles the game's code reaches for.
/// </summary>
public sealed class CharacterTemplatesTests : GameFixture
{
    /// <summary>
    /// Parsed once, on first use, and shared by the static data methods and the tests. A refused
    /// file becomes an exception, which Lazy keeps and throws again on later reads.
    /// </summary>
    private static readonly Lazy<Config> Tables = new(() =>
        TableFiles.Read(File.ReadAllBytes(TableFiles.ShippedConfigPath()))
        ?? throw new InvalidOperationException("The shipped table file was refused."));

    public CharacterTemplatesTests()
    {
        CharacterContent.Register();
    }

    /// <summary>
    /// Gives one case per distinct prefab name. The first row with a name decides its boss flag;
    /// later rows with that name are ignored, whatever their type.
    /// </summary>
    public static TheoryData<string, bool> EnemyNames()
    {
        var data = new TheoryData<string, bool>();
        var seen = new HashSet<string>();
        foreach (var row in Tables.Value.Enemies)
        {
            if (seen.Add(row.PrefabName))
            {
                data.Add(row.PrefabName, row.Type == EnemyType.Boss);
            }
        }
        return data;
    }

    /// <summary>
    /// One case per weapon row; names are not filtered for repeats, unlike the enemies above.
    /// </summary>
    public static TheoryData<string> WeaponNames()
    {
        var data = new TheoryData<string>();
        foreach (var row in Tables.Value.Weapons)
        {
            data.Add(row.Name);
        }
        return data;
    }

    /// <summary>
    /// Asserts that the template exists, so a wrong path is reported as such, then places an
    /// instance at the origin turned -90 degrees about Y. The two frames let components finish
    /// first-frame work, on which some callers' assertions depend.
    /// </summary>
    private Entity Spawn(string path)
    {
        var template = Resources.Load(path);
        Assert.True(template is not null, $"no template at \"{path}\"");
        var e = EngineObject.Instantiate(template!, new Vector3(0f, 0f, 0f), Quat.Euler(0f, -90f, 0f), null);
        Frames(2);
        return e;
    }

    [Theory]
    [MemberData(nameof(EnemyNames))]
    public void Every_enemy_the_tables_name_carries_what_the_game_looks_up(string name, bool boss)
    {
        // Bosses live in a subfolder, so a wrong flag from the tables shows up as a missing
        // template.
        var e = Spawn((boss ? "Prefabs/Zombie_Lowpoly/Boss/" : "Prefabs/Zombie_Lowpoly/") + name);

        Assert.Equal(Layers.Enemy, e.layer);
        var capsule = e.GetComponent<CapsuleCollider>();
        Assert.NotNull(capsule);
        Assert.True(capsule!.height > 1.5f && capsule.radius > 0.15f);
        Assert.NotNull(e.GetComponent<Rigidbody>());
        Assert.NotNull(e.GetComponent<Ragdoll>());
        var ai = e.GetComponent<EnemyAI>();
        Assert.NotNull(ai);
        Assert.NotNull(e.GetComponent<MeleeManager>());

        var animator = e.GetComponent<Animator>()!;
        // The type is tested along with the name, since a parameter of the right name but another
        // type would not do for the code that sets it.
        Assert.True(animator.HasParameter("TriggerBirthId", AnimatorParameterType.Int));
        Assert.True(animator.HasParameter("TriggerBirthIdle", AnimatorParameterType.Trigger));
        Assert.True(animator.HasParameter("TriggerBirth", AnimatorParameterType.Trigger));
        Assert.True(animator.HasParameter("IsBite", AnimatorParameterType.Bool));
        Assert.True(animator.HasParameter("TriggerBossAction", AnimatorParameterType.Trigger));
        Assert.True(animator.HasParameter("InputMagnitude", AnimatorParameterType.Float));
        Assert.True(animator.HasParameter("WeakAttack", AnimatorParameterType.Trigger));

        // Receivers with hit boxes in "BodyPart" on the bones the body-part code asks the animator for.
        foreach (var bone in new[] { HumanBone.Head, HumanBone.Hips, HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg, HumanBone.LeftLowerArm, HumanBone.RightLowerArm })
        {
            var t = animator.GetBoneTransform(bone);
            Assert.True(t is not null, $"{name} has no {bone} bone");
            Assert.Equal(Layers.BodyPart, t!.entity.layer);
            Assert.NotNull(t.entity.GetComponent<DamageReceiver>());
            Assert.NotNull(t.entity.GetComponent<Collider>());
            Assert.NotNull(t.entity.GetComponent<Rigidbody>());
        }
        // The upper arms are only required to exist; unlike the bones above, they are not asked
        // for a receiver or hit box.
        Assert.NotNull(animator.GetBoneTransform(HumanBone.LeftUpperArm));
        Assert.NotNull(animator.GetBoneTransform(HumanBone.RightUpperArm));

        var model = e.GetComponent<CharacterModel>()!;
        Assert.Same(ai, e.GetComponent<EnemyController>()?.healthController);
        var parts = e.GetComponent<EnemyPartController>();
        Assert.NotNull(parts);
        // Two nulls would also count as the same here, but both branches below require a body
        // renderer.
        Assert.Same(model[PartGroup.Body], parts!.bodyRender);
        Assert.Equal(model.isCommonBody, parts.isCommonBodypart);
        Assert.NotNull(e.transform.Find("HealthBar")!.entity.GetComponent<SpriteHealth>());
        Assert.NotNull(model.crawlController);
        Assert.True(model.crawlController!.FindParameter("IsBite") is not null);
        // There are two builds of a body. A common one is checked for a body renderer skinned to
        // the shared bone list plus six separate part templates; the other needs a renderer with
        // triangles and a clone part for each of the six groups.
        if (model.isCommonBody)
        {
            Assert.NotNull(model[PartGroup.Body]);
            // The renderer must have as many bones as the builder's common list, so changing that
            // list affects this check as well.
            Assert.Equal(HumanoidModelBuilder.CommonBones.Length, model[PartGroup.Body]!.bones.Length);
            for (int p = 0; p < 6; p++)
            {
                Assert.NotNull(model.commonParts[p]);
            }
            // The head stands in for the other parts here: a detached copy must have a handle
            // whose render field points at its own "Render" child, not at the template's.
            var loose = EngineObject.Instantiate(model.commonParts[(int)PartGroup.Head]!, null);
            var handle = loose.GetComponent<CommonBodypartHandle>();
            Assert.NotNull(handle);
            Assert.Same(loose.transform.Find("Render")!.entity.GetComponent<SkinnedMeshRenderer>(), handle!.render);
        }
        else
        {
            for (int p = 0; p < 6; p++)
            {
                var part = (PartGroup)p;
                var r = model[part];
                Assert.True(r is not null, $"{name} has no {part} renderer");
                Assert.True(r!.sharedMesh!.triangles.Length > 0);
                Assert.NotNull(model.cloneParts[p]);
            }
        }
        var expected = new[] { "Default", "DropBodypart", "BrokenBodypart", "BrokenHead", "BrokenBody" };
        // Compares in sequence, so the order of the blood effects counts as well as their names.
        Assert.Equal(expected, model.bloodEffects.Select(b => b.damageType).ToArray());
        Assert.NotNull(e.transform.Find("HealthBar"));
        // A calm enemy drops its crazed trail and the crazed behaviour on its first frame.
        Assert.Null(e.transform.Find("CrazedTrail"));
        Assert.Null(e.GetComponent<CrazedHandle>());
        Assert.NotNull(e.GetComponent<EnemyController>());
        // Works both ways: a boss must have the "Boss Action" state on its first layer and an
        // ordinary enemy must not, even though both have the TriggerBossAction parameter.
        Assert.True(boss == (animator.runtimeAnimatorController!.layers[0].FindState("Boss Action") is not null));
    }

    [Fact]
    public void Shield_bearer_carries_a_shield_with_a_hit_box_and_the_shooter_a_firearm_with_a_muzzle()
    {
        var shield = Spawn("Prefabs/Zombie_Lowpoly/Zombie_Shield_001");
        var model = shield.GetComponent<CharacterModel>()!;
        Assert.NotNull(model.shield);
        Assert.Equal(Layers.BodyPart, model.shield!.layer);
        Assert.NotNull(model.shield.GetComponent<BoxCollider>());
        Assert.NotNull(model.shield.GetComponent<HealthController>());
        // The shield's renderer must also be listed among the weapon renderers, not just be
        // present on the shield.
        Assert.Contains(model.shield.GetComponent<MeshRenderer>()!, model.weaponRenderers);

        var shooter = Spawn("Prefabs/Zombie_Lowpoly/Zombie_Shooter_001");
        Assert.NotNull(shooter.GetComponent<EnemyShooterAI>());
        // Inactive children are included, so the gun is found whether or not it is switched on at
        // this point.
        var firearm = shooter.GetComponentInChildren<FirearmBase>(includeInactive: true);
        Assert.NotNull(firearm);
        Assert.NotNull(firearm!.muzzle);
        Assert.NotNull(firearm.projectile);
        // A layer mask holds one bit per layer number: layer 8, for instance, is the bit 1 << 8 =
        // 256. The enemy's gun must include the player's bit.
        Assert.True((firearm.hitLayer & (1 << Layers.Player)) != 0);
    }

    [Theory]
    [MemberData(nameof(WeaponNames))]
    public void Every_firearm_has_a_muzzle_with_the_laser_first_and_a_projectile_of_its_damage_type(string name)
    {
        var gun = Spawn("prefabs/Gun/" + name);
        var firearm = gun.GetComponent<FirearmBase>();
        Assert.NotNull(firearm);
        Assert.NotNull(firearm!.muzzle);
        // The first child has to be the laser's line, as the next check shows, so at least one
        // more child must follow it. Reordering the children breaks this.
        Assert.True(firearm.muzzle!.childCount >= 2);
        Assert.NotNull(firearm.muzzle.GetChild(0).entity.GetComponent<LineRenderer>());
        Assert.NotNull(firearm.handIKTarget);
        Assert.NotEmpty(firearm.muzzleFlash);
        Assert.NotNull(firearm.fireClip);
        Assert.True(firearm.projectilesPerShot >= 1);

        // The projectile field holds a template, so a copy is made to inspect. No frame runs
        // afterwards, so the bullet is examined before it can move or hit anything.
        var bullet = EngineObject.Instantiate(firearm.projectile!, null);
        var projectile = bullet.GetComponent<ProjectileBase>();
        Assert.NotNull(projectile);
        Assert.NotNull(bullet.GetComponent<Rigidbody>());
        // Guns without an arm of their own are expected to deal "BulletNormal"; a new gun with
        // another damage type needs an arm here.
        string expected = name switch
        {
            "Shotgun" => "BulletShot",
            "Sniper" => "BulletPierce",
            "MiniGun" => "BulletMiniGun",
            _ => "BulletNormal",
        };
        Assert.Equal(expected, projectile!.damage.damageType);
        Assert.True((projectile.hitLayer & (1 << Layers.BodyPart)) != 0);
        Assert.True((projectile.hitLayer & (1 << Layers.Enemy)) == 0, "shots must meet the bone hit boxes, not the capsule");
    }

    [Fact]
    public void Shotgun_fires_several_pellets_with_spread_and_the_rest_one_straight_round()
    {
        // Reads the designs themselves, so nothing is spawned. The spread is checked for the
        // shotgun alone; the others are held only to one projectile a shot.
        foreach (var design in WeaponTemplates.Firearms)
        {
            if (design.name == WeaponModels.Shotgun)
            {
                Assert.True(design.projectilesPerShot > 1 && design.dispersion > 0f);
            }
            else
            {
                Assert.Equal(1, design.projectilesPerShot);
            }
        }
    }

    [Fact]
    public void Machete_has_a_melee_weapon_dealing_melee_damage_through_its_hit_box()
    {
        var machete = Spawn("prefabs/Melee/Machete");
        var weapon = machete.GetComponent<MeleeWeapon>();
        Assert.NotNull(weapon);
        Assert.Equal("Melee", weapon!.damage.damageType);
        Assert.NotEmpty(weapon.hitBoxes);
        // Assert.All passes on an empty list, which is why the check above it is needed.
        Assert.All(weapon.hitBoxes, box => Assert.True(box.isTrigger));
        Assert.True((weapon.hitLayer & (1 << Layers.BodyPart)) != 0);
    }

    [Theory]
    [InlineData("SE_HorseRidingShot", false)]
    [InlineData("SE_HorseRidingSec", true)]
    public void Horses_carry_the_mount_trigger_kick_collider_damage_target_and_death_state(string name, bool mountedGun)
    {
        var horse = Spawn("Prefabs/SceneElement/" + name);
        Assert.Equal(Layers.Animal, horse.layer);
        Assert.Equal(Tags.Animal, horse.tag);
        var mount = horse.GetComponent<Mount>()!;
        Assert.NotNull(mount.MountPoint);
        var animal = horse.GetComponent<MountAnimal>()!;
        Assert.NotNull(animal.FindState(AnimalStateID.Death));
        Assert.NotNull(horse.GetComponent<HealthController>());
        var trigger = horse.GetComponentInChildren<MountTrigger>(includeInactive: true)!;
        // The trigger must point back to the Mount of this very instance, which shows that the
        // reference was carried over to the copy.
        Assert.Same(mount, trigger.Montura);
        Assert.True(trigger.entity.GetComponent<Collider>()!.isTrigger);
        // The trigger may not be a direct child of the horse; it has to sit under another
        // transform.
        Assert.NotSame(horse.transform, trigger.transform.parent);
        var kick = horse.transform.Find("KickCollider")!;
        // The kick collider must still be off after two frames; otherwise the horse's kick damage
        // could touch things while it merely stands.
        Assert.False(kick.entity.GetComponent<Collider>()!.enabled);
        Assert.Equal("Kick", kick.entity.GetComponent<ObjectDamage>()!.damage.damageType);
        Assert.NotNull(horse.transform.Find("DamageTarget"));
        var animator = horse.GetComponent<Animator>()!;
        Assert.True(animator.HasParameter("StateID", AnimatorParameterType.Int));
        var gun = horse.transform.FindDeep("MountedGun");
        // Tested in both directions: the riding horse must have no mounted gun and the other must
        // have one. The block below then looks into the gun only where it exists.
        Assert.Equal(mountedGun, gun is not null);
        if (gun is not null)
        {
            Assert.NotNull(gun.FindDeep("RotationRoot"));
            Assert.NotNull(gun.FindDeep("Barrel"));
            var muzzle = gun.FindDeep("Muzzle")!;
            // Same rule as for hand-held guns: the laser line is the muzzle's first child.
            Assert.NotNull(muzzle.GetChild(0).entity.GetComponent<LineRenderer>());
        }
    }

    [Fact]
    public void Every_horse_element_the_tables_name_exists()
    {
        foreach (var row in Tables.Value.Elements)
        {
            // Only horse rows are looked at, and "SE_" is put before the table's name to get the
            // template's name.
            if (row.Type == ElementType.Horse)
            {
                Assert.True(Resources.Exists("Prefabs/SceneElement/SE_" + row.PrefabName), $"no horse template for {row.PrefabName}");
            }
        }
        // Checked apart from the loop, so this horse must exist even if no table row names it.
        Assert.True(Resources.Exists("Prefabs/SceneElement/SE_HorseRidingShot"));
    }

    [Fact]
    public void Survivor_has_weapon_handles_head_bone_colliders_and_the_package_components()
    {
        var player = Spawn(PlayerTemplates.Path);
        Assert.Equal(Tags.Player, player.tag);
        Assert.Equal(Layers.Player, player.layer);
        var animator = player.GetComponent<Animator>()!;
        Assert.NotNull(animator.GetBoneTransform(HumanBone.Head));
        var left = player.transform.FindDeep("leftWeaponHandle");
        var right = player.transform.FindDeep("rightWeaponHandle");
        // Both handles must hang somewhere below the matching hand bone, so that a weapon put in
        // them follows the animated hand.
        Assert.True(left is not null && left.IsChildOf(animator.GetBoneTransform(HumanBone.LeftHand)!));
        Assert.True(right is not null && right.IsChildOf(animator.GetBoneTransform(HumanBone.RightHand)!));
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.NotNull(player.GetComponent<PlayerCharacter>());
        Assert.NotNull(player.GetComponent<ShooterManager>());
        Assert.NotNull(player.GetComponent<MeleeManager>());
        Assert.NotNull(player.GetComponent<Rider>());
        Assert.True(player.transform.Find("NearEnemyTrigger")!.entity.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(player.transform.FindDeep("MeleeEffect")!.entity.GetComponentInChildren<ParticleSystem>(includeInactive: true));
    }

    [Fact]
    public void A_firearm_in_the_survivors_hand_tells_the_animator_which_reload_to_play()
    {
        var player = Spawn(PlayerTemplates.Path);
        var handle = player.transform.FindDeep("rightWeaponHandle")!;
        // The gun starts without a parent and lives for one frame before being attached, so the
        // test covers a weapon that arrives in the hand later, not one built into it.
        var gun = EngineObject.Instantiate(Resources.Load("prefabs/Gun/Sniper")!, null);
        Frames(1);
        // With worldPositionStays false the gun keeps its local pose and so moves to the handle
        // instead of staying where it was.
        gun.transform.SetParent(handle, worldPositionStays: false);
        Frames(1);
        // One frame after the change of parent the animator must already hold the sniper's value;
        // the test itself calls nothing else to equip the gun.
        Assert.Equal(5, player.GetComponent<Animator>()!.GetInteger("WeaponId"));
    }

    [Fact]
    public void Every_effect_is_poolable_and_releases_itself()
    {
        foreach (var name in EffectTemplates.Names)
        {
            // The first pass takes each effect from the pool, checks that its delay is above zero
            // and starts its release; none is given back by hand.
            var fx = PoolManager.SpawnObject(Resources.Load(EffectTemplates.Folder + name)!, Vector3.Zero, Quaternion.Identity);
            Assert.NotNull(fx);
            var release = fx!.GetComponent<DelayReleaseObj>();
            Assert.True(release is not null, $"{name} has no delayed release");
            Assert.True(release!.delay > 0f, $"{name} releases at once");
            release.DelayRelease(false);
        }
        // Long enough for the delays started above to run out before the effects are asked for
        // again.
        Frames(400);
        foreach (var name in EffectTemplates.Names)
        {
            // Spawning each name a second time covers the path after a release, where an effect
            // that came back in a bad state would show itself.
            var again = PoolManager.SpawnObject(Resources.Load(EffectTemplates.Folder + name)!, Vector3.Zero, Quaternion.Identity);
            Assert.NotNull(again);
        }
        // Errors logged while effects were released or spawned again would not show in the
        // returned objects, so the log is checked last.
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));
    }
}
