/*
 * Runs the loading screen and the loading mask on the booted headless game, frame by frame, and
 * checks what they show. Steps gives a registered scene a build of known length, so the percentage
 * test can watch the display follow a load of one step or of sixty. The other tests show a screen
 * directly or ask for a scene that is not registered, then read texts, bar, active scene, messages
 * and log. BootToBlank comes before any screen is opened.
 */
using System.Collections;
using Engine;
using vornic;

namespace Game.Tests.UI;

public sealed class LoadingUITests : ScreensFixture
{
    private const string Target = "UITests.Target";

    /// <summary>
    /// Makes one entity per step and then yields, which spreads the build over count separate
    /// steps; Register is given the same number beside it.
    /// </summary>
    private static IEnumerator Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            new Entity("Piece " + i);
            yield return null;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void ThePercentageClimbsInFivesToNinetyThenInOnesAndTheSceneActivatesOnlyAfterAHundred(int buildSteps)
    {
        SceneManager.Register(Target, _ => Steps(buildSteps), buildSteps);
        BootToBlank();

        var loading = LoadingUI.Open(Target);
        Assert.NotNull(loading);
        Assert.Equal("0%", loading.loadingTxt!.text);
        var shown = new List<string> { loading.loadingTxt.text };
        bool hundredShown = false;
        int frames = 0;
        // The frame cap turns a load that never finishes into a failure instead of an endless
        // loop; 1000 frames are about 33 seconds of the headless clock.
        while (ActiveScene != Target)
        {
            Assert.True(frames++ < 1000, "the scene never activated");
            Frames(1);
            if (!loading.IsAlive())
            {
                continue;
            }
            string text = loading.loadingTxt.text;
            // Only changes are recorded, so a percentage held for many frames counts once, while a
            // skipped value or a step backwards breaks the comparison at the end.
            if (text != shown[^1])
            {
                shown.Add(text);
            }
            // The display is never ahead of the load by more than one step.
            if (loading.currentProgress <= LoadingUI.HeldProgress)
            {
                // 0.05 is the five-percent step and 1e-4 absorbs float rounding: with a target of
                // 0.40 the display may stand at 0.45 but not at 0.50.
                Assert.True(loading.currentProgress <= loading.targetProgress + 0.05f + 1e-4f);
            }
            hundredShown |= text == "100%";
            if (ActiveScene == Target)
            {
                break;
            }
            Assert.Equal(Mathf.Clamp01(loading.currentProgress), loading.loadingProgressSlider!.value, 3);
        }

        // 0 to 90 in fives gives 19 entries and 91 to 100 gives 10 more; the same 29 are expected
        // however many steps the build takes.
        var expected = new List<string>();
        for (int p = 0; p <= 90; p += 5)
        {
            expected.Add(p + "%");
        }
        for (int p = 91; p <= 100; p++)
        {
            expected.Add(p + "%");
        }
        Assert.Equal(expected, shown);
        Assert.True(hundredShown);
        Assert.False(loading.IsAlive());
    }

    /// <summary>
    /// Only the bar is clamped: 1.5 reads "150%" over a full bar, and -0.25 reads "-25%" over an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", 0f)]
    [InlineData(0.29f, "29%", 0.29f)]
    [InlineData(0.57f, "57%", 0.57f)]
    [InlineData(1f, "100%", 1f)]
    [InlineData(1.5f, "150%", 1f)]
    [InlineData(-0.25f, "-25%", 0f)]
    public void SetProgressShowsWholePercentAndAClampedBar(float progress, string text, float bar)
    {
        BootToBlank();
        var loading = Global.ShowUI(UIType.UI_Loading)!.GetComponent<LoadingUI>()!;

        loading.SetProgress(progress);

        Assert.Equal(text, loading.loadingTxt!.text);
        Assert.Equal(bar, loading.loadingProgressSlider!.value, 4);
    }

    [Fact]
    public void ASceneThatIsNotPartOfTheGameIsReportedAndTheScreenGoesAway()
    {
        BootToBlank();

        var loading = LoadingUI.Open("No Such Scene");
        Frames(2);

        Assert.False(loading.IsAlive());
        Assert.Equal(Blank, ActiveScene);
        Assert.Contains("Failed To Load Level!", OpenMessages());
        Assert.True(CountLogged(LogLevel.Error, "No Such Scene") >= 1);
    }

    [Fact]
    public void TheMaskTakesEveryPressAndSaysTheGameIsLoading()
    {
        BootToBlank();
        var mask = Global.ShowUI(UIType.UI_LoadingMask)!.GetComponent<LoadingMaskUI>()!;
        Frames(1);

        // A press anywhere lands on the mask.
        backend.script.mousePosition = new Vector2(40f, 40f);
        // Move, press and release each get a frame of their own, so that no state is overwritten
        // before a frame has run with it.
        Frames(1);
        backend.script.mouseButtons[0] = true;
        Frames(1);
        backend.script.mouseButtons[0] = false;
        Frames(1);

        Assert.Equal(mask.maskImage!.entity, UISystem.Current.pointerTarget);
        Assert.Equal(["Loading..."], OpenMessages());
    }
}
