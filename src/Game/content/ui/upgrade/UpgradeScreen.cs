/*
 * Assembles the weapon shop's interface in code and hands its live parts to the behaviours that
 * run it: UpgradeUI for the screen, UpgradeItemUI for an upgrade row, UpgradeIconUI for a list
 * entry. Register stores a template around Build, which makes the canvas, the backdrop and four
 * groups, lets one builder fill each group, and adds the slide clips last. Clips and lookups find
 * their targets by child name or path, so renaming an entity means changing those strings too. The
 * painted backdrop and the video overlay's template are kept in static fields and shared between
 * builds.
 */
using Engine;

namespace vornic;

/// <summary>
/// The upgrade shop's screen, registered as "Prefabs/UI/UI_Upgrade": the armoury title and the gold
/// at the top; the weapon list on the left (a masked scroll view between up and down buttons, each
/// entry a rendered picture of the weapon with its name, equipped mark and padlock); the selected
/// weapon's four upgrade rows on the right (stat icon, name, value now and after the next level, five
/// pips, and the gold, video or maximum button); and the actions below them (start the day, equip,
/// buy with the pointing hand). The middle of the screen stays clear so that the player's character
/// in the level behind shows with the selected weapon in hand. The groups slide in when the shop
/// opens and out on "UpgradeDrawOutAni".
/// </summary>
public static class UpgradeScreen
{
    public const string TemplateName = "UI_Upgrade";
    public const string Path = Global.UIPrefabFolder + TemplateName;

    /// <summary>Over the HUD and the guide, under the pause screen, the loading mask and the tips.</summary>
    public const int SortingOrder = 30;

    /// <summary>The blocking overlay shown while an upgrade video is on its way.</summary>
    public const int AdMaskOrder = 95;

    /// <summary>
    /// Names the clip that Build sets as the animation player's main clip; the closing clip takes
    /// its name from UpgradeUI.DrawOutClip instead.
    /// </summary>
    public const string DrawInClip = "UpgradeDrawInAni";

    /// <summary>
    /// Other widths are derived from this one: the viewport is 40 narrower (500) and an entry 56
    /// narrower (484), which leaves an entry 8 units of margin on each side of the view.
    /// </summary>
    private const float ListWidth = 540f;
    private const float PanelWidth = 680f;
    /// <summary>
    /// The distance from one row's top to the next, not the height of a row: BuildRow draws a row
    /// 14 units shorter (126), and those 14 units are the gap.
    /// </summary>
    private const float RowHeight = 140f;
    private const float ViewHeight = 560f;

    /// <summary>
    /// Shared by the large action buttons, which are stacked on the same spot, so that swapping one
    /// for another does not shift the layout.
    /// </summary>
    private static readonly Vector2 ActionSize = new(470f, 132f);

    // Buttons lay their icon and label out for the text they are built with; built with the widest
    // text they will show, a shorter one stays centred where the wide one would be.
    private const string WidestCost = "88888";
    private const string WidestPrice = "88888";

    /// <summary>
    /// Top to bottom order of the rows. Each name serves both as the visible title and as the row's
    /// entity name, and the panel's height follows the number of entries.
    /// </summary>
    private static readonly (UpgradeItemType Type, string Name)[] Rows =
    [
        (UpgradeItemType.HeadshotRate, "HEADSHOT"),
        (UpgradeItemType.ShotSpeed, "FIREPOWER"),
        (UpgradeItemType.ClipSize, "CLIP SIZE"),
        (UpgradeItemType.ClipSpeed, "RELOAD"),
    ];

