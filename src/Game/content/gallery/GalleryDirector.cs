/*
 * Drives the animators and pooled effects of a display stage from timers alone. The Add methods
 * sort what they are given into lists, Start sets the lasting states, and Update repeats the
 * one-shot actions. Fill the lists before Start runs, because an animator added later still gets
 * its beats but no starting state. Effect spots and the swing trail advance every frame, while the
 * other actions wait for a shared beat of about 1.5 seconds, whose running count decides who acts.
 */
using Engine;

namespace vornic;

/// <summary>
/// Keeps the gallery moving: gives each enemy its own state (walking, running, screaming, climbing out,
/// eating, attacking, biting, crawling) and keeps repeating the actions, lets the bosses roar and summon
/// in turn, has the survivor aim, shoot, reload and swing, gallops one horse under its rider and makes
/// the other kick, and replays the effects on their spots.
/// </summary>
public sealed class GalleryDirector : Behaviour
{
    private readonly List<(Animator animator, int role)> enemies = [];
    private readonly List<(Animator animator, int role)> bosses = [];
    private readonly List<(Animator animator, bool galloping)> horses = [];
    private readonly List<Animator> survivors = [];
    private readonly List<Entity> swingTrails = [];
    private float trailLeft;
    /// <summary>
    /// Here clock is the seconds left until the spot's next spawn and next is the index of the
    /// template to spawn then. The templates array must hold at least one entry, since Update
    /// indexes it and takes a remainder by its length.
    /// </summary>
    private readonly List<(ObjectTemplate[] templates, Vector3 position, Quaternion rotation, float interval, float clock, int next)> effects = [];
    private float clock;
    private int beat;

    /// <summary>
    /// The role picks the enemy's state in Start and its attacks in Update; an entity without an
    /// Animator is passed over silently.
    /// </summary>
    public void Add(Entity enemy, int role)
    {
        if (enemy.GetComponent<Animator>() is { } animator)
        {
            enemies.Add((animator, role));
        }
    }

    public void AddBoss(Entity boss, int role)
    {
        if (boss.GetComponent<Animator>() is { } animator)
        {
            bosses.Add((animator, role));
        }
    }

    public void AddSurvivor(Entity survivor)
    {
        if (survivor.GetComponent<Animator>() is { } animator)
        {
            survivors.Add(animator);
        }
        // Looked up apart from the animator, so either one may be missing without losing the
        // other.
        if (survivor.transform.FindDeep(PlayerTemplates.MeleeEffect) is { } trail)
        {
            swingTrails.Add(trail.entity);
        }
    }

    public void AddRider(Entity rider)
    {
        if (rider.GetComponent<Animator>() is { } animator)
        {
            // Set at once and kept in no list, so the rider holds the riding pose and takes no
            // part in the beats.
            animator.SetBool(AnimParams.IsRiding, true);
        }
    }

    public void AddHorse(Entity horse, bool galloping)
    {
        if (horse.GetComponent<Animator>() is { } animator)
        {
            horses.Add((animator, galloping));
        }
    }

    /// <summary>Plays the effects in turn on one spot, one every <paramref name="interval"/> seconds, the first after <paramref name="first"/>.</summary>
    public void AddEffect(ObjectTemplate[] templates, Vector3 position, Quaternion rotation, float interval, float first)
        => effects.Add((templates, position, rotation, interval, first, 0));

