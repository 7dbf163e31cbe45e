/*
 * Checks how raw key, button, pointer and wheel state becomes the per-frame answers of Input. A
 * test changes the scripted state of the backend, runs a frame with Frames and then reads Input,
 * so a change shows up only after the next frame. The script is fed in two ways: by setting the
 * held state directly, or by queueing events, which keeps presses and releases that fall within
 * one frame apart.
 */
using Engine;

namespace Engine.Tests.Core;

public class InputTests : EngineFixture
{
    private RawInput Script => backend.script;

    [Fact]
    public void KeyEdgesLastOneFrame()
    {
        // A frame with the key up comes first, so that the press below is a change from a known
        // state.
        Frames(1);
        Script.SetKey(KeyCode.Space, true);
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.True(Input.anyKeyDown);
        Frames(1);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.False(Input.anyKeyDown);
        Script.SetKey(KeyCode.Space, false);
        Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Frames(1);
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    /// <summary>
    /// No frame runs before the button is set, so the first frame must itself report the press.
    /// Indexes such as 7 and -1 read as not pressed instead of throwing.
    /// </summary>
    [Fact]
    public void AButtonHeldAtStartCountsAsPressedAndButtonsOutOfRangeReadUp()
    {
        Script.mouseButtons[1] = true;
        Frames(1);
        Assert.True(Input.GetMouseButtonDown(1));
        Script.mouseButtons[1] = false;
        Frames(1);
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButton(7));
        Assert.False(Input.GetMouseButtonDown(-1));
    }

