/*
 * Checks the draw commands and vertices that canvases leave in the world's overlay after a frame.
 * Tests set up text, images, masks or a world-space canvas, call Frames, and then inspect the
 * result through helpers that pick out text commands, read wrapped lines, add up triangle areas or
 * find the horizontal extent. The area and extent helpers read the whole vertex buffer, so tests
 * that use them must draw nothing but the image being measured.
 */
using Engine;

namespace Engine.Tests.UI;

/// <summary>
/// What the interface puts into the overlay. Headless, text is measured with the approximate metrics:
/// 0.55 x size per character, lines 1.2 x size apart. The window is 1920x1080, so one canvas unit is one pixel.
/// </summary>
public sealed class DrawingTests : UITestKit
{
    public DrawingTests() => SetWindow(1920, 1080);

    [Fact]
    public void Text_wraps_at_spaces_cuts_overlong_words_and_emits_one_command_per_line()
    {
        var canvas = NewCanvas();
        var text = NewRect("Label", canvas.transform, Vector2.Zero, new Vector2(100f, 200f)).entity.AddComponent<Text>();
        text.fontSize = 20f; // 11 px per character
        text.text = "one two three four abcdefghijkl";
        Frames(1);

        // 100 px hold nine characters of 11 px. "three four" needs ten, spaces included, so it is
        // split, and the twelve-letter word is cut into nine and three.
        Assert.Equal(["one two", "three", "four", "abcdefghi", "jkl"], Lines(text));
        Assert.Equal(5, TextCommands().Count);
    }

    [Fact]
    public void Line_breaks_keep_empty_lines_and_the_infinity_sign_passes_through()
    {
        var canvas = NewCanvas();
        var text = NewRect("Ammo", canvas.transform, Vector2.Zero, new Vector2(300f, 200f)).entity.AddComponent<Text>();
        text.fontSize = 20f;
        text.text = "∞\n\n/ ∞";
        Frames(1);

        Assert.Equal(["∞", "", "/ ∞"], Lines(text));
        var commands = TextCommands();
        // Three lines yield only two commands, because an empty line draws nothing.
        Assert.Equal(["∞", "/ ∞"], commands.ConvertAll(c => c.text!));
        // The empty line still takes its height: the third line's top is two line heights down.
        Assert.Equal(2f * 24f, commands[0].position.Y - commands[1].position.Y, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 910f, 590f)]
    [InlineData(TextAnchor.MiddleCenter, 960f - 16.5f, 552f)]
    [InlineData(TextAnchor.LowerRight, 1010f - 33f, 514f)]
    public void Alignment_places_the_line_box_inside_the_rectangle(TextAnchor anchor, float left, float top)
    {
        var canvas = NewCanvas();
        // 100x100 rectangle centred in the window: x 910..1010, y 490..590.
        var text = NewRect("Day", canvas.transform, Vector2.Zero, new Vector2(100f, 100f)).entity.AddComponent<Text>();
        text.fontSize = 20f;
        text.alignment = anchor;
        text.text = "Day";
        Frames(1);

        var line = Assert.Single(TextCommands());
        Assert.Equal(left, line.position.X, 2);
        Assert.Equal(top, line.position.Y, 2);
        Assert.Equal(20f, line.size, 3);
    }

    [Fact]
    public void Text_grows_with_the_canvas_scale()
    {
        SetWindow(1280, 720);
        var canvas = NewCanvas();
        var text = NewRect("Title", canvas.transform, Vector2.Zero, new Vector2(600f, 100f)).entity.AddComponent<Text>();
        text.fontSize = 48f;
        text.text = "Roadside";
        Frames(1);
        // 1280 / 1920 is two thirds, and 48 x 2/3 = 32.
        Assert.Equal(32f, Assert.Single(TextCommands()).size, 3);
    }

    /// <summary>
    /// The amounts are multiples of one eighth because only at 45 degree steps does the swept share
    /// of a square equal the swept share of the angle. Starting from the middle of a side, an
    /// amount of 0.0625 would cover about 2071 square pixels, not 2500.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    public void A_radial_fill_covers_the_swept_part_of_a_square(float amount)
    {
        var canvas = NewCanvas();
        var img = NewRect("Timer", canvas.transform, Vector2.Zero, new Vector2(200f, 200f)).entity.AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = amount;
        Frames(1);

        Assert.Equal(amount * 200f * 200f, TriangleArea(), 0);
    }

    [Fact]
    public void A_radial_fill_from_the_top_turning_clockwise_covers_the_upper_right_first()
    {
        var canvas = NewCanvas();
        var img = NewRect("Timer", canvas.transform, Vector2.Zero, new Vector2(200f, 200f)).entity.AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        img.fillAmount = 0.25f;
        Frames(1);

        // The quarter's bounds start at the rectangle's centre, (960, 540). A fill turning the
        // other way would put vertices left of 960. The 0.01 leaves room for rounding in the
        // computed edge points.
        foreach (var v in world.overlay.Vertices)
        {
            Assert.True(v.position.X >= 960f - 0.01f && v.position.Y >= 540f - 0.01f, $"vertex {v.position} outside the upper-right quarter");
        }
    }

