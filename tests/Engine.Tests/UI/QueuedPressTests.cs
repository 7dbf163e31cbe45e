using Engine;

namespace Engine.Tests.UI;

/// <summary>Presses and releases the device reported between two frames, through real pointer routing.</summary>
public sealed class QueuedPressTests : UITestKit
{
    [Theory]
    [InlineData(1, 1)] // a press and release inside one frame: one click
    [InlineData(2, 2)] // two quick clicks inside one frame: two clicks
    [InlineData(3, 3)]
    public void Clicks_shorter_than_a_frame_each_press_the_button_once(int clicksInOneFrame, int expected)
    {
        SetWindow(1920, 1080);
        var canvas = NewCanvas();
        var button = NewButton("Start", canvas.transform, Vector2.Zero, new Vector2(300f, 100f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);

        for (int i = 0; i < clicksInOneFrame; i++)
        {
            backend.script.QueueClick(0, new Vector2(960f, 540f));
        }
        // The held state never shows the button down: only the queue knows.
        Frames(clicksInOneFrame * 2 + 2);

        Assert.Equal(expected, clicks);
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, world.input.pendingEvents);
    }

    [Fact]
    public void A_click_counts_where_it_happened_even_when_the_pointer_has_moved_on()
    {
        SetWindow(1920, 1080);
        var canvas = NewCanvas();
        var button = NewButton("Start", canvas.transform, Vector2.Zero, new Vector2(300f, 100f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);

        backend.script.QueueClick(0, new Vector2(960f, 540f));
        backend.script.mousePosition = new Vector2(10f, 10f);
        Frames(1);
        Assert.Equal(new Vector2(960f, 540f), Input.mousePosition);
        Frames(2);

        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(10f, 10f), Input.mousePosition);
    }

    [Fact]
    public void The_wheel_still_scrolls_while_presses_are_queued()
    {
        Frames(1);
        backend.script.QueueClick(0, new Vector2(5f, 5f));
        backend.script.scrollDelta = 2f;
        Frames(1);
        Assert.Equal(2f, Input.mouseScrollDelta);
        Assert.True(Input.GetMouseButtonDown(0));
        Frames(1);
        Assert.Equal(0f, Input.mouseScrollDelta);
        Assert.True(Input.GetMouseButtonUp(0));
    }
}
