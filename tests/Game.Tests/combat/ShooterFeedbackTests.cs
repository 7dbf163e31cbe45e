/*
 * Checks what the player sees of aiming and firing: the marker drawn on the overlay and the kick
 * of the firearm. The constructor starts play and hooks the backend's render callback, which keeps
 * the overlay vertices of the latest render in a shared list. The marker tests point, step frames
 * and then search that list by colour.
 */
using Engine;
using vornic;

namespace Game.Tests.Combat;

public sealed class ShooterFeedbackTests : CombatFixture
{
    private readonly List<DrawVertex2D> drawn = [];

    public ShooterFeedbackTests()
    {
        SpawnPlayer();
        Helper.OnStartGame();
        backend.onRender = w => { drawn.Clear(); drawn.AddRange(w.overlay.Vertices.ToArray()); };
        Frames(1);
    }

    /// <summary>
    /// A vertex counts only with the exact colour and less than 40 units from the point, which
    /// keeps other overlay drawing out.
    /// </summary>
    private int MarkerVerticesNear(Vector2 screen, Color color)
        => drawn.Count(v => v.color == color && Vector2.Distance(v.position, screen) < 40f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAimMarkerIsDrawnWhereTheShotsGoRedWhileTheAimAssistHoldsAnEnemy(bool onEnemy)
    {
        var feedback = player.GetComponent<ShooterFeedback>()!;
        Vector3 target = new(9f, 0f, 0.4f);
        if (onEnemy)
        {
            SpawnZombie(target);
            Frames(2);
            // Aims 1.1 above the zombie's feet, at its body.
            target += new Vector3(0f, 1.1f, 0f);
        }
        for (int i = 0; i < 3; i++)
        {
            PointAt(target, hold: false);
            Frames(1);
        }
        // Confirms that the assist is in the state this case needs before the colour is chosen
        // from it.
        Assert.Equal(onEnemy, ShooterInput.aimAssisted);
        var p = camera.WorldToScreenPoint(ShooterInput.aimPosition);
        var color = onEnemy ? feedback.assistedColor : feedback.markerColor;
        Assert.Equal(30, MarkerVerticesNear(new Vector2(p.X, p.Y), color));
    }

    [Fact]
    public void NoMarkerWhileInputIsOff()
    {
        var feedback = player.GetComponent<ShooterFeedback>()!;
        Helper.StopGame();
        PointAt(new Vector3(9f, 0f, 0f), hold: false);
        Frames(2);
        Assert.DoesNotContain(drawn, v => v.color == feedback.markerColor || v.color == feedback.assistedColor);
    }

    [Fact]
    public void EachRoundKicksTheFirearmBackAndItEasesToRest()
    {
        var rest = Firearm.transform.localPosition;
        PointAt(new Vector3(10f, 0f, 0f), hold: true);
        // Stops at the first round gone from the clip of 12, so the kick is measured just after a
        // shot.
        FramesUntil(() => Firearm.ammo < 12, limit: 30);
        PointAt(new Vector3(10f, 0f, 0f), hold: false);
        Frames(1);
        Assert.True(Firearm.transform.localPosition.Z < rest.Z - 0.01f);
        Frames(10);
        Assert.Equal(rest, Firearm.transform.localPosition, new Vector3Comparer(1e-5f));
    }
}
