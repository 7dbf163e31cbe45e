using Engine;

namespace vornic;

/// <summary>
/// The animator controllers of the undead, one pair per build and gait (made once, shared by every
/// instance): the walking controller with locomotion by "InputMagnitude", attack and bite (by "IsBite"),
/// hit reaction, getting up after a fall, the leap over an obstacle (on "Jump"), the four staged starts ("TriggerBirthId" picks the pose,
/// "TriggerBirthIdle" enters it, "TriggerBirth" wakes up) and, for bosses, the opening roar and the
/// summon on "TriggerBossAction"; and the crawl controller the legless switch to, with the same
/// parameters so whatever sets them finds them.
/// </summary>
public static class ZombieAnimators
{
    public const string BaseLayer = "Base Layer";

    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Attack = "Attack", Bite = "Bite", Hit = "Hit", GetUp = "Get Up";
    public const string Climb = "Climb", ClimbUp = "Climb Up", Eat = "Eat", EatUp = "Eat Up", Weak = "Weak", WeakUp = "Weak Up", Scream = "Scream", ScreamUp = "Scream Up";
    public const string Roar = "Roar", BossAction = "Boss Action", Jump = "Jump";
    public const string CrawlIdle = "Crawl Idle", Crawl = "Crawl", CrawlAttack = "Crawl Attack", CrawlBite = "Crawl Bite";

    private static readonly Dictionary<(BodyShape, GaitStyle, bool), (AnimatorController walk, AnimatorController crawl, ZombieClipSet clips)> cache = [];

    /// <summary>The clip set of a build and gait (made on first use).</summary>
    public static ZombieClipSet Clips(BodyShape shape, GaitStyle style, bool boss = false) => Get(shape, style, boss).clips;

    /// <summary>The walking controller of a build and gait; a boss's starts with its roar and can summon.</summary>
    public static AnimatorController Walker(BodyShape shape, GaitStyle style, bool boss = false) => Get(shape, style, boss).walk;

    /// <summary>The controller a legless one of this build crawls with.</summary>
    public static AnimatorController Crawler(BodyShape shape, GaitStyle style, bool boss = false) => Get(shape, style, boss).crawl;

    private static (AnimatorController walk, AnimatorController crawl, ZombieClipSet clips) Get(BodyShape shape, GaitStyle style, bool boss)
    {
        lock (ContentCache.Gate)
        {
            var key = (shape, style, boss);
            if (!cache.TryGetValue(key, out var entry))
            {
                var clips = new ZombieClipSet(shape, style);
                entry = (BuildWalker(clips, boss), BuildCrawler(clips), clips);
                cache[key] = entry;
            }
            return entry;
        }
    }

    private static AnimatorController WithParameters(string name)
        => new AnimatorController(name)
            .Float(AnimParams.InputMagnitude).Bool(AnimParams.IsGrounded, true).Bool(AnimParams.IsDead)
            .Trigger(AnimParams.HitReaction).Trigger(AnimParams.GetUp).Trigger(AnimParams.Attack).Bool(AnimParams.IsBite)
            .Int(AnimParams.TriggerBirthId).Trigger(AnimParams.TriggerBirthIdle).Trigger(AnimParams.TriggerBirth)
            .Trigger(AnimParams.TriggerBossAction).Trigger(AnimParams.Jump);

