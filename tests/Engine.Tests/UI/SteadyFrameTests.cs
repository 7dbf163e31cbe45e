/*
 * Measures that a settled interface can be routed, laid out and drawn without allocating. The test
 * builds a button with text, a masked scroll view with a radial fill and a debug drawer, runs a
 * few frames to settle them, then calls the UI system's input and pre-render steps directly inside
 * the byte count.
 */
using Engine;
using Tests.Shared;

namespace Engine.Tests.UI;

[Collection(Engine.Tests.AllocationCollection.Name)]
public sealed class SteadyFrameTests : UITestKit
{
    [Fact]
    public void Routing_laying_out_and_drawing_a_steady_interface_allocates_nothing()
    {
        var canvas = NewCanvas();
        var button = NewButton("Start", canvas.transform, new Vector2(0f, 200f), new Vector2(300f, 80f));
        var label = NewRect("Label", button.transform, Vector2.Zero, new Vector2(300f, 80f)).entity.AddComponent<Text>();
        label.text = "Start the level now, the horde is waiting";
        var view = NewRect("View", canvas.transform, new Vector2(0f, -100f), new Vector2(400f, 300f));
        view.entity.AddComponent<Image>();
        view.entity.AddComponent<RectMask2D>();
        var content = NewRect("Content", view.transform, Vector2.Zero, new Vector2(400f, 900f));
        view.entity.AddComponent<ScrollRect>().content = content;
        var fill = NewRect("Radial", content.transform, Vector2.Zero, new Vector2(100f, 100f)).entity.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0.4f;
        DebugGUI.Register(new Console());
        var ui = UISystem.Current;
        backend.script.mousePosition = new Vector2(640f, 400f);
        Frames(3);

        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Empties the draw list before each pass; otherwise it would grow over the 100
                // passes and its growth could be counted as allocation.
                world.overlay.Clear();
                ui.OnInput();
                ui.OnPreRender();
            }
        });

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes mean little if nothing was drawn. The list
        // holds only the last pass.
        Assert.True(world.overlay.CommandCount > 5);
    }

    /// <summary>
    /// Shows fixed strings only, so building its text adds no allocation of its own to the count.
    /// </summary>
    private sealed class Console : IDebugGUIDrawer
    {
        private Vector2 scroll;
        private bool on = true;

        public void OnDebugGUI()
        {
            DebugGUI.BeginHorizontal();
            DebugGUI.Button(">>Debug", 150f, 150f);
            on = DebugGUI.Toggle(on, on ? "log: True" : "log: False");
            DebugGUI.EndHorizontal();
            scroll = DebugGUI.BeginScrollView(scroll, 0f, 200f);
            DebugGUI.Label("first line\nsecond line");
            DebugGUI.EndScrollView();
        }
    }
}
