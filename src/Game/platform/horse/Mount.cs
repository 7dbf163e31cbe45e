using Engine;
using vornic.character;

namespace vornic.horse;

/// <summary>
/// What makes an animal rideable: where the rider sits (<see cref="MountPoint"/>, or
/// <see cref="seatOffset"/> above the animal) and where it gets down (<see cref="dismountPoint"/>, or
/// <see cref="dismountOffset"/> to the side). Sits on the animal's root beside its <see cref="MountAnimal"/>.
/// </summary>
public class Mount : Behaviour
{
    /// <summary>The animal; found on this object when not set.</summary>
    public MountAnimal? Animal;

    /// <summary>The seat; the rider sits on it (and moves with it).</summary>
    public Transform? MountPoint;

    /// <summary>Seat position in the animal's local space when there is no <see cref="MountPoint"/>.</summary>
    public Vector3 seatOffset = new(0f, 1.4f, 0f);

    /// <summary>Where the rider stands after getting down. Optional.</summary>
    public Transform? dismountPoint;

    /// <summary>Dismount position in the animal's local space when there is no <see cref="dismountPoint"/> (its left side).</summary>
    public Vector3 dismountOffset = new(-1.2f, 0f, 0f);

    /// <summary>Raised when a rider has sat down on it.</summary>
    public readonly CharacterEvent OnMounted = new();

    /// <summary>Raised when its rider starts to get off (or is put down).</summary>
    public readonly CharacterEvent OnDismounted = new();

    /// <summary>Who rides it (or is getting on or off), or none.</summary>
    public Rider? Rider { get; internal set; }

    protected override void Awake() => Animal ??= entity.GetComponent<MountAnimal>();

    /// <summary>Whether a rider can get on now: an animal that is alive, no rider, the mount on.</summary>
    public bool CanBeMounted => isActiveAndEnabled && !Rider.IsAlive() && (!Animal.IsAlive() || !Animal!.isDead);

    /// <summary>The transform a seated rider is parented to.</summary>
    public Transform SeatParent => MountPoint.IsAlive() ? MountPoint! : transform;

    /// <summary>The rider's position on the seat, in the seat parent's space.</summary>
    public Vector3 SeatLocalPosition => MountPoint.IsAlive() ? Vector3.Zero : seatOffset;

    /// <summary>World position of the seat now.</summary>
    public Vector3 SeatPosition => SeatParent.TransformPoint(SeatLocalPosition);

    /// <summary>World position a rider gets down to now.</summary>
    public Vector3 DismountPosition => dismountPoint.IsAlive() ? dismountPoint!.position : transform.TransformPoint(dismountOffset);
}