    [Fact]
    public void TheLeftButtonPlaysTheFirstTouchWithItsPhases()
    {
        Script.mousePosition = new Vector2(100f, 200f);
        Frames(1);
        Assert.Equal(0, Input.touchCount);

        var phases = new List<(TouchPhase Phase, Vector2 Position, Vector2 Delta)>();
        // Runs one frame with the given button and pointer state and records the touch if there is
        // one. A frame without a touch adds nothing, so the six calls below leave five entries.
        void Step(bool down, Vector2 position)
        {
            Script.mouseButtons[0] = down;
            Script.mousePosition = position;
            Frames(1);
            if (Input.touchCount == 1)
            {
                var t = Input.GetTouch(0);
                Assert.Equal(0, t.fingerId);
                phases.Add((t.phase, t.position, t.deltaPosition));
            }
        }

        Step(true, new Vector2(100f, 200f));
        Step(true, new Vector2(100f, 200f));
        Step(true, new Vector2(130f, 190f));
        Step(true, new Vector2(130f, 190f));
        // The release frame still has a touch: it takes the new position, but its delta is zero
        // although the pointer moved. The touch is gone one frame later, and asking for it then
        // throws.
        Step(false, new Vector2(140f, 180f));
        Step(false, new Vector2(150f, 170f));
        Assert.Equal(
            [
                (TouchPhase.Began, new Vector2(100f, 200f), Vector2.Zero),
                (TouchPhase.Stationary, new Vector2(100f, 200f), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(130f, 190f), new Vector2(30f, -10f)),
                (TouchPhase.Stationary, new Vector2(130f, 190f), Vector2.Zero),
                (TouchPhase.Ended, new Vector2(140f, 180f), Vector2.Zero),
            ],
            phases);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void MouseMotionAndTheWheelAreFrameEvents()
    {
        // The first frame fixes the starting position, so the next delta is (30, 5) - (10, 10) =
        // (20, -5).
        Script.mousePosition = new Vector2(10f, 10f);
        Frames(1);
        Script.mousePosition = new Vector2(30f, 5f);
        Script.scrollDelta = 2f;
        Frames(1);
        Assert.Equal(new Vector2(20f, -5f), Input.mousePositionDelta);
        // The axes are a tenth of the raw motion: 20 gives 2, -5 gives -0.5 and a wheel delta of 2
        // gives 0.2.
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 1e-6f);
        Assert.Equal(-0.5f, Input.GetAxis("Mouse Y"), 1e-6f);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 1e-6f);
        Frames(1);
        Assert.Equal(Vector2.Zero, Input.mousePositionDelta);
        Assert.Equal(0f, Input.mouseScrollDelta);
        Assert.Equal(0f, Input.GetAxis("No Such Axis"));
    }

    /// <summary>
    /// The smoothed axis moves by 0.1 a frame and stops at 1, while the raw axis jumps at once. On
    /// reversal it restarts from zero, so one frame after 1 it reads -0.1, not 0.9; one more frame
    /// without keys brings it back to 0.
    /// </summary>
    [Fact]
    public void KeyboardAxesRampUpSnapThroughZeroOnReversalAndFallBack()
    {
        Script.SetKey(KeyCode.D, true);
        Frames(1);
        Assert.Equal(0.1f, Input.GetAxis("Horizontal"), 1e-4f);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Frames(20);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Script.SetKey(KeyCode.D, false);
        Script.SetKey(KeyCode.LeftArrow, true);
        Frames(1);
        Assert.Equal(-0.1f, Input.GetAxis("Horizontal"), 1e-4f);
        Script.SetKey(KeyCode.LeftArrow, false);
        Frames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 1e-4f);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// One reader asks in Update and the other in LateUpdate of the same frame; both must see the
    /// press. The list is cleared first to drop the two answers of the frame before it.
    /// </summary>
    [Fact]
    public void InputIsTheSameForEveryReaderWithinAFrame()
    {
        var seen = new List<bool>();
        var a = Host.Make("a");
        var b = Host.Make("b");
        a.onUpdate = () => seen.Add(Input.GetKeyDown(KeyCode.Escape));
        b.onLateUpdate = () => seen.Add(Input.GetKeyDown(KeyCode.Escape));
        Frames(1);
        seen.Clear();
        Script.SetKey(KeyCode.Escape, true);
        Frames(1);
        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void A_tapped_key_fires_once_and_two_taps_in_one_frame_fire_twice()
    {
        Frames(1);
        var downs = new List<int>();
        var ups = new List<int>();
        // Four events for one key are spread over four frames, one change each: down in 0, up in
        // 1, down in 2, up in 3. The loop runs two frames more to show that nothing is repeated.
        Script.QueueKey(KeyCode.R, true);
        Script.QueueKey(KeyCode.R, false);
        Script.QueueKey(KeyCode.R, true);
        Script.QueueKey(KeyCode.R, false);
        for (int frame = 0; frame < 6; frame++)
        {
            Frames(1);
            if (Input.GetKeyDown(KeyCode.R))
            {
                downs.Add(frame);
            }
            if (Input.GetKeyUp(KeyCode.R))
            {
                ups.Add(frame);
            }
        }
        Assert.Equal([0, 2], downs);
        Assert.Equal([1, 3], ups);
        Assert.False(Input.GetKey(KeyCode.R));
    }

    [Fact]
    public void Queued_events_of_different_keys_do_not_hold_each_other_up_and_stale_releases_are_ignored()
    {
        Frames(1);
        Script.QueueKey(KeyCode.Escape, false); // never seen down
        Script.QueueKey(KeyCode.A, true);
        Script.QueueKey(KeyCode.A, false);
        Script.QueueKey(KeyCode.F12, true);
        Script.QueueButton(1, true, new Vector2(3f, 4f));
        // The held state is set to match the queued presses, so F12 and the button stay down once
        // their events are used up and give no second press. A has no held state and is released
        // in the second frame.
        Script.SetKey(KeyCode.F12, true);
        Script.mouseButtons[1] = true;
        Frames(1);
        Assert.False(Input.GetKeyUp(KeyCode.Escape));
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKeyDown(KeyCode.F12));
        Assert.True(Input.GetMouseButtonDown(1));
        Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.F12));
        Assert.False(Input.GetKeyDown(KeyCode.F12));
        Assert.True(Input.GetMouseButton(1));
        Frames(1);
        // The queue must be empty by now; the release of Escape, which had no press before it,
        // must not stay behind in it.
        Assert.Equal(0, world.input.pendingEvents);
        Assert.True(Input.GetKey(KeyCode.F12));
    }

    /// <summary>
    /// Press and release are queued together but shown in successive frames, so a reader that looks
    /// once per frame still sees both phases.
    /// </summary>
    [Fact]
    public void A_click_inside_one_frame_gives_the_first_touch_a_began_and_an_ended_phase()
    {
        Frames(1);
        Script.QueueClick(0, new Vector2(50f, 60f));
        Frames(1);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(50f, 60f), Input.GetTouch(0).position);
        Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Frames(1);
        Assert.Equal(0, Input.touchCount);
    }
}
