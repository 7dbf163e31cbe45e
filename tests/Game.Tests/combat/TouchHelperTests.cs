/*
 * Spins a turntable with scripted horizontal drags and checks its speed, direction and off switch.
 * The constructor parks the mouse and runs two frames, so each test starts from the idle spin of 8
 * with a known pointer position. Tests then move the pointer before each frame with the button
 * held, release it and read the speed or rotation.
 */
using Engine;
using vornic;

namespace Game.Tests.Combat;

public sealed class TouchHelperTests : GameFixture
{
    private readonly TouchHelper helper;

    public TouchHelperTests()
    {
        helper = new Entity("Turntable").AddComponent<TouchHelper>();
        backend.script.mousePosition = new Vector2(400f, 300f);
        Frames(2);
    }

    /// <summary>
    /// Moves before each frame, so each held frame sees the same step, and ends with one frame in
    /// which the button is up.
    /// </summary>
    private void Drag(float pixelsPerFrame, int frames)
    {
        backend.script.mouseButtons[0] = true;
        for (int i = 0; i < frames; i++)
        {
            backend.script.mousePosition += new Vector2(pixelsPerFrame, 0f);
            Frames(1);
        }
        backend.script.mouseButtons[0] = false;
        Frames(1);
    }

    [Theory]
    [InlineData(25f, 8f)]
    [InlineData(-25f, -8f)]
    public void ADragSpinsUpToTheTopSpeedAndAfterReleaseSettlesOnTheIdleSpinOfItsDirection(float pixels, float idle)
    {
        // The spin starts at +8, so the leftward case also has to carry the speed through zero to
        // the other sign.
        Assert.Equal(8f, helper.tempSpeed);
        var seen = new List<float>();
        backend.script.mouseButtons[0] = true;
        for (int i = 0; i < 30; i++)
        {
            backend.script.mousePosition += new Vector2(pixels, 0f);
            Frames(1);
            seen.Add(helper.tempSpeed);
        }
        Assert.Equal(130f * MathF.Sign(pixels), seen[^1]);
        Assert.All(seen, s => Assert.InRange(MathF.Abs(s), 0f, 130f));
        backend.script.mouseButtons[0] = false;
        Frames(1);
        // The baseline is taken one frame after release, so the comparison is between two frames
        // without a drag.
        float before = helper.tempSpeed;
        Frames(1);
        Assert.True(MathF.Abs(helper.tempSpeed) < MathF.Abs(before), "the spin slows after release");
        Frames(300);
        // Exact equality: the slowing must stop on the idle speed, and after a leftward drag that
        // is -8, not the starting +8.
        Assert.Equal(idle, helper.tempSpeed);
        float yaw = helper.transform.eulerAngles.Y;
        Frames(30);
        Assert.NotEqual(yaw, helper.transform.eulerAngles.Y);
    }

    [Fact]
    public void ADragToTheRightTurnsTheObjectClockwiseSeenFromAbove()
    {
        Drag(25f, 10);
        // Clockwise seen from above: the forward swings from +Z toward -X.
        Assert.True(helper.transform.forward.X < 0f);
    }

    [Fact]
    public void SpinningCanBeSwitchedOff()
    {
        helper.canRotate = false;
        var rotation = helper.transform.rotation;
        Drag(25f, 10);
        // Switching off leaves the speed at 8 instead of zeroing it; only the rotation stands
        // still.
        Assert.Equal(8f, helper.tempSpeed);
        Assert.Equal(rotation, helper.transform.rotation);
    }
}
