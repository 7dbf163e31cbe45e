using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The first-play hint (<see cref="UIType.UI_Guide"/>). On a phone a hand slides up and down the right
/// side of the screen, and while it does the aim pointer follows the hand instead of the player's touch
/// (<see cref="IsHandGuide"/>, <see cref="GuideMousePos"/>), showing how aiming works; after 4.6 s the
/// guide goes and touch input takes over again. On the desktop the mouse is already the player's aim
/// and is never taken away: the guide says "HOLD THE LEFT BUTTON TO FIRE" and its hand points at the
/// nearest zombie, until the player fires. On either device, once the player has fired (remembered in
/// the save store under <see cref="FiredOnceKey"/>) the guide does not come back, on a retry or later.
/// </summary>
public sealed class GuideUI : Behaviour
{
    /// <summary>The save key that remembers the player has fired once: the guide is not needed any more.</summary>
    public const string FiredOnceKey = "Zombie_FiredOnce";

    public const string DesktopTitle = "HOLD THE LEFT BUTTON TO FIRE";
    public const string DesktopBody = "Point at a zombie and keep the button down";

    /// <summary>Whether the player has fired at least once, in this or an earlier session.</summary>
    public static bool HasFiredOnce => SaveStore.Load(FiredOnceKey, false);

    /// <summary>The caption's title and line under it, and the caption's plate.</summary>
    public Text? title;
    public Text? body;
    public RectTransform? caption;

    /// <summary>The phone's slide track (its path and end dots), hidden on the desktop.</summary>
    public Entity? slideTrack;

    /// <summary>Whether this guide shows the desktop's way of playing (the mouse is left alone).</summary>
    public bool desktop { get; private set; }
    /// <summary>The guide drives the aim pointer (kept in the world's game state).</summary>
    public static bool IsHandGuide
    {
        get => GameState.Current.handGuide;
        set => GameState.Current.handGuide = value;
    }

    /// <summary>Where the aim pointer is while <see cref="IsHandGuide"/> holds: screen pixels, bottom-left origin.</summary>
    public static Vector3 GuideMousePos
    {
        get => GameState.Current.guidePointer;
        set => GameState.Current.guidePointer = value;
    }

    /// <summary>The hand.</summary>
    public Entity? animroot;

    /// <summary>The hand's rectangle; its pivot is the fingertip.</summary>
    public RectTransform? rect;

    /// <summary>The hand's up-and-down run.</summary>
    public Sequence sequence;

    /// <summary>The hand's position in viewport terms (0..1), as last read.</summary>
    public Vector3 vpos;

    private bool hidden;

    /// <summary>Shows the hand and starts its run; the guide hides itself when the run is over.</summary>
    public void HandAnim()
    {
        if (animroot is null)
        {
            return;
        }
        animroot.SetActive(true);
        IsHandGuide = true;
        sequence.Kill();
        var hand = animroot.transform;
        sequence = DOTween.Sequence()
            .Append(hand.DOLocalMoveY(70f, 1f))
            .Append(hand.DOLocalMoveY(-70f, 1f))
            .Append(hand.DOLocalMoveY(70f, 1f))
            .Append(hand.DOLocalMoveY(20f, 0.6f))
            .AppendInterval(1f)
            .OnComplete(HideAnim);
    }

    /// <summary>Hands the pointer back to touch input and removes the guide.</summary>
    public void HideAnim()
    {
        hidden = true;
        IsHandGuide = false;
        sequence.Kill();
        Destroy(entity);
    }

    /// <summary>Puts the aim pointer where the hand's fingertip is.</summary>
    public void UpdateMouse()
    {
        if (!rect.IsAlive())
        {
            return;
        }
        var position = rect!.transform.position;
        var camera = Camera.main;
        // A screen-space canvas at the root lays out in window pixels; the camera turns that into
        // viewport terms, and without a camera the division does the same.
        vpos = camera is not null
            ? camera.ScreenToViewportPoint(position)
            : new Vector3(position.X / MathF.Max(1f, Screen.width), position.Y / MathF.Max(1f, Screen.height), 0f);
        GuideMousePos = new Vector3(vpos.X * Screen.width, vpos.Y * Screen.height, 0f);
    }

