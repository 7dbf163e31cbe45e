using Engine;

namespace vornic;

/// <summary>
/// Tells the player, over the whole window, that the game data could not be read, so that a broken or
/// missing table file never leaves a window that waits in silence. The boot object adds it when the
/// tables could not be loaded; the reason itself is in the log. It draws straight into the frame's
/// overlay and needs no screen template.
/// </summary>
public sealed class DataErrorNotice : Behaviour
{
    public const string Title = "The game data could not be read.";
    public const string Detail = "The file Configs/config.bin is missing or damaged. Reinstalling the game should fix this.";

    private const float TitleSize = 40f;
    private const float DetailSize = 22f;

    private static readonly Color Backdrop = new(0.06f, 0.06f, 0.08f, 0.92f);
    private static readonly Color TitleColor = new(1f, 0.82f, 0.3f);
    private static readonly Color DetailColor = new(0.9f, 0.9f, 0.9f);

    protected override void LateUpdate()
    {
        var world = World.Current;
        var overlay = world.overlay;
        var metrics = world.backend.fontMetrics;
        float width = Screen.width;
        float height = Screen.height;
        overlay.FillRect(new Rect(0f, 0f, width, height), Backdrop);

        // Text is placed by the top-left corner of its line box, with y up from the bottom edge; a line
        // wider than the window is drawn smaller so that it stays whole.
        float titleSize = FitSize(metrics, Title, TitleSize, width);
        float detailSize = FitSize(metrics, Detail, DetailSize, width);
        float titleWidth = metrics.MeasureWidth(Title, titleSize);
        float detailWidth = metrics.MeasureWidth(Detail, detailSize);
        float middle = height * 0.5f;
        overlay.Text(Title, new Vector2((width - titleWidth) * 0.5f, middle + metrics.LineHeight(titleSize)), titleSize, TitleColor);
        overlay.Text(Detail, new Vector2((width - detailWidth) * 0.5f, middle - detailSize * 0.5f), detailSize, DetailColor);
    }

    private static float FitSize(IFontMetrics metrics, string text, float size, float width)
    {
        float measured = metrics.MeasureWidth(text, size);
        float room = width * 0.92f;
        return measured > room && measured > 0f ? size * room / measured : size;
    }
}
