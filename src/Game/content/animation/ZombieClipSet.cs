using Engine;
using static vornic.PoseLimbs;

namespace vornic;

/// <summary>
/// Every clip of one zombie build, authored in code from its <see cref="BodyShape"/> (hip height, leg
/// lengths) and its <see cref="GaitStyle"/>: the lurching walk and run, idle, attack, bite and hit
/// reaction, the four staged starts (climb, eat, weak, scream) with their wake-ups, the crawl set of the
/// legless and the boss roar and summon. Clip names are "Zombie " plus the state they play in.
/// </summary>
public sealed partial class ZombieClipSet
{
    private readonly BodyShape shape;
    private readonly GaitStyle style;
    private readonly float h;
    private readonly float k;

    public ZombieClipSet(BodyShape shape, GaitStyle style)
    {
        this.shape = shape;
        this.style = style;
        h = shape.hipHeight;
        k = shape.scale;
        Idle = BuildIdle();
        Walk = BuildWalk();
        Run = BuildRun();
        Attack = BuildAttack();
        Bite = BuildBite();
        Hit = BuildHit();
        (ClimbIdle, ClimbUp) = BuildClimb();
        (EatIdle, EatUp) = BuildEat();
        (WeakIdle, WeakUp) = BuildWeak();
        (ScreamIdle, ScreamUp) = BuildScream();
        CrawlIdle = BuildCrawlIdle();
        Crawl = BuildCrawl();
        CrawlAttack = BuildCrawlAttack(bite: false);
        CrawlBite = BuildCrawlAttack(bite: true);
        Roar = BuildRoar();
        Summon = BuildSummon();
        Jump = BuildJump();
    }

    public AnimationClip Idle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip Run { get; }
    public AnimationClip Attack { get; }
    public AnimationClip Bite { get; }
    public AnimationClip Hit { get; }
    public AnimationClip ClimbIdle { get; }
    public AnimationClip ClimbUp { get; }
    public AnimationClip EatIdle { get; }
    public AnimationClip EatUp { get; }
    public AnimationClip WeakIdle { get; }
    public AnimationClip WeakUp { get; }
    public AnimationClip ScreamIdle { get; }
    public AnimationClip ScreamUp { get; }
    public AnimationClip CrawlIdle { get; }
    public AnimationClip Crawl { get; }
    public AnimationClip CrawlAttack { get; }
    public AnimationClip CrawlBite { get; }
    public AnimationClip Roar { get; }
    public AnimationClip Summon { get; }
    public AnimationClip Jump { get; }

    /// <summary>All clips of the set.</summary>
    public IReadOnlyList<AnimationClip> all =>
    [
        Idle, Walk, Run, Attack, Bite, Hit, ClimbIdle, ClimbUp, EatIdle, EatUp, WeakIdle, WeakUp,
        ScreamIdle, ScreamUp, CrawlIdle, Crawl, CrawlAttack, CrawlBite, Roar, Summon, Jump,
    ];

    private AnimationClip Clip(string name, float length, bool loop, params (float, Pose)[] keys)
    {
        if (style.shieldArm)
        {
            // Whatever else the body does, the shield stays up in front of it.
            bool left = !style.reachRight;
            var upper = left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm;
            for (int i = 0; i < keys.Length; i++)
            {
                var p = keys[i].Item2.Clone();
                float sway = p[upper].X * 0.12f;
                Arm(p, left, -24f + sway, 14f, -86f, 14f, 0f);
                keys[i].Item2 = p;
            }
        }
        return PoseClip.Build("Zombie " + name, length, loop, h, keys);
    }

    /// <summary>The hunched standing pose every other pose starts from.</summary>
    private Pose Stand()
    {
        var p = new Pose();
        float hunch = style.hunch;
        p.Set(HumanBone.Hips, 4f);
        p.Set(HumanBone.Spine, hunch * 0.55f, 0f, -3f);
        p.Set(HumanBone.Chest, hunch * 0.45f, 4f, 0f);
        p.Set(HumanBone.Neck, -hunch * 0.35f);
        p.Set(HumanBone.Head, -hunch * 0.45f, 0f, style.headTilt);
        bool rightReaches = style.reachRight;
        Arm(p, !rightReaches, -style.reach * 0.45f, 8f, -28f, 6f, -10f);
        Arm(p, rightReaches, 10f, 9f, -14f, 0f, 8f);
        Leg(p, true, -6f, 12f, -6f, 8f, 3f);
        Leg(p, false, 3f, 10f, -8f, 12f, 2f);
        p.Hips(0f, -0.025f * k, 0f);
        return p;
    }

    private static float Cos(float phase) => MathF.Cos(phase * MathF.Tau);

    private static float Sin(float phase) => MathF.Sin(phase * MathF.Tau);
}