    private static AnimatorController BuildWalker(ZombieClipSet c, bool boss)
    {
        return WithParameters(boss ? "Boss" : "Zombie").Layer(BaseLayer, l =>
        {
            var roar = boss ? l.AddState(Roar, c.Roar) : null;
            var idle = l.AddState(Idle, c.Idle);
            if (roar is not null)
            {
                l.defaultState = roar;
                roar.To(idle, t => t.ExitTime(0.95f).Fade(0.3f));
            }
            var walk = l.AddState(Walk, c.Walk);
            var run = l.AddState(Run, c.Run);
            var attack = l.AddState(Attack, c.Attack);
            var bite = l.AddState(Bite, c.Bite);
            var hit = l.AddState(Hit, c.Hit);
            var getUp = l.AddState(GetUp, c.WeakUp).WithSpeed(1.6f);
            idle.To(walk, t => t.Greater(AnimParams.InputMagnitude, 0.1f).Fade(0.25f));
            walk.To(idle, t => t.Less(AnimParams.InputMagnitude, 0.05f).Fade(0.3f));
            walk.To(run, t => t.Greater(AnimParams.InputMagnitude, 0.75f).Fade(0.25f));
            run.To(walk, t => t.Less(AnimParams.InputMagnitude, 0.65f).Fade(0.3f));
            idle.To(run, t => t.Greater(AnimParams.InputMagnitude, 0.75f).Fade(0.25f));
            foreach (var from in new[] { idle, walk, run })
            {
                from.To(attack, t => t.If(AnimParams.Attack).IfNot(AnimParams.IsBite).Fade(0.12f));
                from.To(bite, t => t.If(AnimParams.Attack).If(AnimParams.IsBite).Fade(0.12f));
                from.To(hit, t => t.If(AnimParams.HitReaction).Fade(0.05f));
            }
            attack.To(idle, t => t.ExitTime(1f).Fade(0.2f));
            bite.To(idle, t => t.ExitTime(1f).Fade(0.2f));
            hit.To(idle, t => t.ExitTime(1f).Fade(0.15f));
            getUp.To(idle, t => t.ExitTime(1f).Fade(0.2f));
            l.FromAny(getUp, t => t.If(AnimParams.GetUp).Fade(0.1f));
            var jump = l.AddState(Jump, c.Jump);
            l.FromAny(jump, t => t.If(AnimParams.Jump).Fade(0.08f));
            jump.To(idle, t => t.ExitTime(1f).Fade(0.15f));
            Staged(l, idle, AnimParams.BirthClimb, Climb, c.ClimbIdle, ClimbUp, c.ClimbUp);
            Staged(l, idle, AnimParams.BirthEat, Eat, c.EatIdle, EatUp, c.EatUp);
            Staged(l, idle, AnimParams.BirthWeak, Weak, c.WeakIdle, WeakUp, c.WeakUp);
            Staged(l, idle, AnimParams.BirthScream, Scream, c.ScreamIdle, ScreamUp, c.ScreamUp);
            if (boss)
            {
                var action = l.AddState(BossAction, c.Summon);
                l.FromAny(action, t => t.If(AnimParams.TriggerBossAction).Fade(0.15f));
                action.To(idle, t => t.ExitTime(1f).Fade(0.25f));
            }
        });
    }

    /// <summary>A staged start: its pose, entered from anywhere, and its wake-up, which ends in idle.</summary>
    private static void Staged(AnimatorLayer l, AnimatorState idle, int id, string poseName, AnimationClip pose, string wakeName, AnimationClip wake)
    {
        var poseState = l.AddState(poseName, pose);
        var wakeState = l.AddState(wakeName, wake);
        l.FromAny(poseState, t => t.If(AnimParams.TriggerBirthIdle).Equal(AnimParams.TriggerBirthId, id));
        poseState.To(wakeState, t => t.If(AnimParams.TriggerBirth).Fade(0.15f));
        wakeState.To(idle, t => t.ExitTime(1f).Fade(0.2f));
    }

    private static AnimatorController BuildCrawler(ZombieClipSet c)
    {
        return WithParameters("Zombie Crawl").Layer(BaseLayer, l =>
        {
            var idle = l.AddState(CrawlIdle, c.CrawlIdle);
            var crawl = l.AddState(Crawl, c.Crawl);
            var attack = l.AddState(CrawlAttack, c.CrawlAttack);
            var bite = l.AddState(CrawlBite, c.CrawlBite);
            idle.To(crawl, t => t.Greater(AnimParams.InputMagnitude, 0.1f).Fade(0.3f));
            crawl.To(idle, t => t.Less(AnimParams.InputMagnitude, 0.05f).Fade(0.3f));
            foreach (var from in new[] { idle, crawl })
            {
                from.To(attack, t => t.If(AnimParams.Attack).IfNot(AnimParams.IsBite).Fade(0.12f));
                from.To(bite, t => t.If(AnimParams.Attack).If(AnimParams.IsBite).Fade(0.12f));
            }
            attack.To(idle, t => t.ExitTime(1f).Fade(0.2f));
            bite.To(idle, t => t.ExitTime(1f).Fade(0.2f));
            l.FromAny(idle, t => t.If(AnimParams.GetUp).Fade(0.2f));
        });
    }
}