    protected override void Start()
    {
        foreach (var (animator, role) in enemies)
        {
            switch (role)
            {
                case 0 or 3:
                    animator.SetFloat(AnimParams.InputMagnitude, 0.5f);
                    break;
                case 1:
                    animator.SetFloat(AnimParams.InputMagnitude, 1f);
                    break;
                case 2:
                    Stage(animator, AnimParams.BirthScream);
                    break;
                case 4:
                    Stage(animator, AnimParams.BirthClimb);
                    break;
                case 5:
                    Stage(animator, AnimParams.BirthEat);
                    break;
                case 6:
                    // The controller is swapped before the magnitude is set, so the value lands on
                    // the crawler's controller. It is built for the BioHazardSuit shape and gait
                    // whichever enemy holds role 6, so check this case when the roles are
                    // reordered.
                    animator.runtimeAnimatorController = ZombieAnimators.Crawler(ZombieCatalog.BioHazardSuit.shape, ZombieCatalog.BioHazardSuit.gait);
                    animator.SetFloat(AnimParams.InputMagnitude, 0.5f);
                    break;
                // Role 7 has no case here: it keeps its controller's default state and only shows
                // the attacks fired in Update.
                case 8:
                    animator.SetBool(AnimParams.IsBite, true);
                    break;
            }
        }
        foreach (var (animator, galloping) in horses)
        {
            animator.SetFloat(HorseAnimator.Vertical, galloping ? 1f : 0f);
        }
        foreach (var animator in survivors)
        {
            animator.SetBool(AnimParams.IsAiming, true);
        }
    }

    private static void Stage(Animator animator, int id)
    {
        // The id goes in before the trigger, so the transition the trigger starts already finds
        // which birth animation to play.
        animator.SetInteger(AnimParams.TriggerBirthId, id);
        animator.SetTrigger(AnimParams.TriggerBirthIdle);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < effects.Count; i++)
        {
            // The list holds value tuples, so this is a copy; without the write-back at the end of
            // the loop the countdown and the index would be lost.
            var e = effects[i];
            e.clock -= dt;
            if (e.clock <= 0f)
            {
                // The clock restarts from the full interval instead of carrying the overshoot, so
                // a long frame yields one spawn per spot, not several.
                e.clock = e.interval;
                var spawned = PoolManager.SpawnObject(e.templates[e.next], e.position, e.rotation);
                e.next = (e.next + 1) % e.templates.Length;
                // Starts the effect's delayed release. If nothing was spawned, or it has no
                // DelayReleaseObj, the spot still moves on to its next template.
                spawned?.GetComponent<DelayReleaseObj>()?.DelayRelease(false);
            }
            effects[i] = e;
        }
        if (trailLeft > 0f)
        {
            trailLeft -= dt;
            if (trailLeft <= 0f)
            {
                foreach (var trail in swingTrails)
                {
                    trail.SetActive(false);
                }
            }
        }
        clock += dt;
        if (clock < 1.5f)
        {
            return;
        }
        // Overshoot is dropped here too, so beats are at least 1.5 seconds apart. The first one to
        // act has beat equal to 1.
        clock = 0f;
        beat++;
        foreach (var (animator, role) in enemies)
        {
            if (role is 7 or 8 || (role == 6 && beat % 3 == 0))
            {
                animator.SetTrigger(AnimParams.Attack);
            }
        }
        foreach (var (animator, role) in bosses)
        {
            // Bosses take turns: beat 1 is role 1, beat 2 role 2, beat 3 role 0, so each acts
            // every third beat. A role outside 0 to 2 would never act.
            if (beat % 3 == role)
            {
                animator.SetTrigger(AnimParams.TriggerBossAction);
            }
        }
        foreach (var (animator, galloping) in horses)
        {
            if (!galloping)
            {
                // Odd beats start a mode and even beats clear it to 0. Beats 1, 3 and 5 give 1001,
                // 1002 and 1003, and beat 7 is back at 1001.
                animator.SetInteger(HorseAnimator.ModeID, beat % 2 == 1 ? 1001 + (beat / 2) % 3 : 0);
            }
        }
        foreach (var animator in survivors)
        {
            // Every fourth beat matches no case and leaves the survivor simply aiming.
            switch (beat % 4)
            {
                case 1:
                    animator.SetTrigger(AnimParams.Shoot);
                    break;
                case 2:
                    animator.SetTrigger(AnimParams.Reload);
                    break;
                case 3:
                    animator.SetTrigger(AnimParams.Attack);
                    foreach (var trail in swingTrails)
                    {
                        trail.SetActive(true);
                    }
                    // Shorter than a beat, so the countdown above switches the trails off before
                    // the next action begins.
                    trailLeft = 0.7f;
                    break;
            }
        }
    }
}
