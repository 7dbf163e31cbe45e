/*
 * Tests the component that moves a panel's side edge away from a screen notch. Panel builds a
 * stretched rectangle with known offsets and runs one frame, after which the adapter holds its
 * rectangle in trans. The tests then call Adapt with a made-up safe area, screen height and
 * orientation, so no real device is needed.
 */
using Engine;
using vornic;

namespace Game.Tests.Presentation;

public sealed class FullScreenAdapterTests : GameFixture
{
    private FullScreenAdapter Panel()
    {
        var panel = new Entity("Panel");
        var rect = panel.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        // Four different offsets show which edge moved; the vertical ones, 5 and -6, must survive
        // every case.
        rect.SetOffsets(new Vector2(10f, 5f), new Vector2(-10f, -6f));
        var adapter = panel.AddComponent<FullScreenAdapter>();
        Frames(1);
        return adapter;
    }

    [Theory]
    // A notch (safe area lower than the screen) inset on the side the device turned to.
    [InlineData(1040, DeviceOrientation.LandscapeLeft, 44f, 0f)]
    [InlineData(1040, DeviceOrientation.LandscapeRight, 0f, -44f)]
    // No notch, or held upright: nothing moves.
    [InlineData(1080, DeviceOrientation.LandscapeLeft, 10f, -10f)]
    [InlineData(1040, DeviceOrientation.Portrait, 10f, -10f)]
    [InlineData(1040, DeviceOrientation.PortraitUpsideDown, 10f, -10f)]
    public void TheSideEdgeOnTheNotchSideIsInset(int safeHeight, DeviceOrientation orientation, float left, float right)
    {
        var adapter = Panel();
        var rect = adapter.trans!;

        // The inset replaces the old offset and is not added to it: left goes from 10 to 44, not
        // 54, and the opposite edge becomes 0.
        adapter.Adapt(new Rect(0f, 0f, 2340f, safeHeight), 1080, orientation);

        Assert.Equal(new Vector2(left, 5f), rect.offsetMin);
        Assert.Equal(new Vector2(right, -6f), rect.offsetMax);
    }

    [Fact]
    public void ADesktopWindowWithoutANotchLeavesThePanelAlone()
    {
        var adapter = Panel();

        Assert.NotNull(adapter.trans);
        Assert.Equal(new Vector2(10f, 5f), adapter.trans!.offsetMin);
        Assert.Equal(new Vector2(-10f, -6f), adapter.trans.offsetMax);
        // The desktop reports a landscape orientation, so only the absence of a notch keeps the
        // panel in place.
        Assert.Equal(DeviceOrientation.LandscapeLeft, FullScreenAdapter.CurrentOrientation());
    }

    [Fact]
    public void WithoutARectangleThereIsNothingToAdapt()
    {
        var adapter = new Entity("Plain").AddComponent<FullScreenAdapter>();
        Frames(1);
        // A safe height of 50 against 100 would count as a notch, so the call gets as far as
        // needing the rectangle and must cope with its absence.
        adapter.Adapt(new Rect(0f, 0f, 100f, 50f), 100, DeviceOrientation.LandscapeLeft);
        Assert.Null(adapter.trans);
    }
}
