using Engine;
using Game.Tests.Data;
using Game.Tests.Platform;
using vornic;
using vornic.character;
using vornic.shooter;

namespace Game.Tests.Combat;

/// <summary>
/// A small battle ground built in code: the shipped tables with the process state set as the boot sets
/// it and a level state whose weapon statistics the test chooses, the firearm and effect templates, a
/// ground, the survivor (with its shooting set-up) at the origin facing +X, and the main camera where a
/// level scene puts it behind the player. Enemies are the game's zombie templates with the game's enemy
/// components. The pointer is placed through the headless backend's script.
/// </summary>
public abstract class CombatFixture : GameFixture
{
    protected readonly LocalData saved;
    protected readonly LevelData level;
    protected readonly Camera camera;
    protected Entity player = null!;

    protected CombatFixture()
    {
        // These battles are fought on foot.
        GameData.RidingVersion = 0;
        var tables = TestTables.Shipped;
        saved = new LocalData(tables);
        saved.Init();
        level = new LevelData(tables, saved);
        level.Init();
        Global.tableData = tables;
        Global.localData = saved;
        Global.levelData = level;
        Global.initRes = true;
        saved.currLevel = 1;
        level.shotDamage = 37.6f;
        level.shotSpeed = 0.2f;
        level.clipSize = 12;
        level.clipSpeed = 1f;
        level.clipAnimDura = 2f;
        level.headshotRate = 1.5f;
        level.ready = true;
        WeaponTemplates.Register();
        CharacterRigs.Ground();
        var view = new Entity("Main Camera") { tag = Tags.MainCamera };
        view.transform.SetPositionAndRotation(LevelSceneLayout.CameraOffset, Quat.Euler(LevelSceneLayout.CameraEuler));
        camera = view.AddComponent<Camera>();
        camera.fieldOfView = LevelSceneLayout.CameraFieldOfView;
        camera.farClipPlane = 120f;
    }

    /// <summary>The survivor at the origin facing +X, after its first frames (weapons equipped, input started).</summary>
    protected Entity SpawnPlayer()
    {
        player = EngineObject.Instantiate(PlayerTemplates.Template, Vector3.Zero, Quat.Euler(0f, 90f, 0f));
        Frames(2);
        return player;
    }

    protected ShooterHelper Helper => player.GetComponent<ShooterHelper>()!;

    protected FixedPointShooterInput ShooterInput => player.GetComponent<FixedPointShooterInput>()!;

    protected FirearmBase Firearm => Helper.shotWeapon!;

    /// <summary>A zombie of <paramref name="archetype"/> (the first walker when none) at <paramref name="position"/> facing -X, standing still.</summary>
    protected static Entity SpawnZombie(Vector3 position, ZombieArchetype? archetype = null, int health = 100)
    {
        var zombie = EngineObject.Instantiate(EnemyTemplates.Template(archetype ?? ZombieCatalog.ZombieA001), position, Quat.Euler(0f, -90f, 0f));
        EnemySetup.Ensure(zombie);
        var ai = zombie.GetComponent<EnemyAI>()!;
        ai.maxHealth = health;
        ai.freeSpeed.walkSpeed = ai.freeSpeed.runningSpeed = ai.freeSpeed.sprintSpeed = 0f;
        ai.maxDistToDetect = 0f;
        ai.minDistToDetect = 0f;
        return zombie;
    }

    /// <summary>Puts the pointer where <paramref name="world"/> is seen, and holds or releases the touch.</summary>
    protected void PointAt(Vector3 world, bool hold)
    {
        var p = camera.WorldToScreenPoint(world);
        backend.script.mousePosition = new Vector2(p.X, p.Y);
        backend.script.mouseButtons[0] = hold;
    }

    protected static Transform Bone(Entity character, HumanBone bone) => character.GetComponent<Animator>()!.GetBoneTransform(bone)!;
}
