/*
 * Checks where canvas layout puts rectangles in window pixels, and how resizing, local position
 * and sprite size feed into it. The layout tests build rectangles with helpers inherited from
 * UITestKit, run a frame so that the layout is computed, then compare world corners or centres
 * with numbers worked out by hand. Window size and anchors must be set before the frame that is to
 * use them.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class CanvasLayoutTests : UITestKit
{
    /// <summary>
    /// The scale blends width / 1920 and height / 1080 logarithmically, with match as the weight of
    /// the height. For 2400x1080 the ratios are 1.25 and 1, so a match of 0.5 gives the square root
    /// of 1.25, 1.118034, and not the mean 1.125.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(2400, 1080, 0f, 1.25f)]
    [InlineData(2400, 1080, 1f, 1f)]
    [InlineData(2400, 1080, 0.5f, 1.118034f)]
    public void Corner_anchored_elements_keep_their_reference_offsets_scaled_to_the_window(int width, int height, float match, float scale)
    {
        SetWindow(width, height);
        var canvas = NewCanvas(match: match);
        // 200x100 box hanging from the top-right corner, 50 in and 40 down, pivot on its own top-right corner.
        var box = NewRect("Box", canvas.transform, Vector2.Zero, new Vector2(200f, 100f));
        box.anchorMin = box.anchorMax = Vector2.One;
        box.pivot = Vector2.One;
        box.anchoredPosition = new Vector2(-50f, -40f);
        Frames(1);

        var corners = new Vector3[4];
        box.GetWorldCorners(corners);

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // Corner 0 is bottom-left and corner 2 top-right. The left edge lies 50 + 200 units from
        // the window's right side, so at 1280x720 it is at 1280 - 166.67 = 1113.33.
        Assert.Equal(width - 250f * scale, corners[0].X, 2);
        Assert.Equal(height - 140f * scale, corners[0].Y, 2);
        Assert.Equal(width - 50f * scale, corners[2].X, 2);
        Assert.Equal(height - 40f * scale, corners[2].Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_stretched_element_follows_the_window_and_its_child_keeps_its_anchored_position_across_a_resize(int width, int height)
    {
        SetWindow(1920, 1080);
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas.transform, Vector2.Zero, Vector2.Zero);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.SetOffsets(new Vector2(10f, 20f), new Vector2(-10f, -20f));
        var child = NewRect("Child", panel.transform, new Vector2(30f, 0f), new Vector2(40f, 40f));
        child.anchorMin = child.anchorMax = new Vector2(0f, 0.5f);
        child.anchoredPosition = new Vector2(30f, 0f);
        Frames(1);

        SetWindow(width, height);
        Frames(1);

        float s = canvas.scaleFactor;
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        Assert.Equal(10f * s, corners[0].X, 2);
        Assert.Equal(20f * s, corners[0].Y, 2);
        Assert.Equal(width - 10f * s, corners[2].X, 2);
        Assert.Equal(height - 20f * s, corners[2].Y, 2);
        Assert.Equal(new Vector2(30f, 0f), child.anchoredPosition);
        // The top and bottom offsets are equal, so the child's anchor stays at half the window
        // height: (26.67, 360) at 1280x720.
        Assert.Equal(new Vector2(10f * s + 30f * s, height * 0.5f), Center(child), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Moving_the_local_position_is_read_back_into_the_anchored_position()
    {
        var canvas = NewCanvas();
        var content = NewRect("Content", canvas.transform, Vector2.Zero, new Vector2(100f, 750f));
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        Frames(1);
        float topY = content.transform.localPosition.Y;

        // A direct write to the transform has to survive the next layout pass, which must carry
        // the 125 over into anchoredPosition and not restore the old place.
        content.transform.localPosition += new Vector3(0f, 125f, 0f);
        Frames(1);

        Assert.Equal(new Vector2(0f, 125f), content.anchoredPosition);
        Assert.Equal(topY + 125f, content.transform.localPosition.Y);
    }

    [Fact]
    public void Native_size_is_the_sprite_size_in_canvas_units()
    {
        var canvas = NewCanvas();
        var tex = new Texture2D(64, 32, "icon");
        var img = NewRect("Icon", canvas.transform, Vector2.Zero, new Vector2(10f, 10f)).entity.AddComponent<Image>();
        // 64x32 texels at 0.5 pixels per unit make 128x64 units.
        img.sprite = Sprite.Create(tex, default, pixelsPerUnit: 0.5f);
        img.SetNativeSize();
        Assert.Equal(new Vector2(128f, 64f), img.rectTransform.sizeDelta);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must hash alike; a hash of the
        /// components would break that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
