/*
 * Boots the game into level 1 and checks that Escape and a lost window focus pause it through the
 * same panel. Input and focus are scripted on the backend and take effect as frames run. A pause
 * is judged by two signs together: the number of live PauseUI objects and the time scale, 0 when
 * paused and 1 in play.
 */
using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Level;

/// <summary>Escape and the window focus in a real battle (the shipped tables and level scene).</summary>
public sealed class BackKeyInBattleTests : BootFixture
{
    public BackKeyInBattleTests()
    {
        PutShippedTableFile();
        LevelSceneSetup.Register();
    }

    private BattleUI PlayLevelOne()
    {
        BattleController.devStartLevel = 1;
        Boot();
        FramesUntil(() => BattleController.instance?.battleUI?.hudRoot?.activeInHierarchy == true, limit: 400);
        Frames(10);
        Assert.Equal(1f, Time.timeScale);
        return BattleController.instance!.battleUI!;
    }

    private void Escape()
    {
        // Press and release are both queued, so the key is up again before the next call and can
        // count as a new press.
        backend.script.QueueKey(KeyCode.Escape, true);
        backend.script.QueueKey(KeyCode.Escape, false);
        Frames(3);
    }

    /// <summary>
    /// Counts the panels instead of looking for one, so a second pause stacked on the first would
    /// show as 2.
    /// </summary>
    private int LivePauses()
    {
        var list = new List<PauseUI>();
        world.FindObjectsOfType(list);
        return list.Count;
    }

    [Fact]
    public void Escape_pauses_the_battle_and_escape_again_resumes_it()
    {
        var hud = PlayLevelOne();

        Escape();
        Assert.Equal(1, LivePauses());
        Assert.Equal(0f, Time.timeScale);

        Escape();
        Assert.Equal(0, LivePauses());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hud.pauseObj.IsAlive());

        Escape();
        Assert.Equal(1, LivePauses());
    }

    [Fact]
    public void Losing_the_focus_pauses_play_once_and_coming_back_keeps_the_pause()
    {
        PlayLevelOne();

        backend.script.focused = false;
        Frames(3);
        Assert.Equal(1, LivePauses());
        Assert.Equal(0f, Time.timeScale);

        backend.script.focused = true;
        Frames(3);
        Assert.Equal(1, LivePauses());
        Escape();
        Assert.Equal(0, LivePauses());
        Assert.Equal(1f, Time.timeScale);
    }
}
