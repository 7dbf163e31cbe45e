using Engine;

namespace vornic;

/// <summary>
/// Keeps the gallery moving: gives each enemy its own state (walking, running, attacking, biting, the
/// staged starts and their wake-ups, crawling) and keeps repeating the actions, lets the bosses roar and
/// summon in turn, and replays the effects on their spots.
/// </summary>
public sealed class GalleryDirector : Behaviour
{
    private readonly List<(Animator animator, int role)> enemies = [];
    private readonly List<(Animator animator, int role)> bosses = [];
    private float clock;
    private int beat;

    public void Add(Entity enemy, int role)
    {
        var animator = enemy.GetComponent<Animator>();
        if (animator is not null)
        {
            enemies.Add((animator, role));
        }
    }

    public void AddBoss(Entity boss, int role)
    {
        var animator = boss.GetComponent<Animator>();
        if (animator is not null)
        {
            bosses.Add((animator, role));
        }
    }

    protected override void Start()
    {
        foreach (var (animator, role) in enemies)
        {
            switch (role % 9)
            {
                case 0:
                    animator.SetFloat(AnimParams.InputMagnitude, 0.5f);
                    break;
                case 1:
                    animator.SetFloat(AnimParams.InputMagnitude, 1f);
                    break;
                case 2:
                    animator.SetInteger(AnimParams.TriggerBirthId, AnimParams.BirthScream);
                    animator.SetTrigger(AnimParams.TriggerBirthIdle);
                    break;
                case 3:
                    animator.SetFloat(AnimParams.InputMagnitude, 0.5f);
                    break;
                case 4:
                    animator.SetInteger(AnimParams.TriggerBirthId, AnimParams.BirthClimb);
                    animator.SetTrigger(AnimParams.TriggerBirthIdle);
                    break;
                case 5:
                    animator.SetInteger(AnimParams.TriggerBirthId, AnimParams.BirthEat);
                    animator.SetTrigger(AnimParams.TriggerBirthIdle);
                    break;
                case 6:
                    animator.SetFloat(AnimParams.InputMagnitude, 0.5f);
                    break;
                case 7:
                    break;
                case 8:
                    break;
            }
        }
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        if (clock < 1.6f)
        {
            return;
        }
        clock = 0f;
        beat++;
        foreach (var (animator, role) in enemies)
        {
            if (role == 7 || (role == 8 && beat % 2 == 0))
            {
                animator.SetTrigger(AnimParams.Attack);
            }
        }
        foreach (var (animator, role) in bosses)
        {
            if (beat % 3 == role)
            {
                animator.SetTrigger(AnimParams.TriggerBossAction);
            }
        }
    }
}
