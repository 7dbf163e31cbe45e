/*
 * Checks a ride from coming within reach of a horse to getting off, and the ways it can be cut
 * short. The constructor puts a player with a Rider beside a horse and logs the rider's events
 * with the value of IsRiding at that moment, so one list shows both order and state. Tests that
 * use the trigger run two frames first so that contact is noticed. Mounting and dismounting take
 * several frames, so the tests start them and step until IsRiding changes.
 */
using Engine;
using Game.Tests.Platform;
using vornic.character;
using vornic.horse;

namespace Game.Tests.Platform.Horse;

public class RiderTests : GameFixture
{
    private readonly Entity player;
    private readonly Rider rider;
    private readonly Entity horse;
    private readonly MountAnimal animal;
    private readonly List<string> events = [];

    public RiderTests()
    {
        CharacterRigs.Ground();
        player = CharacterRigs.Player(new Vector3(0f, 0f, 0f), extra: root => root.AddComponent<Rider>());
        rider = player.GetComponent<Rider>()!;
        // The trigger reaches 3 units each way, so from x = 2 it covers -1 to 5 and the player at
        // the origin starts inside it.
        horse = Horse(new Vector3(2f, 0f, 0f));
        animal = horse.GetComponent<MountAnimal>()!;
        rider.OnCanMount.AddListener(can => events.Add($"can:{can}"));
        rider.OnStartMounting.AddListener(() => events.Add($"startMount:{rider.IsRiding}"));
        rider.OnEndMounting.AddListener(() => events.Add($"endMount:{rider.IsRiding}"));
        rider.OnStartDismounting.AddListener(() => events.Add($"startDismount:{rider.IsRiding}"));
        rider.OnEndDismounting.AddListener(() => events.Add($"endDismount:{rider.IsRiding}"));
    }

    /// <summary>A horse facing +X with a body, a mount and a mount trigger reaching 3 units around it.</summary>
    private static Entity Horse(Vector3 at)
    {
        var template = new ObjectTemplate("Horse", root =>
        {
            root.tag = Tags.Animal;
            root.layer = Layers.Animal;
            var body = root.AddComponent<Rigidbody>();
            body.mass = 400f;
            var box = root.AddComponent<BoxCollider>();
            box.size = new Vector3(0.8f, 1.4f, 2f);
            box.center = new Vector3(0f, 0.7f, 0f);
            root.AddComponent<MountAnimal>();
            root.AddComponent<Mount>();
            var reach = new Entity("MountTrigger", root.transform);
            var trigger = reach.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(6f, 2f, 6f);
            trigger.center = new Vector3(0f, 1f, 0f);
            reach.AddComponent<MountTrigger>();
        })
        {
            rootPosition = at,
            rootRotation = Quat.Euler(0f, 90f, 0f),
        };
        return EngineObject.Instantiate(template);
    }

