/*
 * Builds a paged strip of chapter cards in code and returns the pager that drives it. Build lays
 * out a dimmed canvas and a panel, then a viewport one card wide whose mask hides the rest of the
 * strip. The cards hang side by side under one content transform, which is handed to the
 * ScrollViewUtil on the viewport. The arrows call that pager, and its page callback recolours the
 * dots.
 */
using Engine;

namespace vornic;

/// <summary>
/// A panel of four chapter cards in a masked, paging scroll view, with arrow buttons and page dots:
/// how <see cref="ScrollViewUtil"/> is set up on a screen (the content moves left one card width per
/// page; swipes and the arrows turn the page).
/// </summary>
internal static class PagingShowcase
{
    /// <summary>
    /// The width of one page. The viewport, the content strip, the card positions and the pager's
    /// step all use it; if one of them differed, a page would come to rest with parts of two cards
    /// in view.
    /// </summary>
    private const float CardWidth = 620f;

    private static readonly (string Title, string Body, uint Color)[] Cards =
    [
        ("SUBURBS", "Days 1 - 10", 0xE9572C),
        ("HIGHWAY", "Days 11 - 20", 0x4EA8DE),
        ("FOREST", "Days 21 - 30", 0x93D64A),
        ("DESERT", "Days 31 - 40", 0xFFC94A),
    ];

    public static ScrollViewUtil Build()
    {
        var root = new Entity("Paging");
        UIKit.ScreenCanvas(root, UIStyle.PauseOrder);
        var t = root.transform;
        UIKit.Blocker(t, "Dim", UIStyle.Dim);
        var body = UIKit.Panel(t, "Panel", UIKit.Center, Vector2.Zero, new Vector2(900f, 640f), UIStyle.Gold, UIKit.Center);
        var b = body.transform;
        UIKit.Label(b, "Title", "CHAPTERS", UIStyle.Heading, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -40f), new Vector2(800f, 80f), UIKit.Top, heavy: true);

        var view = UIKit.Rounded(b, "Viewport", UIStyle.Track, 20, raycast: true);
        UIKit.Place(view.rectTransform, UIKit.Center, new Vector2(0f, -30f), new Vector2(CardWidth, 380f), UIKit.Center);
        view.entity.AddComponent<RectMask2D>();
        // The strip is 4 * 620 = 2480 wide and hangs from the viewport's left edge by its own left
        // edge, so at offset zero the first card is the one in view.
        var content = UIKit.Place(UIKit.Rect(view.transform, "Content"), UIKit.Left, Vector2.Zero, new Vector2(CardWidth * Cards.Length, 380f), new Vector2(0f, 0.5f));
        for (int i = 0; i < Cards.Length; i++)
        {
            var (title, text, color) = Cards[i];
            var card = UIKit.Rounded(content.transform, title, Color.FromHex(color, 0.9f), 18);
            // Each card is inset 30 on both sides of its page: card 1 starts at 620 + 30 = 650 and
            // is 560 wide, ending at 1210, while its page runs from 620 to 1240.
            UIKit.Place(card.rectTransform, UIKit.Left, new Vector2(i * CardWidth + 30f, 0f), new Vector2(CardWidth - 60f, 320f), new Vector2(0f, 0.5f));
            var logo = UIKit.Image(card.transform, "Logo", UIIcons.Logo, Color.white);
            UIKit.Place(logo.rectTransform, UIKit.Left, new Vector2(40f, 0f), new Vector2(170f, 170f), new Vector2(0f, 0.5f));
            UIKit.Label(card.transform, "Title", title, 58f, UIStyle.Text, TextAnchor.MiddleLeft,
                UIKit.Left, new Vector2(236f, 30f), new Vector2(300f, 70f), new Vector2(0f, 0.5f), heavy: true);
            UIKit.Label(card.transform, "Body", text, UIStyle.Body, UIStyle.Ink, TextAnchor.MiddleLeft,
                UIKit.Left, new Vector2(238f, -34f), new Vector2(300f, 44f), new Vector2(0f, 0.5f), shadow: false);
        }

        var pager = view.entity.AddComponent<ScrollViewUtil>();
        pager.SingleItemWidth = CardWidth;
        pager.transContent = content.transform;
        pager.SetMaxIndex(Cards.Length);

        var left = UIKit.RoundButton(b, "Left", UIIcons.Play, 84f, ButtonLook.Secondary, UIKit.Left, new Vector2(46f, -30f));
        // The left arrow is the same right-pointing icon turned half way round. The path must
        // match the child names inside the round button.
        left.transform.Find("Face/Icon")!.localRotation = Quat.Euler(0f, 0f, 180f);
        left.onClick.AddListener(pager.MoveLeft);
        var right = UIKit.RoundButton(b, "Right", UIIcons.Play, 84f, ButtonLook.Secondary, UIKit.Right, new Vector2(-46f, -30f));
        right.onClick.AddListener(pager.MoveRight);

        var dots = new Image[Cards.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = UIKit.Image(b, "Dot " + i, UISprites.Circle(64), i == 0 ? UIStyle.Gold : UIStyle.PanelEdge);
            // Centres the row on the panel, 40 apart: four dots land at x = -60, -20, 20 and 60.
            UIKit.Place(dots[i].rectTransform, UIKit.Bottom, new Vector2((i - (dots.Length - 1) * 0.5f) * 40f, 44f), new Vector2(20f, 20f), UIKit.Center);
        }
        // The page number is compared with the dot's index, so it counts from zero. Dot 0 is
        // painted gold above because this callback colours nothing until a page change calls it.
        pager.OnPageChange = page =>
        {
            for (int i = 0; i < dots.Length; i++)
            {
                dots[i].color = i == page ? UIStyle.Gold : UIStyle.PanelEdge;
            }
        };
        return pager;
    }
}
