/*
 * Drives a ScreenShake through simulated frames and checks that the shaken object stays near its
 * rest place and ends exactly on it. Both tests run a frame after adding the component, trigger
 * the shake, then step frames until it reports complete.
 */
using Engine;
using vornic;

namespace Game.Tests.Combat;

public sealed class ScreenShakeTests : GameFixture
{
    [Fact]
    public void AShakeLastsItsFixedStepsInFramesThenPutsTheObjectBackAtRest()
    {
        var rig = new Entity("Rig");
        var view = new Entity("View", rig.transform);
        view.transform.localPosition = new Vector3(0f, 1f, 0f);
        var shake = view.AddComponent<ScreenShake>();
        Frames(1);
        Assert.True(shake.complete);

        shake.TriggerShake(0.3f);
        int moved = 0;
        for (int i = 0; i < 30 && !shake.complete; i++)
        {
            Frames(1);
            // The frame that ends the shake is left out of the count, since the object is already
            // back at rest in it.
            if (!shake.complete)
            {
                moved++;
                Assert.InRange(Vector3.Distance(view.transform.localPosition, new Vector3(0f, 1f, 0f)), 0f, shake.shakeMagnitude + 1e-4f);
            }
        }
        // 0.3 s of 0.02 s steps: fifteen shaken frames, then one that puts it back.
        Assert.Equal(15, moved);
        Assert.True(shake.complete);
        Assert.Equal(new Vector3(0f, 1f, 0f), view.transform.localPosition);
    }

    [Fact]
    public void AShakeStartedDuringAnotherKeepsTheFirstRestPlace()
    {
        var view = new Entity("View");
        view.transform.localPosition = new Vector3(2f, 0f, 0f);
        var shake = view.AddComponent<ScreenShake>();
        Frames(1);
        shake.TriggerShake(0.3f);
        Frames(3);
        // The object is off its rest place here, so taking the current position as the new rest
        // place would leave it displaced for good.
        shake.TriggerShake(0.3f);
        FramesUntil(() => shake.complete, 100);
        Assert.Equal(new Vector3(2f, 0f, 0f), view.transform.localPosition);
    }
}
