using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Carries a player that has no weapon helper along the road for the level flow: while advancing, the
/// character's movement input is "forward along world +X" every frame (the same input the shooter input
/// gives it), so the character controller walks it down the road at its own speed; stopped, the input is
/// zero. The battle wiring adds it only to a player that has nothing else answering
/// <see cref="IPlayerAdvance"/>.
/// </summary>
public sealed class PlayerAdvance : Behaviour, IPlayerAdvance
{
    /// <summary>The character moved; found on this object when not set.</summary>
    public PlayerCharacter? cc;

    /// <summary>Whether the player advances now.</summary>
    public bool isMoving { get; private set; }

    public float PlayerPosX() => transform.position.X;

    public void Move() => isMoving = true;

    public void StopMove()
    {
        isMoving = false;
        if (cc.IsAlive())
        {
            cc!.input = Vector3.Zero;
            cc.ControlKeepDirection();
        }
    }

    protected override void Awake() => cc ??= entity.GetComponent<PlayerCharacter>();

    protected override void Update()
    {
        if (!isMoving || !cc.IsAlive())
        {
            return;
        }
        cc!.input = Vector3.UnitX;
        cc.ControlKeepDirection();
    }
}
