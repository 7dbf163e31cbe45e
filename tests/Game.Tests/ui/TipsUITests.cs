/*
 * Checks the message pop-ups opened by Global.ShowMessage: their rise, hold and fade, their
 * independence from one another, and the size of their plate. Timing is sampled by running the
 * headless clock between assertions.
 */
using Engine;
using vornic;

namespace Game.Tests.UI;

public sealed class TipsUITests : ScreensFixture
{
    /// <summary>
    /// With a time scale of 0 the same timings must hold, so the pop-up cannot depend on scaled
    /// time. The samples fall at about 1.1 s (risen), 1.9 s (opaque), 2.3 s (fading) and 2.75 s
    /// (gone).
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AMessageRisesStaysAndGoesAfterTwoPointSixSecondsEvenWhilePaused(float timeScale)
    {
        BootToBlank();
        Time.timeScale = timeScale;

        var popup = Global.ShowMessage("Gold Not Enough!!");
        var tips = popup!.GetComponent<TipsUI>()!;
        var background = tips.parent!;
        float startY = background.transform.position.Y;

        Assert.Equal("Gold Not Enough!!", tips.content!.text);
        Assert.True(background.entity.activeSelf);
        Seconds(1.1f);
        Assert.Equal(startY + TipsUI.Rise, background.transform.position.Y, 2);
        Seconds(0.8f);
        Assert.True(popup.IsAlive());
        Assert.Equal(1f, tips.content.color.a, 3);
        Seconds(0.4f);
        Assert.True(tips.content.color.a < 0.9f);
        Seconds(0.45f);

        Assert.False(popup.IsAlive());
        Assert.Empty(OpenMessages());
    }

    [Fact]
    public void EveryMessageGetsAPopUpOfItsOwn()
    {
        BootToBlank();

        Global.ShowMessage("Equipment Success!!");
        Seconds(0.5f);
        Global.ShowMessage("Purchase Success!!");
        Frames(1);

        // Sorted, because the order in which live pop-ups are found is not part of the test.
        Assert.Equal(["Equipment Success!!", "Purchase Success!!"], OpenMessages().Order());
        // The first message is now about 2.8 s old and gone; the second, at about 2.3 s, is still
        // open.
        Seconds(2.3f);
        Assert.Equal(["Purchase Success!!"], OpenMessages());
    }

    [Fact]
    public void AnEmptyMessageOpensNothing()
    {
        BootToBlank();

        Assert.Null(Global.ShowMessage(""));
        Frames(1);

        Assert.Empty(Live<TipsUI>());
    }

    [Fact]
    public void ALongMessageGetsAWiderPlateAndATwoLineOneATallerPlate()
    {
        BootToBlank();

        var shortOne = Global.ShowMessage("Loading...")!.GetComponent<TipsUI>()!;
        var twoLines = Global.ShowMessage(Global.langData!.Get(Lang.MISSION_COMPLETE))!.GetComponent<TipsUI>()!;

        var small = shortOne.parent!.rectTransform.sizeDelta;
        var tall = twoLines.parent!.rectTransform.sizeDelta;
        Assert.True(tall.X > small.X);
        Assert.True(tall.Y > small.Y);
    }
}
