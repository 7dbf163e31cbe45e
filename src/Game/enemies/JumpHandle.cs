using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Lets an enemy jump over what stands in its way: every frame while it is on the ground and not
/// already jumping, a short ray ahead (half its height) looks for an obstacle on
/// <see cref="checkLayer"/>; once the last obstacle measured is nearer than <see cref="checkDistance"/>
/// along X, the enemy jumps to <see cref="jumpDistance"/> beyond it. Death or losing the legs ends the
/// behaviour (the component goes).
/// </summary>
public sealed class JumpHandle : Behaviour
{
    /// <summary>Layers that count as obstacles.</summary>
    public int checkLayer = 1 << Layers.Obstacle;

    /// <summary>Jump when the obstacle is nearer than this along X.</summary>
    public float checkDistance = 1f;

    /// <summary>How far beyond the obstacle's hit point the jump lands.</summary>
    public float jumpDistance = 1.5f;

    public CapsuleCollider? selfCollider;
    public HealthController? healthController;
    public EnemyPartController? enemyPartController;

    /// <summary>The last obstacle hit.</summary>
    public RaycastHit targetInfo;

    public EnemyAI? aiMotor;

    /// <summary>Last measured X distance to the obstacle.</summary>
    public float distance = 20f;

    /// <summary>
    /// The probe starts this share of the body's height above the feet, so it meets an obstacle's side
    /// rather than grazing the ground plane its box stands on.
    /// </summary>
    public const float ProbeLift = 0.15f;

    /// <summary>Jumps made (for the gallery and the tests).</summary>
    public int jumps { get; private set; }

    private Action<Entity>? deathListener;
    private Action? legListener;
    private bool ended;

    protected override void Start()
    {
        distance = checkDistance + 10f;
        aiMotor = entity.GetComponent<EnemyAI>();
        selfCollider = entity.GetComponent<CapsuleCollider>();
        healthController = entity.GetComponent<HealthController>();
        enemyPartController = entity.GetComponent<EnemyPartController>();
        if (healthController is not null)
        {
            deathListener ??= OnDead;
            healthController.onDead.AddListener(deathListener);
        }
        if (enemyPartController is not null)
        {
            legListener ??= OnLegsLost;
            enemyPartController.OnDropLeg.AddListener(legListener);
        }
    }

    protected override void Update()
    {
        var ai = aiMotor;
        if (ended || ai is null || !ai.IsAlive() || ai.isDead || ai.isJumping || !ai.isGrounded)
        {
            return;
        }
        float height = selfCollider is not null ? selfCollider.height : 1.8f;
        Vector3 origin = transform.position + new Vector3(0f, height * ProbeLift, 0f);
        if (Physics.Raycast(origin, transform.forward, out var hit, height * 0.5f, checkLayer, QueryTriggerInteraction.Ignore))
        {
            targetInfo = hit;
            distance = transform.position.X - hit.point.X;
        }
        if (distance < checkDistance)
        {
            var p = transform.position;
            if (ai.JumpTo(new Vector3(targetInfo.point.X - jumpDistance, p.Y, p.Z)))
            {
                jumps++;
            }
            distance = checkDistance + 10f;
        }
    }

    private void OnDead(Entity _) => End();

    private void OnLegsLost() => End();

    // The component goes at the end of the frame; nothing may jump in between.
    private void End()
    {
        ended = true;
        Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (healthController.IsAlive() && deathListener is not null)
        {
            healthController!.onDead.RemoveListener(deathListener);
        }
        if (enemyPartController.IsAlive() && legListener is not null)
        {
            enemyPartController!.OnDropLeg.RemoveListener(legListener);
        }
    }
}