    [Theory]
    [InlineData(0, 860f, 910f)]
    [InlineData(1, 1010f, 1060f)]
    public void A_horizontal_fill_grows_from_its_origin(int origin, float xMin, float xMax)
    {
        var canvas = NewCanvas();
        var img = NewRect("Progress", canvas.transform, Vector2.Zero, new Vector2(200f, 20f)).entity.AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;
        Frames(1);

        // The bar spans x 860 to 1060 and a quarter of it is 50 px, so origin 0 fills from the
        // left end and origin 1 from the right end.
        var (min, max) = XRange();
        Assert.Equal(xMin, min, 2);
        Assert.Equal(xMax, max, 2);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var canvas = NewCanvas();
        var tex = new Texture2D(32, 32, "panel");
        var img = NewRect("Panel", canvas.transform, Vector2.Zero, new Vector2(400f, 100f)).entity.AddComponent<Image>();
        img.sprite = Sprite.Create(tex, new Vector4(8f, 8f, 8f, 8f));
        img.type = ImageType.Sliced;
        Frames(1);

        var cmd = Assert.Single(world.overlay.Commands.ToArray());
        Assert.Same(tex, cmd.texture);
        // A 3x3 grid of cells, each made of two triangles with their own six vertices, gives 54,
        // all in one command.
        Assert.Equal(9 * 6, cmd.vertexCount);
        // The bottom-left cell: 8x8 pixels showing the texture's bottom-left 8x8 texels.
        var v = world.overlay.Vertices;
        Assert.Equal(new Vector2(760f, 490f), v[0].position);
        Assert.Equal(new Vector2(768f, 498f), v[2].position);
        // Texture v runs down from the top, so the bottom edge has v = 1 and 8 of 32 texels up is
        // 0.75. Vertex 2 is the corner of the cell diagonal to vertex 0.
        Assert.Equal(new Vector2(0f, 1f), v[0].uv);
        Assert.Equal(new Vector2(0.25f, 0.75f), v[2].uv);
    }

    [Fact]
    public void A_mask_clips_its_children_and_canvases_draw_in_sort_order()
    {
        // The canvas with the higher order is created first, so drawing in creation order would
        // put green before red and fail the colour check below.
        var top = NewCanvas("Top", sortingOrder: 2);
        var bottom = NewCanvas("Bottom", sortingOrder: 1);
        NewRect("B", bottom.transform, Vector2.Zero, new Vector2(10f, 10f)).entity.AddComponent<Image>().color = Color.red;
        var view = NewRect("View", top.transform, Vector2.Zero, new Vector2(100f, 100f));
        view.entity.AddComponent<RectMask2D>();
        NewRect("Inside", view.transform, Vector2.Zero, new Vector2(300f, 10f)).entity.AddComponent<Image>().color = Color.green;
        Frames(1);

        var kinds = Array.ConvertAll(world.overlay.Commands.ToArray(), c => c.kind);
        // The view has a mask but no image, so it adds only the clip pair around its child. The
        // child is 300 wide against a mask of 100.
        Assert.Equal([DrawCommandKind.Triangles, DrawCommandKind.PushClip, DrawCommandKind.Triangles, DrawCommandKind.PopClip], kinds);
        Assert.Equal(Color.red, world.overlay.Vertices[0].color);
        Assert.Equal(new Rect(910f, 490f, 100f, 100f), world.overlay.Commands[1].clip);
    }

    [Fact]
    public void A_world_space_bar_is_projected_through_the_camera_and_hidden_behind_it()
    {
        var camEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        camEntity.AddComponent<Camera>();
        var barRoot = new Entity("HealthBar");
        barRoot.transform.position = new Vector3(0f, 0f, 10f);
        var canvas = barRoot.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(2f, 0.4f);
        barRoot.AddComponent<Image>().color = Color.red;
        Frames(1);

        var (min, max) = XRange();
        // The bar stands straight ahead of the camera, so its projection is centred at half of
        // 1920. The width check rules out a bar shrunk to almost nothing.
        Assert.Equal(960f, (min + max) * 0.5f, 1);
        Assert.True(max - min > 10f);

        // Behind the camera a plain perspective division would still give screen positions,
        // mirrored, so the bar has to be dropped altogether.
        barRoot.transform.position = new Vector3(0f, 0f, -10f);
        Frames(1);
        Assert.Equal(0, world.overlay.CommandCount);
    }

    private List<DrawCommand2D> TextCommands()
    {
        var result = new List<DrawCommand2D>();
        foreach (var c in world.overlay.Commands)
        {
            if (c.kind == DrawCommandKind.Text)
            {
                result.Add(c);
            }
        }
        return result;
    }

    /// <summary>
    /// Reads the lines as the text component wrapped them, empty ones included, so the count can
    /// exceed that of the text commands. A frame must have run since the text was set.
    /// </summary>
    private static List<string> Lines(Text text)
    {
        var lines = new List<string>();
        for (int i = 0; i < text.lineCount; i++)
        {
            lines.Add(text.GetLine(i));
        }
        return lines;
    }

    /// <summary>
    /// Takes vertices in threes and adds half the absolute cross product of two sides. The absolute
    /// value makes winding order irrelevant, but overlapping triangles count twice, so a fill that
    /// covers a region twice gives too large a sum.
    /// </summary>
    private float TriangleArea()
    {
        var v = world.overlay.Vertices;
        float area = 0f;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].position;
            var b = v[i + 1].position;
            var c = v[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// With no vertices this returns the starting extremes, min above max, which fails the callers'
    /// range checks.
    /// </summary>
    private (float Min, float Max) XRange()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in world.overlay.Vertices)
        {
            min = MathF.Min(min, v.position.X);
            max = MathF.Max(max, v.position.X);
        }
        return (min, max);
    }
}
