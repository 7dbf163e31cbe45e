using Engine;

namespace vornic;

/// <summary>
/// Plays the showcase's script once the boot is done: builds the next level, opens the HUD and feeds it
/// through its public operations as the battle would, and opens the screen the variant is about.
/// </summary>
internal sealed class UIScreensDriver : Behaviour
{
    public enum Show
    {
        Hud,
        Pause,
        Guide,
        Mask,
        Loading,
        Paging,
        Quit,
        Start,
        Ending,
    }

    public Show show;

    private BattleUI? hud;
    /// <summary>
    /// Negative means Begin has not run; afterwards it holds the `Time.time` that the script counts
    /// from.
    /// </summary>
    private float started = -1f;
    private int step;
    private int ammo;
    private float nextShot;
    private float nextKill;
    private ScrollViewUtil? pager;

    protected override void Update()
    {
        if (!Global.initRes)
        {
            return;
        }
        if (started < 0f)
        {
            Begin();
        }
        float t = Time.time - started;
        Script(t);
        Fight(t);
    }

    private void Begin()
    {
        started = Time.time;
        if (show == Show.Ending)
        {
            // A finished run's totals, in memory only: the showcase never writes the player's save.
            var saved = Global.localData!;
            (saved.runKills, saved.runHeadshots, saved.runGoldEarned, saved.runDays) = (2741, 1187, 48250, 131);
            EndingUI.Open();
            return;
        }
        if (show is Show.Quit or Show.Start)
        {
            var hub = FindHub();
            if (show == Show.Quit)
            {
                hub?.OnQuitOpen();
            }
            else
            {
                // The hub builds the level itself and hands its scene to the loading screen.
                hub?.OnStartClick();
            }
            return;
        }
        var level = Global.levelData!;
        if (!level.InitLevel())
        {
            Log.Error("Showcase: the next level could not be built.");
        }
        if (show == Show.Paging)
        {
            pager = PagingShowcase.Build();
            return;
        }
        var template = Resources.Load(BattleHud.Path);
        if (template is null)
        {
            Log.Error("Showcase: no HUD template.");
            return;
        }
        hud = Instantiate(template).GetComponent<BattleUI>();
        // The HUD's own player character arrives with the battle; the showcase opens it directly.
        hud!.InitUI();
        ammo = level.clipSize;
        level.enemyRemain = level.enemyTotal;
    }

    private void Script(float t)
    {
        switch (step)
        {
            case 0 when t > 0.6f || (show == Show.Loading && t > 0f):
                step++;
                if (show == Show.Guide)
                {
                    Global.ShowUI(UIType.UI_Guide);
                }
                else if (show == Show.Loading)
                {
                    LoadingUI.Open(LevelScenes.Themes[1].sceneName);
                }
                else if (show == Show.Mask)
                {
                    Global.ShowUI(UIType.UI_LoadingMask);
                }
                break;
            case 1 when t > 1.2f:
                step++;
                hud?.HeadshotAnim();
                pager?.MoveRight();
                break;
            case 2 when t > 1.5f:
                step++;
                hud?.HeadshotAnim();
                break;
            case 3 when t > 1.8f:
                step++;
                hud?.HeadshotAnim();
                if (show == Show.Pause)
                {
                    hud?.OnPause();
                }
                break;
            case 4 when t > 2.3f:
                step++;
                hud?.OnDamageAnim(new vornic.character.DamageInfo { damageValue = 10 });
                pager?.MoveRight();
                break;
            case 5 when t > 2.6f && show is not (Show.Quit or Show.Start or Show.Ending):
                step++;
                Global.ShowMessage(show == Show.Mask ? Global.langData!.Get(Lang.LOADING) : Global.langData!.Get(Lang.PURC_SUCC));
                break;
        }
    }

    private static GameUI? FindHub()
    {
        var found = new List<GameUI>(1);
        World.Current.FindObjectsOfType(found);
        return found.Count > 0 ? found[0] : null;
    }

    // Shots every few frames and a kill now and then, as a fight feeds the HUD.
    private void Fight(float t)
    {
        if (hud is null || show is Show.Loading)
        {
            return;
        }
        var level = Global.levelData!;
        if (t >= nextShot)
        {
            nextShot = t + 0.18f;
            // Zero is shown for one tick before the refill: with a clip of 3 the HUD gets 2, 1, 0,
            // 3, 2.
            ammo = ammo <= 0 ? level.clipSize : ammo - 1;
            hud.OnUpdateAmmo(ammo, level.clipSize);
        }
        if (t >= nextKill && level.enemyRemain > 0)
        {
            nextKill = t + 0.45f;
            level.enemyRemain--;
            hud.UpdateProgress(false);
        }
    }
}
