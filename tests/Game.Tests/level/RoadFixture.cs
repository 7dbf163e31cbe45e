using Engine;
using Game.Tests.Boot;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>
/// A level of the shipped tables in its real scene, reached as the developer start reaches it (the boot
/// in the first scene, then the level built and its scene loaded, play begun without the shop), or the
/// game driven from the hub by the bot.
/// </summary>
public abstract class RoadFixture : BootFixture
{
    protected RoadFixture()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
    }

    protected BattleController battle = null!;

    protected LevelController Level => battle.levelController!;

    protected Entity Player => battle.player!;

    protected PlayerCharacter Character => battle.shooterControll!;

    /// <summary>Boots straight into level <paramref name="n"/> and runs frames until its enemies are built.</summary>
    protected void StartLevel(int n)
    {
        BattleController.devStartLevel = n;
        Boot();
        FramesUntil(() => BattleController.instance is { levelController.playStarted: true }, limit: 300);
        battle = BattleController.instance!;
        Frames(2);
    }

    /// <summary>Puts the player at <paramref name="position"/> (on the ground of the road) at once.</summary>
    protected void PutPlayer(Vector3 position)
    {
        Player.transform.position = position;
        Physics.SyncTransforms();
    }

    protected static void Kill(Entity enemy) => enemy.GetComponent<HealthController>()!.TakeDamage(new DamageInfo(10_000, "BulletNormal"));

    /// <summary>Runs the bot for at most <paramref name="frames"/> frames or until it has written <paramref name="results"/> results.</summary>
    protected void RunBot(AutoPlayer bot, int results, int frames)
    {
        for (int i = 0; i < frames && bot.resultCount < results && !loop.quitRequested; i++)
        {
            bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
            loop.RunFrame();
        }
        bot.Drive(backend.script, backend.screenWidth, backend.screenHeight);
    }
}
