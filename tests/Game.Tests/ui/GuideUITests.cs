using Engine;
using vornic;
using vornic.character;
using vornic.shooter;

namespace Game.Tests.UI;

public sealed class GuideUITests : ScreensFixture
{
    /// <summary>The guide as a phone shows it (the hand drives the pointer), unless <paramref name="device"/> says otherwise.</summary>
    private GuideUI OpenGuide(InputDevice device = InputDevice.Mobile)
    {
        BootToBlank();
        GenericInput.currentDevice = device;
        return Global.ShowUI(UIType.UI_Guide)!.GetComponent<GuideUI>()!;
    }

    [Fact]
    public void OnTheDesktopTheGuideTellsHowToFireAndLeavesThePointerToTheMouse()
    {
        var guide = OpenGuide(InputDevice.MouseKeyboard);
        var pointer = FixedPointShooterMouseHandler.Instance;
        Assert.True(guide.desktop);
        Assert.Equal(GuideUI.DesktopTitle, guide.title!.text);
        Assert.False(guide.slideTrack!.activeSelf);
        for (int i = 0; i < 60; i++)
        {
            var mouse = new Vector2(200f + i * 7f, 500f - i * 3f);
            backend.script.mousePosition = mouse;
            Frames(1);
            Assert.False(GuideUI.IsHandGuide);
            Assert.Equal(mouse, pointer.mousePosition);
        }
        // It stays while the player has not fired, past the phone guide's 4.6 s.
        Seconds(6f);
        Assert.True(guide.IsAlive());
    }

    [Theory]
    [InlineData(InputDevice.MouseKeyboard)]
    [InlineData(InputDevice.Mobile)]
    public void TheFirstShotEndsTheGuideAndItDoesNotComeBack(InputDevice device)
    {
        var guide = OpenGuide(device);
        Frames(2);
        Assert.True(guide.IsAlive());

        Global.levelData!.shotCount++;
        Frames(1);
        Assert.False(guide.IsAlive());
        Assert.False(GuideUI.IsHandGuide);
        Assert.True(SaveStore.Load(GuideUI.FiredOnceKey, false));

        // A retry opens the guide again: it goes at once, and never takes the pointer.
        var again = Global.ShowUI(UIType.UI_Guide)!.GetComponent<GuideUI>()!;
        Assert.False(GuideUI.IsHandGuide);
        Frames(1);
        Assert.False(again.IsAlive());
    }

    [Fact]
    public void TheGuideStartsAtTheRightOfTheScreenAndDrivesThePointer()
    {
        var guide = OpenGuide();

        Assert.True(GuideUI.IsHandGuide);
        // The pointer position is already set when ShowUI returns, before any frame has run.
        Assert.Equal(new Vector3(0.9f * Screen.width, 0.5f * Screen.height, 0f), GuideUI.GuideMousePos);
        Frames(1);
        Assert.Equal(0.9f * Screen.width, GuideUI.GuideMousePos.X, 0);
        Assert.True(guide.animroot!.activeSelf);
    }

    [Fact]
    public void ThePointerFollowsTheHandUpAndDown()
    {
        var guide = OpenGuide();
        Frames(1);
        // The hand moves in canvas units while the pointer is in screen pixels, so offsets are
        // multiplied by the scale: at 1.5, 70 units are 105 pixels.
        float scale = guide.entity.GetComponent<Canvas>()!.scaleFactor;
        float middle = 0.5f * Screen.height;

        // The legs, counted from the frame that opened the guide: up to 70 by 1 s, down to -70 by 2 s, up to 70
        // by 3 s, to 20 by 3.6 s, then the hand rests.
        Frames(29);
        Assert.Equal(middle + 70f * scale, GuideUI.GuideMousePos.Y, 0);
        Seconds(1f);
        Assert.Equal(middle - 70f * scale, GuideUI.GuideMousePos.Y, 0);
        Seconds(1f);
        Assert.Equal(middle + 70f * scale, GuideUI.GuideMousePos.Y, 0);
        Seconds(0.8f);
        // 3.8 s in, past the last leg that ends at 3.6 s, so the hand rests at 20.
        Assert.Equal(middle + 20f * scale, GuideUI.GuideMousePos.Y, 0);
        Assert.Equal(guide.rect!.transform.position.Y, GuideUI.GuideMousePos.Y, 1);
    }

    [Fact]
    public void AfterFourPointSixSecondsTheGuideGoesAndTouchTakesOver()
    {
        var guide = OpenGuide();

        Seconds(4.5f);
        Assert.True(guide.IsAlive());
        Assert.True(GuideUI.IsHandGuide);
        Seconds(0.25f);

        Assert.False(guide.IsAlive());
        Assert.False(GuideUI.IsHandGuide);
    }

    [Fact]
    public void AGuideRemovedEarlyHandsThePointerBack()
    {
        var guide = OpenGuide();
        Seconds(1f);

        SceneManager.LoadScene(Blank);
        Frames(2);

        Assert.False(guide.IsAlive());
        Assert.False(GuideUI.IsHandGuide);
        // The animation sequence must be stopped as well, so it does not go on moving a removed
        // hand.
        Assert.False(guide.sequence.IsActive());
    }
}
