using Engine;

namespace vornic.character;

public partial class EnemyAI
{
    /// <summary>Height of a jump's arc above the higher of its two ends.</summary>
    public float jumpHeight = 1f;

    /// <summary>Seconds a jump takes from take-off to landing.</summary>
    public float jumpDuration = 0.8f;

    /// <summary>Raised when a jump lands.</summary>
    public readonly CharacterEvent onLand = new();

    private Vector3 jumpStart;
    private Vector3 jumpEnd;
    private float jumpElapsed;
    private bool jumpBodyUsedGravity;

    /// <summary>
    /// Jumps to <paramref name="point"/>: an arc of <see cref="jumpDuration"/> seconds that lands exactly
    /// there, facing the way it jumped. Refused (false) while dead, knocked over or already jumping.
    /// </summary>
    public bool JumpTo(Vector3 point)
    {
        if (isDead || ragdolled || isJumping)
        {
            return false;
        }
        isJumping = true;
        isGrounded = false;
        jumpStart = transform.position;
        jumpEnd = point;
        jumpElapsed = 0f;
        Stand();
        if (meleeManager.IsAlive())
        {
            meleeManager!.CancelAttack();
        }
        var body = _rigidbody;
        if (body is not null)
        {
            // The arc is flown by placing the body; gravity would only fight it.
            jumpBodyUsedGravity = body.useGravity;
            body.useGravity = false;
        }
        aiParameters.SetTrigger(animator, 0);
        return true;
    }

    protected override void FixedUpdate()
    {
        if (isJumping)
        {
            StepJump(Time.fixedDeltaTime);
            return;
        }
        base.FixedUpdate();
    }

    private void StepJump(float dt)
    {
        if (isDead || ragdolled)
        {
            AbortJump();
            return;
        }
        jumpElapsed += dt;
        float s = jumpDuration > 0f ? Mathf.Clamp01(jumpElapsed / jumpDuration) : 1f;
        float top = MathF.Max(jumpStart.Y, jumpEnd.Y) + jumpHeight;
        // A parabola through start, top and end: height goes start -> top -> end.
        float y0 = jumpStart.Y, y1 = jumpEnd.Y;
        float apex = top - (y0 + y1) * 0.5f;
        Vector3 p = Vector3.Lerp(jumpStart, jumpEnd, s);
        p.Y = Mathf.LerpUnclamped(y0, y1, s) + 4f * apex * s * (1f - s);
        transform.position = p;
        if (_rigidbody.IsAlive() && !_rigidbody!.isKinematic)
        {
            _rigidbody.velocity = Vector3.Zero;
        }
        Vector3 along = jumpEnd - jumpStart;
        along.Y = 0f;
        TurnTowards(along, freeSpeed.rotationSpeed * dt);
        if (s >= 1f)
        {
            transform.position = jumpEnd;
            EndJump();
            CheckGround();
            onLand.Invoke();
        }
    }

    private void AbortJump()
    {
        if (isJumping)
        {
            EndJump();
        }
    }

    private void EndJump()
    {
        isJumping = false;
        var body = _rigidbody;
        if (body.IsAlive())
        {
            body!.useGravity = jumpBodyUsedGravity;
            if (!body.isKinematic)
            {
                body.velocity = Vector3.Zero;
            }
        }
    }
}
