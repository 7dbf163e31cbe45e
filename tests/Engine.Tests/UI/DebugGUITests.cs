/*
 * Exercises the immediate-mode debug interface through a small panel that draws a button, a toggle
 * and a scrolling list. A test registers the panel, runs a frame so that its controls are laid
 * out, then sends pointer input and reads the results from the panel's fields or from the
 * overlay's draw commands. Pointer positions count up from the bottom of the window while the
 * debug rows run down from the top, hence the 720 - y in the clicks.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class DebugGUITests : UITestKit
{
    public DebugGUITests() => SetWindow(1280, 720);

    [Fact]
    public void A_debug_button_reports_one_click_and_the_interface_under_it_gets_none()
    {
        var canvas = NewCanvas();
        var under = NewButton("Under", canvas.transform, Vector2.Zero, Vector2.Zero);
        under.rectTransform.anchorMin = Vector2.Zero;
        under.rectTransform.anchorMax = Vector2.One;
        int underClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        var panel = new Panel();
        DebugGUI.Register(panel);
        Frames(1);

        // The first row starts 8 px from the top-left corner; its button is 150x150.
        Click(60f, 720f - 60f);

        // The click at 60 px from the left and the top falls inside the debug button, which spans
        // 8 to 158 both ways. The full-screen button beneath would count it too if the debug layer
        // did not take the pointer.
        Assert.Equal(1, panel.clicks);
        Assert.Equal(0, underClicks);
        // This point is 620 px below the top, past the row and the 300 px scroll view, so the
        // click falls through to the canvas.
        Click(1000f, 100f);
        Assert.Equal(1, underClicks);
        Assert.Equal(1, panel.clicks);
    }

    [Fact]
    public void Toggles_flip_on_click_and_rows_place_controls_side_by_side()
    {
        var panel = new Panel();
        DebugGUI.Register(panel);
        Frames(1);

        // The toggle follows the 150 px button in the row, after a 4 px gap.
        Click(8f + 150f + 4f + 100f, 720f - 60f);

        // The toggle spans x 162 to 362, so the click at 262 hits its middle and turns the initial
        // true to false.
        Assert.False(panel.flag);
        Assert.Equal(0, panel.clicks);
    }

    [Fact]
    public void Debug_drawing_lies_over_the_interface_and_stops_when_unregistered()
    {
        var canvas = NewCanvas();
        NewRect("Back", canvas.transform, Vector2.Zero, new Vector2(100f, 100f)).entity.AddComponent<Image>().color = Color.blue;
        var panel = new Panel();
        DebugGUI.Register(panel);
        Frames(1);

        var commands = world.overlay.Commands;
        // Commands are drawn in list order, so the last blue canvas command must come before the
        // first debug text. Starting both at -1 makes the check fail if either is missing.
        int lastCanvas = -1;
        int firstDebugText = -1;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].kind == DrawCommandKind.Triangles && world.overlay.Vertices[commands[i].firstVertex].color == Color.blue)
            {
                lastCanvas = i;
            }
            if (commands[i].kind == DrawCommandKind.Text && commands[i].text == ">>Debug" && firstDebugText < 0)
            {
                firstDebugText = i;
            }
        }
        Assert.True(lastCanvas >= 0 && firstDebugText > lastCanvas);
        Assert.Contains(world.overlay.Commands.ToArray(), c => c.text == "显示log日志:True");

        DebugGUI.Unregister(panel);
        Frames(1);
        Assert.DoesNotContain(world.overlay.Commands.ToArray(), c => c.text == ">>Debug");
    }

    [Fact]
    public void A_scroll_view_clips_its_lines_and_scrolls_with_the_wheel()
    {
        var panel = new Panel { lines = 200 };
        DebugGUI.Register(panel);
        Frames(2);
        Assert.Equal(0f, panel.scroll.Y);

        // The pointer must hover over the scroll view for the wheel to reach it: y 300 is 420 px
        // below the top, inside the view. Three notches down move it 120 px, 40 per notch.
        backend.script.scrollDelta = -3f;
        PointerAt(400f, 300f, false);

        Assert.Equal(120f, panel.scroll.Y);
        var kinds = Array.ConvertAll(world.overlay.Commands.ToArray(), c => c.kind);
        Assert.Contains(DrawCommandKind.PushClip, kinds);
        Assert.Contains(DrawCommandKind.PopClip, kinds);
        // Lines far below the view are laid out but not drawn.
        Assert.DoesNotContain(world.overlay.Commands.ToArray(), c => c.text == "line 199");
    }

    private sealed class Panel : IDebugGUIDrawer
    {
        public int clicks;
        public bool flag = true;
        public int lines = 3;
        public Vector2 scroll;

        /// <summary>
        /// State lives in the panel and not in the controls: the flag and the scroll offset are
        /// passed in and replaced by what comes back. The toggle's caption is chosen before the
        /// call, so it shows the state from before a click handled in that call.
        /// </summary>
        public void OnDebugGUI()
        {
            DebugGUI.BeginHorizontal();
            if (DebugGUI.Button(">>Debug", 150f, 150f))
            {
                clicks++;
            }
            flag = DebugGUI.Toggle(flag, flag ? "显示log日志:True" : "显示log日志:False", 200f, 150f);
            DebugGUI.EndHorizontal();
            scroll = DebugGUI.BeginScrollView(scroll, 0f, 300f);
            DebugGUI.color = Color.red;
            for (int i = 0; i < lines; i++)
            {
                DebugGUI.Label(LineText(i));
            }
            DebugGUI.EndScrollView();
        }

        /// <summary>
        /// Holds 200 prepared strings, so lines must not exceed 200 or the lookup throws.
        /// </summary>
        private static readonly string[] texts = Enumerable.Range(0, 200).Select(i => $"line {i}").ToArray();

        private static string LineText(int i) => texts[i];
    }
}
