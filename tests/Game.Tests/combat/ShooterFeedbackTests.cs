/*
 * Checks what the player sees while aiming a firearm: the marker at the pointer, the laser, the
 * system cursor and the recoil. The constructor spawns the player, starts play and installs a
 * render hook that copies the overlay's vertices into a shared list. Each test then sets the
 * pointer or stops play, runs frames, and reads the feedback component, the static shooter input
 * or the copied vertices. PointAt has to come before Frames, because the input takes effect only
 * when a frame runs.
 */
using Engine;
using vornic;
using vornic.character;
using vornic.shooter;

namespace Game.Tests.Combat;

public sealed class ShooterFeedbackTests : CombatFixture
{
    /// <summary>
    /// Holds the overlay of the latest rendered frame only, since the render hook clears it before
    /// refilling.
    /// </summary>
    private readonly List<DrawVertex2D> drawn = [];

    public ShooterFeedbackTests()
    {
        SpawnPlayer();
        Helper.OnStartGame();
        // The vertices are copied out so that they can still be read after the render call. The
        // hook is set before the first frame, so the list is filled when a test begins.
        backend.onRender = w => { drawn.Clear(); drawn.AddRange(w.overlay.Vertices.ToArray()); };
        Frames(1);
    }

    /// <summary>
    /// The colour must match exactly, which tells the normal, assisted and refused markers apart at
    /// the same place; the distance limit leaves out other overlay drawing in that colour.
    /// </summary>
    private int MarkerVerticesNear(Vector2 screen, Color color)
        => drawn.Count(v => v.color == color && Vector2.Distance(v.position, screen) < 40f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAimMarkerIsDrawnWhereThePointerIsRedWhileTheAimAssistHoldsAnEnemy(bool onEnemy)
    {
        var feedback = player.GetComponent<ShooterFeedback>()!;
        Vector3 target = new(9f, 0f, 0.4f);
        if (onEnemy)
        {
            SpawnZombie(target);
            Frames(2);
            // The spawn position is at the zombie's feet, so the aim is raised to its body.
            target += new Vector3(0f, 1.1f, 0f);
        }
        for (int i = 0; i < 3; i++)
        {
            PointAt(target, hold: false);
            Frames(1);
        }
        Assert.Equal(onEnemy, ShooterInput.aimAssisted);
        var color = onEnemy ? feedback.assistedColor : feedback.markerColor;
        // A marker consists of 30 vertices in its colour. The exact count fails on a missing
        // marker and also on one drawn twice.
        Assert.Equal(30, MarkerVerticesNear(backend.script.mousePosition, color));
        Assert.Equal(backend.script.mousePosition, feedback.markerPosition);
    }

    /// <summary>(case, where the pointer is, zombies standing at, whether a shot hits something).</summary>
    public static TheoryData<string, Vector3, Vector3[], bool> Aims => new()
    {
        { "the road ahead", new Vector3(10f, 0f, 0f), [], true },
        { "the road ahead and to the side", new Vector3(14f, 0f, -1.6f), [], true },
        { "a zombie's chest", new Vector3(9f, 1.2f, 0.5f), [new Vector3(9f, 0f, 0.5f)], true },
        { "a zombie's head", new Vector3(9f, 1.65f, -0.4f), [new Vector3(9f, 0f, -0.4f)], true },
        { "the road behind a zombie that stands in the way", new Vector3(16f, 0f, 0.3f), [new Vector3(7f, 0f, 0.2f)], true },
        { "the sky", new Vector3(200f, 60f, 0f), [], false },
    };

    /// <summary>
    /// Compares the laser's end in the frame of the first shot with the first point which that
    /// shot's projectile reports. Where a zombie stands in the way, both must stop at the zombie
    /// and not at the road behind it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Aims))]
    public void TheLaserEndsWhereTheShotHits(string @case, Vector3 target, Vector3[] zombies, bool hits)
    {
        foreach (var z in zombies)
        {
            SpawnZombie(z, health: 100000);
        }
        Frames(2);
        var feedback = player.GetComponent<ShooterFeedback>()!;
        var shotHits = new List<Vector3>();
        ProjectileBase? fired = null;
        // Only the first projectile is followed, so later shots cannot add to shotHits.
        Firearm.onInstantiateProjectile.AddListener(p =>
        {
            if (fired is null)
            {
                fired = p;
                p.onCastCollider.AddListener(h => shotHits.Add(h.point));
            }
        });
        for (int i = 0; i < 3; i++)
        {
            PointAt(target, hold: false);
            Frames(1);
        }
        Vector3 laserEnd = Vector3.Zero;
        // The loop ends in the frame that fires, so laserEnd keeps the value which belongs to that
        // very shot.
        for (int i = 0; i < 30 && fired is null; i++)
        {
            PointAt(target, hold: true);
            Frames(1);
            laserEnd = feedback.laserEnd;
        }
        Assert.True(fired is not null, @case + ": no shot");
        PointAt(target, hold: false);
        // Gives the projectile time to travel and report its hits after the trigger is let go.
        Frames(20);

        var line = Helper.laser!.GetComponent<LineRenderer>()!;
        Assert.True(line.enabled, @case);
        if (hits)
        {
            Assert.True(shotHits.Count > 0, @case + ": the shot hit nothing");
            Assert.True(Vector3.Distance(shotHits[0], laserEnd) < 0.05f, $"{@case}: the laser ends at {laserEnd}, the shot hit {shotHits[0]}");
        }
        else
        {
            Assert.Empty(shotHits);
            var muzzle = Firearm.muzzle!.position;
            // With nothing in the way the laser must be as long as the firearm's reach. The muzzle
            // is read some frames after laserEnd was stored, and the tolerance of half a unit
            // leaves room for that.
            Assert.Equal(ShotLine.Reach(Firearm), Vector3.Distance(muzzle, laserEnd), 0.5f);
        }
    }

    [Theory]
    [InlineData("beside the survivor", 1.0f, -2.4f)]
    [InlineData("behind the survivor", -2.5f, 0.2f)]
    public void AnAimTheOperatingAreaRefusesGreysTheMarkerAndFiresNothing(string @case, float x, float z)
    {
        var feedback = player.GetComponent<ShooterFeedback>()!;
        var zombie = SpawnZombie(new Vector3(x, 0f, z), health: 500);
        Frames(2);
        int spawned = 0;
        Firearm.onInstantiateProjectile.AddListener(_ => spawned++);
        // Fire at the road first, so shots are queued when the pointer moves onto the zombie.
        PointAt(new Vector3(10f, 0f, 0f), hold: true);
        Frames(1);
        // Both counts are taken after the first frame on the road, so a round fired there is not
        // held against the refused aim.
        int before = spawned;
        int ammo = Firearm.ammo;
        for (int i = 0; i < 30; i++)
        {
            // At its feet: the pointer's point on the road lies beside or behind the survivor.
            PointAt(zombie.transform.position + new Vector3(0f, 0.05f, 0f), hold: true);
            Frames(1);
        }
        Assert.True(ShooterInput.aimRefused, @case);
        Assert.True(feedback.markerRefused, @case);
        Assert.Equal(30, MarkerVerticesNear(backend.script.mousePosition, feedback.refusedColor));
        Assert.False(Helper.laser!.GetComponent<LineRenderer>()!.enabled, @case);
        // One round may still go off, because it can have been queued before the pointer moved.
        // The zombie's health below must be untouched even so.
        Assert.True(spawned - before <= 1, $"{@case}: {spawned - before} shots went off");
        Assert.True(Firearm.ammo >= ammo - 1, @case);
        Assert.Equal(500f, zombie.GetComponent<HealthController>()!.currentHealth);

        // Back on the road the firearm fires again.
        for (int i = 0; i < 10; i++)
        {
            PointAt(new Vector3(10f, 0f, 0f), hold: true);
            Frames(1);
        }
        Assert.False(feedback.markerRefused);
        // Two rounds fewer are needed because the refused phase may have used one. With 11 rounds
        // at the start, 10 could be left from that phase, so only 9 or less proves that firing
        // resumed.
        Assert.True(Firearm.ammo < ammo - 1, @case);
    }

    [Fact]
    public void TheSystemCursorHidesWhileTheMarkerIsDrawnAndShowsOnMenusAndWhenThePlayerGoes()
    {
        PointAt(new Vector3(10f, 0f, 0f), hold: false);
        Frames(2);
        Assert.False(backend.cursorVisible);
        Helper.StopGame();
        Frames(1);
        Assert.True(backend.cursorVisible);
        Helper.OnStartGame();
        Frames(1);
        Assert.False(backend.cursorVisible);
        // Play is running again here, so the cursor can only come back because the player is gone,
        // not because play stopped.
        EngineObject.Destroy(player);
        Frames(1);
        Assert.True(backend.cursorVisible);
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
        // A full clip holds 12, so the wait ends with the first round fired.
        FramesUntil(() => Firearm.ammo < 12, limit: 30);
        PointAt(new Vector3(10f, 0f, 0f), hold: false);
        Frames(1);
        // The kick goes backwards along the local Z axis and must still show one frame after the
        // release; ten frames later the firearm has to be back at its rest position.
        Assert.True(Firearm.transform.localPosition.Z < rest.Z - 0.01f);
        Frames(10);
        Assert.Equal(rest, Firearm.transform.localPosition, new Vector3Comparer(1e-5f));
    }
}