    protected override void Awake()
    {
        if (HasFiredOnce)
        {
            // The player knows how to fire: nothing to show.
            hidden = true;
            if (animroot is not null)
            {
                animroot.SetActive(false);
            }
            Destroy(entity);
            return;
        }
        shotsAtOpen = Global.levelData?.shotCount ?? 0;
        desktop = GenericInput.currentDevice != InputDevice.Mobile;
        if (desktop)
        {
            ShowDesktop();
            return;
        }
        GuideMousePos = new Vector3(0.9f * Screen.width, 0.5f * Screen.height, 0f);
        HandAnim();
    }

    private int shotsAtOpen;

    /// <summary>The desktop's guide: the words for the mouse, the hand (pulsing) over the nearest zombie, the pointer left alone.</summary>
    private void ShowDesktop()
    {
        if (title is not null)
        {
            title.text = DesktopTitle;
        }
        if (body is not null)
        {
            body.text = DesktopBody;
        }
        slideTrack?.SetActive(false);
        if (caption is not null)
        {
            // Low in the middle, over the road, clear of the HUD's corners, and wide enough for the words.
            caption.anchorMin = caption.anchorMax = new Vector2(0.5f, 0.24f);
            caption.pivot = new Vector2(0.5f, 0.5f);
            caption.anchoredPosition = Vector2.Zero;
        }
        if (animroot is null)
        {
            return;
        }
        animroot.SetActive(true);
        animroot.transform.DOScale(1.15f, 0.45f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        PointAtNearestZombie();
    }

    /// <summary>Puts the hand's fingertip on the chest of the living zombie nearest the player, as the camera sees it.</summary>
    private void PointAtNearestZombie()
    {
        var battle = BattleController.instance;
        var camera = Camera.main;
        var list = battle?.levelController?.activeEnemyInfo;
        if (animroot is null || camera is null || list is null || !battle!.player.IsAlive())
        {
            return;
        }
        Vector3 me = battle.player!.transform.position;
        Entity? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (!enemy.IsAlive() || !enemy.activeInHierarchy || enemy.GetComponent<HealthController>() is { isDead: true })
            {
                continue;
            }
            float d = Vector3.DistanceSquared(enemy.transform.position, me);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        bool shown = false;
        if (best is not null)
        {
            Vector3 s = camera.WorldToScreenPoint(best.transform.position + new Vector3(0f, 1.2f, 0f));
            if (s.Z > 0f && s.X >= 0f && s.X <= Screen.width && s.Y >= 0f && s.Y <= Screen.height)
            {
                animroot.transform.position = new Vector3(s.X, s.Y, 0f);
                shown = true;
            }
        }
        if (animroot.activeSelf != shown)
        {
            animroot.SetActive(shown);
        }
    }

    // After the tweens of the frame, so the pointer reads where the hand is now.
    protected override void LateUpdate()
    {
        if (hidden)
        {
            return;
        }
        // The first shot ends the guide for good.
        if (Global.levelData is { } level && level.shotCount > shotsAtOpen)
        {
            SaveStore.Save(FiredOnceKey, true);
            HideAnim();
            return;
        }
        if (desktop)
        {
            // A fallen survivor has nothing left to fire at: the guide steps aside (it comes back on the retry).
            if (BattleController.instance?.shooterControll is { isDead: true })
            {
                HideAnim();
                return;
            }
            PointAtNearestZombie();
            return;
        }
        if (IsHandGuide)
        {
            UpdateMouse();
        }
    }

    protected override void OnDestroy()
    {
        if (animroot.IsAlive())
        {
            animroot!.transform.DOKill();
        }
        if (!hidden)
        {
            IsHandGuide = false;
        }
        sequence.Kill();
    }
}
