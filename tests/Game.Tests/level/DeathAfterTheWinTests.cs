using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Level;

/// <summary>Level 2 in its real scene, won, then the player killed before the next level of the chapter.</summary>
public sealed class DeathAfterTheWinTests : RoadFixture
{
    private void WinLevel()
    {
        foreach (var info in Level.allEnemyInfo)
        {
            info.obj.SetActive(true);
        }
        Frames(1);
        foreach (var info in Level.allEnemyInfo.ToList())
        {
            Kill(info.obj);
        }
        Assert.Equal(BattleState.Win, Global.levelData!.state);
        // The decided battle does not walk the player on into what lies ahead.
        Assert.False(Level.moveAble);
    }

    private SettlementUI WaitForSettlement()
    {
        SettlementUI? found = null;
        FramesUntil(() => (found = world.FindObjectOfType<SettlementUI>()) is { btnNext: not null }, limit: 400);
        Frames(2);
        return found!;
    }

    /// <summary>Starts the next level from its shop and runs frames until its play phase has its enemies shown.</summary>
    private BattleController WaitForNextLevel(int number)
    {
        UpgradeUI? shop = null;
        FramesUntil(() => (shop = world.FindObjectOfType<UpgradeUI>()) is not null, limit: 600);
        Frames(30);
        shop!.OnNextClick();
        FramesUntil(() => Global.localData!.currLevel == number
            && BattleController.instance is { } b && b.levelController is { activeEnemyInfo.Count: > 0 }
            && Global.levelData!.state == BattleState.None, limit: 1500);
        return BattleController.instance!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNextLevelStartsWithALivingPlayerAtFullLife(bool killedInBulletTime)
    {
        StartLevel(2);
        WinLevel();
        if (killedInBulletTime)
        {
            Frames(3);
            Character.TakeDamage(new DamageInfo(1000, "Bump"));
        }
        var settlement = WaitForSettlement();
        if (!killedInBulletTime)
        {
            // Hurt, not killed, after the win's heal.
            Character.TakeDamage(new DamageInfo(60, "Bump"));
        }
        settlement.OnNext();

        var next = WaitForNextLevel(3);
        Frames(5);
        var character = next.shooterControll!;
        Assert.False(character.isDead);
        Assert.Equal(character.maxHealth, character.currentHealth);
        Assert.Equal(BattleState.None, Global.levelData!.state);
        Assert.Equal(0, CountLogged(LogLevel.Error, ""));
    }
}
