using Engine;
using vornic.shooter;

namespace vornic;

/// <summary>
/// Desktop conveniences of a battle: R or the right mouse button reloads while play runs; Escape opens
/// the pause screen (when the game has one and it is not already open), and so does the window losing
/// the focus while play runs: a player who switches away comes back to a paused game.
/// </summary>
public sealed class DesktopShooterKeys : Behaviour
{
    public KeyCode reloadKey = KeyCode.R;
    public int reloadMouseButton = 1;
    public KeyCode pauseKey = KeyCode.Escape;

    private ShooterHelper? helper;
    private FixedPointShooterInput? input;
    private bool hadFocus = true;

    protected override void Start()
    {
        helper = entity.GetComponent<ShooterHelper>();
        input = entity.GetComponent<FixedPointShooterInput>();
        // Only losing the focus pauses: a window that starts in the background does not.
        hadFocus = Input.hasFocus;
    }

    protected override void Update()
    {
        bool playing = input is not null && input.touchEnable && Time.timeScale > 0f;
        if (playing && helper is not null && (Input.GetKeyDown(reloadKey) || Input.GetMouseButtonDown(reloadMouseButton)))
        {
            helper.OnReloadWeapon();
        }
        if (playing && (pauseKey == KeyCode.Escape ? BackKey.Take(null) : Input.GetKeyDown(pauseKey)))
        {
            Pause();
        }
        bool focused = Input.hasFocus;
        if (playing && hadFocus && !focused)
        {
            Pause();
        }
        hadFocus = focused;
    }

    private static void Pause()
    {
        var battle = BattleController.instance;
        var hud = battle.IsAlive() ? battle!.battleUI : null;
        if (!hud.IsAlive() || hud!.pauseObj.IsAlive())
        {
            return;
        }
        if (Global.GetPrefab(nameof(UIType.UI_Pause)) is null)
        {
            return;
        }
        hud.OnPause();
    }
}
