using Engine;

namespace vornic;

/// <summary>
/// The first-play hint (<see cref="UIType.UI_Guide"/>): a hand slides up and down the right side of the
/// screen, and while it does the aim pointer follows the hand instead of the player's touch
/// (<see cref="IsHandGuide"/>, <see cref="GuideMousePos"/>), showing how aiming works. After 4.6 s the
/// guide goes and touch input takes over again.
/// </summary>
public sealed class GuideUI : Behaviour
{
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
        GuideMousePos = new Vector3(0.9f * Screen.width, 0.5f * Screen.height, 0f);
        HandAnim();
    }

    // After the tweens of the frame, so the pointer reads where the hand is now.
    protected override void LateUpdate()
    {
        if (IsHandGuide)
        {
            UpdateMouse();
        }
    }

    protected override void OnDestroy()
    {
        if (!hidden)
        {
            IsHandGuide = false;
        }
        sequence.Kill();
    }
}
