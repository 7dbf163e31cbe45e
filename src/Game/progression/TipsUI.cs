using Engine;

namespace vornic;

/// <summary>
/// The message pop-up (<see cref="UIType.UI_Tips"/>) that <see cref="Global.ShowMessage"/> opens for every
/// message: it rises 80 units over a second, stays two seconds, fades out in 0.6 s and removes itself,
/// 2.6 s in all. Several can float at once. It runs on real time, so a message shown on the pause
/// screen (time scale 0) still rises and goes.
/// </summary>
public sealed class TipsUI : Behaviour
{
    /// <summary>How far the pop-up rises (world units, which are window pixels for the interface).</summary>
    public const float Rise = 80f;

    public const float RiseTime = 1f;
    public const float HoldTime = 2f;
    public const float FadeTime = 0.6f;

    /// <summary>The pop-up's background.</summary>
    public Image? parent;

    /// <summary>The message.</summary>
    public Text? content;

    /// <summary>A sequence of the pop-up's own, killed with it if one is set.</summary>
    public Sequence quence;

    /// <summary>Shows <paramref name="msg"/> and starts the pop-up's rise and fade.</summary>
    public void ShowMessage(string msg)
    {
        if (content is not null)
        {
            content.text = msg ?? "";
        }
        if (!parent.IsAlive())
        {
            return;
        }
        var background = parent!;
        background.entity.SetActive(true);
        FitToText(background);
        var t = background.transform;
        t.DOMoveY(t.position.Y + Rise, RiseTime).SetUpdate(true);
        if (content is not null)
        {
            content.DOFade(0f, FadeTime).SetDelay(HoldTime).SetUpdate(true);
        }
        background.DOColor(new Color(0f, 0f, 0f, 0f), FadeTime).SetDelay(HoldTime).SetUpdate(true).OnComplete(OnFaded);
    }

    protected override void OnDestroy()
    {
        if (quence.IsActive())
        {
            quence.Kill();
        }
    }

    private void OnFaded()
    {
        if (parent.IsAlive())
        {
            Destroy(entity);
        }
    }

    // The background hugs the message: a long message gets a wider plate, a two-line one a taller one.
    private void FitToText(Image background)
    {
        if (content is null || content.text.Length == 0)
        {
            return;
        }
        int lines = 1;
        foreach (char c in content.text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }
        float width = Math.Clamp(content.preferredWidth + content.fontSize * 3f, 420f, 1700f);
        float height = lines * content.fontSize * 1.3f + content.fontSize * 1.6f;
        background.rectTransform.sizeDelta = new Vector2(width, height);
    }
}