    /// <summary>
    /// Build is passed on as a delegate. When it runs, it reads Global.tableData for the weapon
    /// pictures, so the tables have to be loaded by then.
    /// </summary>
    public static void Register() => Resources.Register(Path, new ObjectTemplate(TemplateName, Build));

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, SortingOrder);
        var shop = root.AddComponent<UpgradeUI>();
        var t = root.transform;
        shop.switchAudio = SoundLibrary.Get(SoundLibrary.UISwitch);

        // Made before the groups, so that as the earliest sibling it lies beneath the panels
        // instead of darkening them.
        BuildBackdrop(t);
        // These four names, like "Backdrop", are the paths Slide animates, so the groups must stay
        // direct children of the root under exactly these names.
        var top = Group(t, "Top");
        var left = Group(t, "Left");
        var right = Group(t, "Right");
        var actions = Group(t, "Actions");

        BuildTop(top.transform, shop);
        BuildList(left.transform, shop);
        BuildRows(right.transform, shop);
        BuildActions(actions.transform, shop);

        // Added once all the animated children exist. The opening clip becomes the player's main
        // clip, while the closing one is only added under its name, to be played by that name.
        var anims = root.AddComponent<AnimationPlayer>();
        anims.clip = Slide(DrawInClip, 0.42f, inward: true);
        anims.AddClip(Slide(UpgradeUI.DrawOutClip, 0.38f, inward: false));
        shop.anims = anims;
    }

    // ---- backdrop: dark edges so the panels read, the middle clear for the character ----------------

    // The backdrop's layers, all in the ink colour, as parts of the screen (0..1 from the bottom left):
    // a shade fading rightwards over the left 42%, one fading leftwards over the right half, one fading
    // downwards over the top fifth, and a vignette over everything, each with its own strength.
    private const float LeftShadeAlpha = 0.88f, LeftShadeEnd = 0.42f;
    private const float RightShadeAlpha = 0.9f, RightShadeStart = 0.5f;
    private const float TopShadeAlpha = 0.75f, TopShadeStart = 0.8f;
    /// <summary>
    /// Used twice: as the vignette's strength while painting, and in BackdropAlpha as the full
    /// strength of any backdrop child not named "Shades".
    /// </summary>
    private const float VignetteAlpha = 0.55f;
    /// <summary>
    /// A 16:9 picture of 57,600 pixels, stretched over the whole screen. Soft gradients bear the
    /// enlargement, and the cost of painting grows with both numbers.
    /// </summary>
    private const int BackdropWidth = 320, BackdropHeight = 180;

    /// <summary>
    /// Ties the image made in BuildBackdrop to its full strength in BackdropAlpha. If the two names
    /// differed, the fade would end at 0.55 instead of 1.
    /// </summary>
    private const string ShadesName = "Shades";

    private static Sprite? backdropSprite;

    /// <summary>
    /// One screen-sized image of the ink colour whose coverage is the four layers' together (coverage
    /// a, then b over it, covers 1 - (1 - a)(1 - b) in one colour): the same picture as drawing the
    /// layers one over another, for a quarter of the blended pixels (blending a screenful costs a
    /// software renderer as much as a battle's scenery).
    /// </summary>
    private static void BuildBackdrop(Transform parent)
    {
        var backdrop = UIKit.Stretch(UIKit.Rect(parent, "Backdrop"));
        // The sprite is white and carries only coverage in its alpha; the tint supplies the ink
        // colour. That is why scaling the tint's alpha in FadeBackdrop fades all the painted
        // layers together.
        var shades = UIKit.Image(backdrop.transform, ShadesName, ContentCache.Once(ref backdropSprite, PaintBackdrop), UIStyle.Ink);
        UIKit.Stretch(shades.rectTransform);
    }

    /// <summary>
    /// For each pixel, "clear" is the share of the level behind that still shows; every layer
    /// multiplies it by one minus its own coverage, and the pixel's alpha is what remains to 1.
    /// Where the left shade and the vignette both have full coverage, clear is 0.12 * 0.45 = 0.054,
    /// so alpha is 0.946. Multiplication makes the order of the layers irrelevant.
    /// </summary>
    private static Sprite PaintBackdrop()
    {
        var fadeRight = UIIcons.FadeRight.texture;
        var fadeUp = UIIcons.FadeUp.texture;
        var vignette = UIIcons.Vignette.texture;
        var tex = new Texture2D(BackdropWidth, BackdropHeight, "UI/UpgradeBackdrop");
        for (int row = 0; row < BackdropHeight; row++)
        {
            // Rows count down from the top while y counts up from the bottom, and the half samples
            // the pixel's centre: row 0 gives about 0.997, row 179 about 0.003.
            float y = 1f - (row + 0.5f) / BackdropHeight;
            for (int column = 0; column < BackdropWidth; column++)
            {
                float x = (column + 0.5f) / BackdropWidth;
                float clear = 1f;
                // Dividing by the shade's end squeezes the whole gradient into its part of the
                // screen: x = 0.21 reads the gradient's middle, 0.5. Since this shade ends at 0.42
                // and the right one starts at 0.5, the two never overlap, and the strip between
                // them gets neither.
                if (x <= LeftShadeEnd)
                {
                    clear *= 1f - LeftShadeAlpha * Coverage(fadeRight, x / LeftShadeEnd, y);
                }
                // The position inside the shade is rescaled to 0..1 and then turned round: x = 0.5
                // reads the gradient at 1, x = 0.75 at 0.5 and x = 1 at 0, so the same
                // left-to-right texture serves both sides.
                if (x >= RightShadeStart)
                {
                    // Mirrored: opaque at the right edge.
                    clear *= 1f - RightShadeAlpha * Coverage(fadeRight, 1f - (x - RightShadeStart) / (1f - RightShadeStart), y);
                }
                // The same turn along y: 0.8 reads the gradient at 1, 0.9 at 0.5 and the top edge
                // at 0.
                if (y >= TopShadeStart)
                {
                    // Mirrored: opaque at the top edge.
                    clear *= 1f - TopShadeAlpha * Coverage(fadeUp, x, 1f - (y - TopShadeStart) / (1f - TopShadeStart));
                }
                clear *= 1f - VignetteAlpha * Coverage(vignette, x, y);
                tex.SetPixel(column, row, new Color(1f, 1f, 1f, 1f - clear));
            }
        }
        // Comes after the last SetPixel and before the sprite is created, so that the sprite is
        // made from the finished picture.
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>The coverage (alpha) of a stretched gradient at (u, v) from its bottom left, filtered as the renderer does.</summary>
    private static float Coverage(Texture2D tex, float u, float v)
    {
        // Texel centres lie at half positions, hence the 0.5. With a width of 4, u = 0.5 gives
        // 1.5, halfway between texels 1 and 2; u = 0 gives -0.5, half a texel before the first
        // one.
        float fx = Math.Clamp(u, 0f, 1f) * tex.width - 0.5f;
        // Turned over because v rises from the bottom while the texture's rows run from the top.
        float fy = (1f - Math.Clamp(v, 0f, 1f)) * tex.height - 0.5f;
        // Floor rather than a plain cast, which rounds towards zero: -0.5 must give texel -1 with
        // a weight of 0.5. A cast would give texel 0 with a weight of -0.5 and extrapolate beyond
        // the edge.
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Neighbours may fall one texel outside (-1, or the width itself); clamping repeats the
        // edge texel there, so no read leaves the texture.
        float Alpha(int x, int y) => tex.GetPixel(Math.Clamp(x, 0, tex.width - 1), Math.Clamp(y, 0, tex.height - 1)).a;
        // Blends along x in the upper and the lower row first, then between the two results along
        // y.
        float top = Alpha(x0, y0) + (Alpha(x0 + 1, y0) - Alpha(x0, y0)) * tx;
        float bottom = Alpha(x0, y0 + 1) + (Alpha(x0 + 1, y0 + 1) - Alpha(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>
    /// Covers its parent entirely, so children can anchor to the screen's edges while Slide moves
    /// the whole group by one local position, with zero as its resting place.
    /// </summary>
    private static RectTransform Group(Transform parent, string name) => UIKit.Stretch(UIKit.Rect(parent, name));

    // ---- title and gold ----------------------------------------------------------------------------

    private static void BuildTop(Transform top, UpgradeUI shop)
    {
        UIKit.Label(top, "Title", "ARMORY", UIStyle.Heading, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(48f, -34f), new Vector2(600f, 76f), heavy: true);
        UIKit.Label(top, "Subtitle", "Gear up before the next day on the road", UIStyle.Caption, UIStyle.Muted, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(50f, -104f), new Vector2(700f, 36f));

        var chip = UIKit.Plate(top, "Gold", UIKit.TopRight, new Vector2(-40f, -34f), new Vector2(330f, 88f));
        chip.color = UIStyle.Ink.WithAlpha(0.8f);
        var coin = UIKit.Image(chip.transform, "Coin", UIIcons.Coin, Color.white);
        UIKit.Place(coin.rectTransform, UIKit.Left, new Vector2(16f, 0f), new Vector2(64f, 64f));
        shop.CoinNum = UIKit.Label(chip.transform, "Amount", "0", UIStyle.Subheading + 4f, UIStyle.Gold, TextAnchor.MiddleRight,
            UIKit.Right, new Vector2(-24f, 0f), new Vector2(230f, 70f), heavy: true);
    }

    // ---- the weapon list ---------------------------------------------------------------------------

    private static void BuildList(Transform left, UpgradeUI shop)
    {
        var body = UIKit.Panel(left, "Weapon Panel", UIKit.TopLeft, new Vector2(40f, -160f), new Vector2(ListWidth, 860f), UIStyle.Accent);
        var b = body.transform;
        UIKit.Label(b, "Header", "WEAPONS", UIStyle.Body, UIStyle.Muted, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(34f, -22f), new Vector2(300f, 44f), heavy: true);

        // Measured from the top of the 860 unit panel, this button takes 78 to 136, the viewport
        // 152 to 712 and the down button 768 to 826. Changing ViewHeight or the panel's height
        // means checking these against each other.
        shop.btnUp = UIKit.Button(b, "Up", "", ButtonLook.Secondary, UIKit.Top, new Vector2(0f, -78f), new Vector2(220f, 58f), ShopArt.UpArrow, pivot: UIKit.Top);
        var down = UIKit.Button(b, "Down", "", ButtonLook.Secondary, UIKit.Bottom, new Vector2(0f, 34f), new Vector2(220f, 58f), ShopArt.UpArrow, pivot: UIKit.Bottom);
        // The down button borrows the up arrow; a y scale of -1 turns the picture over. Only the
        // icon is flipped, not the button.
        down.transform.Find("Face/Icon")!.localScale = new Vector3(1f, -1f, 1f);
        shop.btnDown = down;

        var view = UIKit.Place(UIKit.Rect(b, "Viewport"), UIKit.Top, new Vector2(0f, -152f), new Vector2(ListWidth - 40f, ViewHeight), UIKit.Top);
        var viewImage = view.entity.AddComponent<Image>();
        viewImage.sprite = UISprites.RoundedRect(16);
        viewImage.type = ImageType.Sliced;
        viewImage.color = UIStyle.Track.WithAlpha(0.5f);
        view.entity.AddComponent<RectMask2D>();
        var content = UIKit.Rect(view.transform, "Content");
        // Anchored along the viewport's top edge with the pivot at the top: the width follows the
        // viewport (a size delta of 0), the height is set outright, and the content extends
        // downwards. Position zero therefore shows the first entry.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        // Room for GameData.WeaponMax entries, whatever the number of weapons in the table, so the
        // scroll range does not depend on the data.
        content.sizeDelta = new Vector2(0f, GameData.WeaponMax * UpgradeUI.EntryHeight);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.entity.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        shop.ScrollRect = scroll;
        shop.ScrollViewport = view;
        shop.ScrollContent = content;

        // No entry is made here: the content stays empty, and UpgradeUI receives the template to
        // make entries from.
        shop.iconClone = new ObjectTemplate("UpgradeIcon", BuildEntry);
        // Without tables the picture list just stays empty and the screen is still built.
        // Otherwise picture i belongs to weapon i of the table, so the order must be kept; weapons
        // beyond WeaponMax get no picture.
        var icons = Global.tableData?.Weapons;
        if (icons is not null)
        {
            for (int i = 0; i < icons.Count && i < GameData.WeaponMax; i++)
            {
                shop.weaponIcons.Add(WeaponIconRenderer.For(icons[i]));
            }
        }
    }

    /// <summary>One entry of the weapon list, 125 units tall, anchored at the top of the list.</summary>
    private static void BuildEntry(Entity root)
    {
        var rt = root.AddComponent<RectTransform>();
        UIKit.Place(rt, UIKit.Top, Vector2.Zero, new Vector2(ListWidth - 56f, UpgradeUI.EntryHeight), UIKit.Top);
        var entry = root.AddComponent<UpgradeIconUI>();
        var t = root.transform;

        // Lies under the card and is inset by 3 where the card is inset by 8, so a gold rim 5
        // units wide shows around the card. The glow is its child, so switching this one entity
        // shows or hides both.
        var select = UIKit.Rounded(t, "Select", UIStyle.Gold, 22);
        UIKit.Stretch(select.rectTransform, 3f);
        var glow = UIKit.Image(select.transform, "Glow", UIIcons.Glow, UIStyle.Gold.WithAlpha(0.25f));
        UIKit.Stretch(glow.rectTransform, -18f);
        entry.select = select.entity;

        var card = UIKit.Rounded(t, "Card", UIStyle.PanelRaised, 18, raycast: true);
        UIKit.Stretch(card.rectTransform, 8f);
        var button = card.entity.AddComponent<Button>();
        button.targetGraphic = card;
        // The colours are tints on the card: 1.18 brightens it under the pointer and 0.85 darkens
        // it while pressed. The disabled tint is white, so a disabled entry looks no different
        // from an idle one.
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(1.18f, 1.18f, 1.18f),
            pressedColor = new Color(0.85f, 0.85f, 0.85f),
            disabledColor = Color.white,
            colorMultiplier = 1f,
        };
        entry.button = button;
        var c = card.transform;

        var stage = UIKit.Image(c, "Stage", UIIcons.Glow, Color.FromHex(0x5B6B88, 0.35f));
        UIKit.Place(stage.rectTransform, UIKit.Left, new Vector2(6f, 0f), new Vector2(200f, 104f));
        // Built without a sprite; the picture is supplied through the entry's icon field. The
        // centred pivot keeps it in place over the glow.
        var icon = UIKit.Image(c, "Icon", null, Color.white);
        UIKit.Place(icon.rectTransform, UIKit.Left, new Vector2(104f, 0f), new Vector2(168f, 78f), UIKit.Center);
        entry.icon = icon;

        entry.weaponName = UIKit.Label(c, "Name", "", UIStyle.Body, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(218f, -14f), new Vector2(250f, 44f), heavy: true);

        // Shares the card's lower left corner with the "Locked" mark, and the two would overlap if
        // shown together. Both are left active here, so whoever fills the entry has to set the
        // state of each.
        var equip = UIKit.Rounded(c, "Equipped", UIStyle.Toxic, UIStyle.ChipRadius - 6);
        UIKit.Place(equip.rectTransform, UIKit.BottomLeft, new Vector2(214f, 14f), new Vector2(176f, 38f));
        var check = UIKit.Image(equip.transform, "Check", ShopArt.Check, UIStyle.Ink);
        UIKit.Place(check.rectTransform, UIKit.Left, new Vector2(8f, 0f), new Vector2(28f, 28f));
        UIKit.Label(equip.transform, "Text", "EQUIPPED", UIStyle.Caption - 5f, UIStyle.Ink, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(40f, 0f), new Vector2(132f, 34f), shadow: false);
        entry.equip = equip.entity;

        // An invisible holder for padlock and caption, so that one entity switches both.
        var locked = UIKit.Rect(c, "Locked");
        UIKit.Stretch(locked);
        var padlock = UIKit.Image(locked.transform, "Padlock", ShopArt.Padlock, UIStyle.Muted);
        UIKit.Place(padlock.rectTransform, UIKit.BottomLeft, new Vector2(212f, 12f), new Vector2(38f, 38f));
        UIKit.Label(locked.transform, "Text", "LOCKED", UIStyle.Caption - 5f, UIStyle.Muted, TextAnchor.MiddleLeft,
            UIKit.BottomLeft, new Vector2(254f, 14f), new Vector2(150f, 34f), shadow: false);
        entry.lockMark = locked.entity;
    }

    // ---- upgrade rows ------------------------------------------------------------------------------

    private static void BuildRows(Transform right, UpgradeUI shop)
    {
        // With four rows this is 108 + 4 * 140 + 14 = 682. The last row starts at 102 + 3 * 140 =
        // 522 and ends at 648, which leaves 34 units below it.
        float height = 108f + Rows.Length * RowHeight + 14f;
        var body = UIKit.Panel(right, "Upgrade Panel", UIKit.TopRight, new Vector2(-40f, -160f), new Vector2(PanelWidth, height), UIStyle.Gold);
        var b = body.transform;
        shop.TxtWeaponName = UIKit.Label(b, "Weapon", "", UIStyle.Heading - 8f, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(34f, -22f), new Vector2(420f, 64f), heavy: true);
        UIKit.Label(b, "Header", "UPGRADES", UIStyle.Body, UIStyle.Muted, TextAnchor.MiddleRight,
            UIKit.TopRight, new Vector2(-34f, -30f), new Vector2(220f, 44f), heavy: true);

        var items = UIKit.Rect(b, "Items");
        UIKit.Stretch(items);
        // Holds nothing but the rows, in the order of the Rows table, so its children can be
        // walked as upgrade items.
        shop.ItemRoot = items.transform;
        for (int i = 0; i < Rows.Length; i++)
        {
            BuildRow(items.transform, shop, Rows[i].Type, Rows[i].Name, -102f - i * RowHeight);
        }
    }

    private static void BuildRow(Transform parent, UpgradeUI shop, UpgradeItemType type, string title, float top)
    {
        var row = UIKit.Place(UIKit.Rect(parent, title), UIKit.Top, new Vector2(0f, top), new Vector2(PanelWidth - 44f, RowHeight - 14f), UIKit.Top);
        var item = row.entity.AddComponent<UpgradeItemUI>();
        item.ItemType = type;
        // The rows share one overlay template; reading the property creates it if it does not
        // exist yet.
        item.loadAdMaskPrefab = AdMask;
        var t = row.transform;

        var back = UIKit.Rounded(t, "Back", UIStyle.PanelRaised, 18);
        UIKit.Stretch(back.rectTransform);

        var badge = UIKit.Image(t, "Badge", UISprites.Circle(128), UIStyle.Slate);
        UIKit.Place(badge.rectTransform, UIKit.Left, new Vector2(18f, 0f), new Vector2(84f, 84f));
        // The white tint leaves the bullet's own colours as they are, while the other symbols take
        // the text colour. The bullet is also tall and narrow, hence its own size below.
        var statIcon = UIKit.Image(badge.transform, "Icon", StatIcon(type), type == UpgradeItemType.ShotSpeed ? Color.white : UIStyle.Text);
        var iconSize = type == UpgradeItemType.ShotSpeed ? new Vector2(24f, 54f) : new Vector2(50f, 50f);
        UIKit.Place(statIcon.rectTransform, UIKit.Center, Vector2.Zero, iconSize);

        UIKit.Label(t, "Name", title, UIStyle.Body, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(120f, -12f), new Vector2(250f, 42f), heavy: true);
        item.Value = UIKit.Label(t, "Value", "", UIStyle.Caption, UIStyle.Muted, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(120f, -54f), new Vector2(260f, 34f));

        // Slots and progress lie on the same spot, the pips above the dark slots. Only the
        // progress root goes to the item, so hiding a pip uncovers the empty slot beneath. The
        // width is written for five steps of 50, whereas the loop follows WeaponLevelMax: a change
        // of that constant needs a change here.
        var slots = UIKit.Rect(t, "Slots");
        UIKit.Place(slots, UIKit.BottomLeft, new Vector2(120f, 18f), new Vector2(5 * 50f, 16f));
        var progress = UIKit.Rect(t, "Progress");
        UIKit.Place(progress, UIKit.BottomLeft, new Vector2(120f, 18f), new Vector2(5 * 50f, 16f));
        for (int i = 0; i < GameData.WeaponLevelMax; i++)
        {
            var slot = UIKit.Rounded(slots.transform, "Slot " + (i + 1), UIStyle.Track, 6);
            UIKit.Place(slot.rectTransform, UIKit.Left, new Vector2(i * 50f, 0f), new Vector2(42f, 16f));
            var pip = UIKit.Rounded(progress.transform, "Pip " + (i + 1), UIStyle.Toxic, 6);
            UIKit.Place(pip.rectTransform, UIKit.Left, new Vector2(i * 50f, 0f), new Vector2(42f, 16f));
            var shine = UIKit.Rounded(pip.transform, "Shine", new Color(1f, 1f, 1f, 0.25f), 4);
            // A highlight on the upper 45% of the pip, drawn in by 4 at the sides and 3 at the
            // top; as the pip's child it disappears with it.
            shine.rectTransform.anchorMin = new Vector2(0f, 0.55f);
            shine.rectTransform.anchorMax = Vector2.One;
            shine.rectTransform.SetOffsets(new Vector2(4f, 0f), new Vector2(-4f, -3f));
        }
        item.Progress = progress.transform;

        // The price button, the video button and the maximum plate share this place and size. The
        // row starts with only the price button active, and one is meant to be shown at a time.
        var buttonSize = new Vector2(196f, 86f);
        var buttonAt = new Vector2(-20f, 4f);
        // The price reads as coins: the coin before the number, as on the gold counter.
        var upgrade = UIKit.Button(t, "Upgrade", WidestCost, ButtonLook.Primary, UIKit.Right, buttonAt, buttonSize, UIIcons.Coin, textSize: 34f);
        upgrade.transform.Find("Face/Icon")!.entity.GetComponent<Image>()!.color = Color.white;
        item.BtnUpgrade = upgrade;
        item.Cost = upgrade.transform.Find("Face/Label/Text")!.entity.GetComponent<Text>();
        item.Cost!.text = "";

        var video = UIKit.Button(t, "Video", "FREE", ButtonLook.Secondary, UIKit.Right, buttonAt, buttonSize, UIIcons.Play, textSize: 34f);
        video.entity.SetActive(false);
        item.BtnAdUpgrade = video;

        // A plain plate without a Button component, so a fully upgraded stat offers nothing to
        // press.
        var max = UIKit.Rounded(t, "Max", UIStyle.Gold, UIStyle.ButtonRadius);
        UIKit.Place(max.rectTransform, UIKit.Right, buttonAt, buttonSize);
        var star = UIKit.Image(max.transform, "Star", ShopArt.Star, UIStyle.Ink);
        UIKit.Place(star.rectTransform, UIKit.Left, new Vector2(26f, 0f), new Vector2(40f, 40f));
        UIKit.Label(max.transform, "Text", "MAX", 36f, UIStyle.Ink, TextAnchor.MiddleCenter,
            UIKit.Center, new Vector2(18f, 0f), new Vector2(120f, 60f), shadow: false, heavy: true);
        max.entity.SetActive(false);
        item.BtnMax = max.entity;

        // The hint sits on the upgrade button's corner, and goes with it.
        var tip = UIKit.Image(upgrade.transform, "Tip", UISprites.Circle(64), UIStyle.Ink);
        UIKit.Place(tip.rectTransform, UIKit.TopRight, new Vector2(-2f, -2f), new Vector2(48f, 48f), UIKit.Center);
        var tipFace = UIKit.Image(tip.transform, "Face", UISprites.Circle(64), UIStyle.Toxic);
        UIKit.Stretch(tipFace.rectTransform, 3f);
        var arrow = UIKit.Image(tip.transform, "Arrow", ShopArt.UpArrow, UIStyle.Ink);
        UIKit.Place(arrow.rectTransform, UIKit.Center, Vector2.Zero, new Vector2(26f, 26f));
        tip.entity.SetActive(false);
        item.TipIcon = tip.entity;

        var anim = row.entity.AddComponent<AnimationPlayer>();
        // The hint loops without end, so it must not start by itself; it runs only when its clip
        // is played.
        anim.playAutomatically = false;
        // Read after the tip has been placed, because the keys below are absolute positions. The
        // tip rises 9 units and returns; first and last keys are equal, so the loop has no jump.
        // The path starts at the row, so the tip must remain a child of "Upgrade".
        var at = tip.transform.localPosition;
        anim.AddClip(new PropertyClip(UpgradeItemUI.HintClip, 0.9f, WrapMode.Loop)
            .LocalPosition("Upgrade/Tip", Interpolation.Smooth, (0f, at), (0.45f, at + new Vector3(0f, 9f, 0f)), (0.9f, at))
            .LocalScale("Upgrade/Tip", Interpolation.Smooth, (0f, Vector3.One), (0.45f, new Vector3(1.12f, 1.12f, 1f)), (0.9f, Vector3.One)));
        item.Anim = anim;
    }

    /// <summary>
    /// The last arm catches ClipSpeed and any type not listed, so a new type would show the reload
    /// symbol rather than throw.
    /// </summary>
    private static Sprite StatIcon(UpgradeItemType type) => type switch
    {
        UpgradeItemType.HeadshotRate => UIIcons.Crosshair,
        UpgradeItemType.ShotSpeed => UIIcons.Bullet,
        UpgradeItemType.ClipSize => ShopArt.Magazine,
        _ => UIIcons.Reload,
    };

    // ---- actions -----------------------------------------------------------------------------------

    private static void BuildActions(Transform actions, UpgradeUI shop)
    {
        // Next, Equip, Buy and Buy Locked all stand here, and only one of them should be active at
        // a time.
        var at = new Vector2(-40f, 48f);
        var next = UIKit.Button(actions, "Next", "Day  888", ButtonLook.Primary, UIKit.BottomRight, at, ActionSize, UIIcons.Play, textSize: 52f);
        shop.BtnNext = next;
        shop.TxtNext = LabelOf(next);
        shop.TxtNext.text = "";
        Tag(next.transform, "START", UIStyle.Accent);

        // Placed at x = -40 - 470 - 24 = -534, clear of the large button by 24 units, so it can be
        // shown beside Equip or either buy button.
        var nextSmall = UIKit.Button(actions, "Next Small", "Day 888", ButtonLook.Secondary, UIKit.BottomRight,
            new Vector2(at.X - ActionSize.X - 24f, at.Y), new Vector2(250f, ActionSize.Y), UIIcons.Play, textSize: 38f);
        shop.BtnNextSml = nextSmall;
        shop.TxtNextSml = LabelOf(nextSmall);
        shop.TxtNextSml.text = "";
        Tag(nextSmall.transform, "START", UIStyle.Slate);

        var equip = UIKit.Button(actions, "Equip", "EQUIP", ButtonLook.Primary, UIKit.BottomRight, at, ActionSize, ShopArt.Check, textSize: 50f);
        shop.BtnEquip = equip;

        var buy = UIKit.Button(actions, "Buy", WidestPrice, ButtonLook.Primary, UIKit.BottomRight, at, ActionSize, UIIcons.Coin, textSize: 52f);
        buy.transform.Find("Face/Icon")!.entity.GetComponent<Image>()!.color = Color.white;
        shop.BtnEnough = buy;
        shop.TxtEnough = LabelOf(buy);
        shop.TxtEnough.text = "";
        Tag(buy.transform, "BUY", UIStyle.Accent);

        var cannot = UIKit.Button(actions, "Buy Locked", WidestPrice, ButtonLook.Secondary, UIKit.BottomRight, at, ActionSize, UIIcons.Coin, textSize: 52f);
        // White at 60% keeps the coin's colours but dims it, to go with the price that cannot be
        // paid.
        cannot.transform.Find("Face/Icon")!.entity.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.6f);
        shop.BtnNotEnough = cannot;
        shop.TxtNotEnough = LabelOf(cannot);
        shop.TxtNotEnough.text = "";
        UIKit.Recolor(shop.TxtNotEnough, Color.FromHex(0xFF8A80));
        Tag(cannot.transform, "NOT ENOUGH GOLD", UIStyle.DangerDeep);

        // Created after the buttons, so that it is drawn over them. It is a separate entity rather
        // than a child of Buy, so hiding Buy does not hide the hand.
        var hand = UIKit.Image(actions, "Hand", UIIcons.Hand, Color.white);
        UIKit.Place(hand.rectTransform, UIKit.BottomRight, new Vector2(at.X - 96f, at.Y + 70f), new Vector2(124f, 124f), UIKit.Top);
        shop.BtnBuyHand = hand.entity;

        // Leaves the large Next button as the only visible action until UpgradeUI chooses
        // otherwise through the fields set above.
        foreach (var b in new[] { nextSmall, equip, buy, cannot })
        {
            b.entity.SetActive(false);
        }
        hand.entity.SetActive(false);
    }

    /// <summary>
    /// Relies on the child names UIKit.Button gives its parts. A missing path raises a null
    /// reference while the screen is being built, not later in use.
    /// </summary>
    private static Text LabelOf(Button button) => button.transform.Find("Face/Label/Text")!.entity.GetComponent<Text>()!;

    /// <summary>A small caption plate on the upper edge of a button.</summary>
    private static void Tag(Transform button, string text, Color color)
    {
        // The measured text plus 15 units on each side. The size measured here must equal the
        // label's below, or the plate no longer fits its text.
        float width = UIKit.MeasureWidth(text, UIStyle.Caption - 4f) + 30f;
        var plate = UIKit.Rounded(button, "Tag", color, 12);
        // The pivot is the middle of the plate's left side, 16 above the button's top edge. At 34
        // units tall the plate reaches from 1 below that edge to 33 above it. As the button's
        // child it is hidden with it.
        UIKit.Place(plate.rectTransform, UIKit.TopLeft, new Vector2(18f, 16f), new Vector2(width, 34f), new Vector2(0f, 0.5f));
        var edge = UIKit.Rounded(plate.transform, "Edge", new Color(1f, 1f, 1f, 0.18f), 12);
        UIKit.Stretch(edge.rectTransform);
        UIKit.Label(plate.transform, "Text", text, UIStyle.Caption - 4f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Center, Vector2.Zero, new Vector2(width, 34f), heavy: true);
    }

    // ---- the slide of the groups -------------------------------------------------------------------

    private static PropertyClip Slide(string name, float length, bool inward)
    {
        // Each offset exceeds the reach of its group from the screen's edge, so nothing stays
        // visible: the list ends at 40 + 540 = 580 (moved 760), the upgrade panel at 720 (moved
        // 800). A wider panel needs a larger offset.
        var zero = Vector3.Zero;
        var offLeft = new Vector3(-760f, 0f, 0f);
        var offRight = new Vector3(800f, 0f, 0f);
        var offTop = new Vector3(0f, 220f, 0f);
        var offBottom = new Vector3(0f, -260f, 0f);
        var clip = new PropertyClip(name, length);
        (float, Vector3)[] Keys(Vector3 away) => inward ? [(0f, away), (length, zero)] : [(0f, zero), (length, away)];
        // For the left group, opening runs from -760 to 0 in 0.42 seconds, and closing from 0 to
        // -760 in 0.38.
        clip.LocalPosition("Left", Interpolation.Smooth, Keys(offLeft))
            .LocalPosition("Right", Interpolation.Smooth, Keys(offRight))
            .LocalPosition("Top", Interpolation.Smooth, Keys(offTop))
            .LocalPosition("Actions", Interpolation.Smooth, Keys(offBottom));
        float from = inward ? 0f : 1f;
        float to = inward ? 1f : 0f;
        clip.Float<Transform>("Backdrop", static (tr, a) => FadeBackdrop(tr, a), Interpolation.Smooth, (0f, from), (length, to));
        return clip;
    }

    /// <summary>The backdrop's shades follow the slide: a fraction of their full strength (the one image stands for all the layers, so mid-slide it is a shade lighter than they were one over another).</summary>
    private static void FadeBackdrop(Transform backdrop, float amount)
    {
        // The alpha is worked out from the full strength each time, not from the current colour,
        // so repeated calls do not compound: an amount of 0.5 gives the shades 0.5 however often
        // it is applied.
        for (int i = 0; i < backdrop.childCount; i++)
        {
            var image = backdrop.GetChild(i).entity.GetComponent<Image>();
            if (image is null)
            {
                continue;
            }
            var c = image.color;
            float full = BackdropAlpha(backdrop.GetChild(i).entity.name);
            float a = full * amount;
            // Skips the write when the alpha is unchanged.
            if (c.a != a)
            {
                image.color = c.WithAlpha(a);
            }
        }
    }

    /// <summary>
    /// The shades' full strength is 1 because the strength of each layer is already painted into
    /// the sprite's alpha.
    /// </summary>
    private static float BackdropAlpha(string name) => name == ShadesName ? 1f : VignetteAlpha;

    // ---- the overlay of a video upgrade --------------------------------------------------------------

    private static ObjectTemplate? adMask;

    /// <summary>
    /// Has a canvas of its own, at order 95 against the shop's 30, so its blocker covers the whole
    /// shop. The pulse finds the icon by the path "Plate/Icon" and ends at the scale it starts
    /// from, so it loops smoothly.
    /// </summary>
    private static ObjectTemplate AdMask => ContentCache.Once(ref adMask, static () => new ObjectTemplate("UpgradeAdMask", root =>
    {
        UIKit.ScreenCanvas(root, AdMaskOrder);
        var t = root.transform;
        UIKit.Blocker(t, "Blocker", UIStyle.Dim);
        var plate = UIKit.Rounded(t, "Plate", UIStyle.Panel, UIStyle.PanelRadius);
        UIKit.Place(plate.rectTransform, UIKit.Center, Vector2.Zero, new Vector2(520f, 150f));
        var icon = UIKit.Image(plate.transform, "Icon", UIIcons.Play, UIStyle.Gold);
        UIKit.Place(icon.rectTransform, UIKit.Left, new Vector2(40f, 0f), new Vector2(64f, 64f));
        UIKit.Label(plate.transform, "Text", "Loading video...", UIStyle.Body + 4f, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(124f, 0f), new Vector2(360f, 60f), heavy: true);
        var pulse = root.AddComponent<AnimationPlayer>();
        pulse.clip = new PropertyClip("AdMaskPulse", 1.2f, WrapMode.Loop)
            .LocalScale("Plate/Icon", Interpolation.Smooth, (0f, Vector3.One), (0.6f, new Vector3(1.2f, 1.2f, 1f)), (1.2f, Vector3.One));
    }));
}
