/*
 * Tests a burst of icons that spring out from a start marker and fly to an end marker. The
 * constructor wires the template, container, markers and callbacks, all of which have to be set
 * before Play. Play creates ten icons and lists them in DataList, frames move them, and each
 * landing calls ItemCall until the last one calls Complete. The two counters record those
 * callbacks.
 */
using Engine;
using vornic;

namespace Game.Tests.Progression;

public sealed class FlyIconAnimTests : GameFixture
{
    private readonly FlyIconAnim burst;
    private readonly Transform container;
    private int arrived;
    private int completed;

    public FlyIconAnimTests()
    {
        var root = new Entity("Burst");
        container = new Entity("Container", root.transform).transform;
        var from = new Entity("From", container);
        from.transform.localPosition = new Vector3(-100f, -50f, 0f);
        var to = new Entity("To", container);
        to.transform.localPosition = new Vector3(600f, 400f, 0f);
        burst = root.AddComponent<FlyIconAnim>();
        burst.ImgClone = new ObjectTemplate("Icon", _ => { });
        burst.Container = container;
        burst.LocalPosStart = from.transform;
        burst.LocalPosEnd = to.transform;
        burst.ItemCall = () => arrived++;
        burst.Complete = () => completed++;
        Frames(1);
    }

    /// <summary>
    /// The From and To markers also live in the container, so they are subtracted to leave only the
    /// icons.
    /// </summary>
    private int Icons => container.childCount - 2;

    [Fact]
    public void EveryIconSpringsOutThenLandsOnTheEndAndTheLastOneCompletesTheBurst()
    {
        burst.Play();
        Assert.Equal(10, burst.DataList.Count);
        Assert.True(burst.IsUpdate);
        Assert.All(burst.DataList, d => Assert.Equal(new Vector3(-100f, -50f, 0f), d.data.transform.localPosition));

        // After a frame every icon has moved off the start, outwards.
        Frames(1);
        Assert.All(burst.DataList, d => Assert.NotEqual(new Vector3(-100f, -50f, 0f), d.data.transform.localPosition));

        int frames = FramesUntil(() => completed > 0, limit: 200);
        // The extra frame lets the last landed icon leave the container before the icons are
        // counted.
        Frames(1);

        Assert.InRange(frames, 10, 60);
        Assert.Equal(10, arrived);
        Assert.Equal(1, completed);
        Assert.Empty(burst.DataList);
        Assert.False(burst.IsUpdate);
        Assert.Equal(0, Icons);
    }

    [Fact]
    public void BurstsInARowFanOutAndStoppingEarlyClearsThemAndRestoresTheDirection()
    {
        burst.Rotate = 0.5f;
        burst.BaseRotate = 0.5f;

        burst.Play();
        // Each Play turns the direction by a further pi/10, about 0.314: from 0.5 to 0.814 and
        // then 1.128. A second Play adds its ten icons to those still flying.
        Assert.Equal(0.5f + MathF.PI / 10f, burst.Rotate, 5);
        burst.Play();
        Assert.Equal(0.5f + 2f * MathF.PI / 10f, burst.Rotate, 5);
        Assert.Equal(20, burst.DataList.Count);

        burst.Stop();
        Frames(1);

        // Stopping calls Complete once for both bursts together and skips ItemCall, since no icon
        // landed; Rotate then returns to BaseRotate.
        Assert.Equal(1, completed);
        Assert.Equal(0, arrived);
        Assert.Empty(burst.DataList);
        Assert.Equal(0.5f, burst.Rotate);
        Assert.Equal(0, Icons);
    }

    [Fact]
    public void WithoutItsMarkersTheBurstSaysSoAndMakesNothing()
    {
        // One missing marker is enough: Play must log a single warning and return before it
        // creates icons or starts updating.
        burst.LocalPosEnd = null;

        burst.Play();

        Assert.Empty(burst.DataList);
        Assert.False(burst.IsUpdate);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "lacks its icon, container or markers"));
    }
}