    [Fact]
    public void ReachingAMountMakesItTheKeptOneAndMountingThenDismountingRaiseTheirEventsInOrder()
    {
        Frames(2);
        Assert.Equal(["can:True"], events);
        Assert.True(rider.CanMount);
        Assert.True(rider.CanCallAnimal);
        Assert.Same(horse.GetComponent<Mount>(), rider.MountStored);
        Assert.Same(horse.GetComponentInChildren<MountTrigger>(), rider.MountTrigger);

        Assert.True(rider.MountAnimal());
        // A second request is refused while the rider is still getting on.
        Assert.False(rider.MountAnimal());
        // Montura is set as soon as mounting starts, before IsRiding turns true.
        Assert.Same(rider.MountStored, rider.Montura);
        FramesUntil(() => rider.IsRiding, 60);
        Assert.Same(horse.transform, player.transform.parent);
        Assert.True(Vector3.Distance(horse.GetComponent<Mount>()!.SeatPosition, player.transform.position) < 1e-3f);
        // The body is kinematic during the ride, so gravity and contacts do not pull the rider off
        // the seat; dismounting has to undo this.
        Assert.True(player.GetComponent<Rigidbody>()!.isKinematic);

        animal.SetInputAxis(new Vector3(0f, 0f, 1f));
        Frames(30);
        // The horse started at x = 2, so it must cover more than 2.5 units in 30 frames, with the
        // rider still exactly on the seat.
        Assert.True(horse.transform.position.X > 4.5f, $"the horse stands at {horse.transform.position}");
        Assert.True(Vector3.Distance(horse.GetComponent<Mount>()!.SeatPosition, player.transform.position) < 1e-3f);
        animal.SetInputAxis(Vector3.Zero);

        Assert.True(rider.DismountAnimal());
        FramesUntil(() => !rider.IsRiding, 60);
        Assert.Null(player.transform.parent);
        Assert.False(player.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Null(rider.Montura);
        // IsRiding turns true before the end of mounting is raised and false before the end of
        // dismounting is raised, so listeners to the end events see the new state.
        Assert.Equal(
            ["can:True", "startMount:False", "endMount:True", "startDismount:True", "endDismount:False"],
            events);
    }

    [Fact]
    public void LeavingTheMountsReachRaisesCanMountFalseAndStopsTheCall()
    {
        Frames(2);
        player.transform.position = new Vector3(-10f, 0f, 0f);
        Frames(2);
        Assert.Equal(["can:True", "can:False"], events);
        Assert.False(rider.CanCallAnimal);
        // Out of reach the call is off, but the last mount stays stored.
        Assert.NotNull(rider.MountStored);
    }

    [Fact]
    public void AMountThatDiesPutsItsRiderDownAtOnce()
    {
        Frames(2);
        rider.MountAnimal();
        FramesUntil(() => rider.IsRiding, 60);
        // No frame runs between this call and the asserts, so the rider must be put down within
        // the activation itself, without the usual dismounting time.
        animal.FindState(AnimalStateID.Death)!.Activate();
        Assert.True(animal.isDead);
        Assert.False(rider.IsRiding);
        Assert.Null(player.transform.parent);
        Assert.EndsWith("endDismount:False", events[^1], StringComparison.Ordinal);
        Assert.False(rider.CanCallAnimal);
        animal.SetInputAxis(new Vector3(0f, 0f, 1f));
        // A dead mount ignores input, so the axis stays zero.
        Assert.Equal(Vector3.Zero, animal.MovementAxis);
    }

    [Fact]
    public void AMountDestroyedWhileTheRiderGetsOnEndsTheMountingWithoutAMount()
    {
        Frames(2);
        // Starts as the real mount, so the null found later proves that the listener ran and saw
        // no mount.
        Mount? atEnd = horse.GetComponent<Mount>();
        rider.OnEndMounting.AddListener(() => atEnd = rider.Montura);
        rider.MountAnimal();
        // Three frames are enough to begin mounting but not to finish it, so the horse vanishes
        // midway.
        Frames(3);
        EngineObject.Destroy(horse);
        Frames(3);
        // The player must not be destroyed along with the horse, and its body must be handed back
        // to physics.
        Assert.True(player.IsAlive());
        Assert.Null(atEnd);
        Assert.False(rider.IsRiding);
        Assert.False(rider.IsMountingDismounting);
        Assert.False(player.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("endMount:False", events[^1]);
    }

    [Fact]
    public void AnAttackRunsThroughTheAttackModesAndEndsInModeZero()
    {
        var modes = new List<int>();
        animal.OnModeChange.AddListener(modes.Add);
        Assert.True(animal.SetAttack());
        // Refused because the first attack is still running; the 30 frames that follow let it end.
        Assert.False(animal.SetAttack());
        Frames(30);
        Assert.True(animal.SetAttack());
        Frames(30);
        animal.SetAttack();
        Frames(30);
        animal.SetAttack();
        // Three attack modes are used in turn and the fourth attack starts over at 1001. Each
        // finished one returns to 0, but no frame follows the last call, so the list ends without
        // a 0.
        Assert.Equal([1001, 0, 1002, 0, 1003, 0, 1001], modes);
    }

    [Fact]
    public void ARiderSetToStartMountedSitsOnItsMountFromTheFirstFrame()
    {
        var other = CharacterRigs.Player(new Vector3(0f, 0f, 10f), extra: root =>
        {
            var r = root.AddComponent<Rider>();
            r.StartMounted = true;
        });
        var second = Horse(new Vector3(5f, 0f, 10f));
        var r = other.GetComponent<Rider>()!;
        // The player at x = 0 is outside this horse's trigger, which covers x from 2 to 8, so the
        // stored mount is what seats it. It has to be set before the first frame.
        r.MountStored = second.GetComponent<Mount>();
        int ends = 0;
        r.OnEndMounting.AddListener(() => ends++);
        Frames(1);
        Assert.True(r.IsRiding);
        Assert.Equal(1, ends);
        Assert.Same(second.transform, other.transform.parent);
    }
}
