/*
 * Builds the crawling clips and the two boss displays, roar and summon. The crawl builders start
 * from CrawlBase, which is posed from nothing and so ignores the style's hunch, while roar and
 * summon start from Stand(). Looping clips stop their keys short of len, and the one-shots end on
 * the pose they began with. The strikes, the roar and the summon carry a named event whose time
 * has to follow the key it belongs to.
 */
using Engine;
using static vornic.PoseLimbs;

namespace vornic;

public sealed partial class ZombieClipSet
{
    /// <summary>Face down on the ground, chest propped up, head raised toward the prey.</summary>
    private Pose CrawlBase()
    {
        var p = new Pose();
        // The pitches from hips to head sum to 82 + 0 - 10 - 42 - 30 = 0, so the neck and head
        // undo the prone tilt and the face looks level. Change one and another must make up for
        // it.
        p.Set(HumanBone.Hips, 82f).Set(HumanBone.Spine, 0f).Set(HumanBone.Chest, -10f);
        p.Set(HumanBone.Neck, -42f).Set(HumanBone.Head, -30f, 0f, style.headTilt * 0.5f);
        Arm(p, true, -135f, 22f, -30f, 0f, -20f);
        Arm(p, false, -130f, 24f, -34f, 0f, -20f);
        Leg(p, true, 8f, 20f, 30f, 0f, 6f);
        Leg(p, false, 4f, 10f, 30f, 0f, 10f);
        // Assigned rather than added, since HipsAt already gives the whole offset from standing
        // height. Half lying on its front, the body rests at its own torso depth plus a small gap,
        // whatever the leg length.
        p.hips = new Vector3(0f, HipsAt(shape.torsoDepth + 0.03f), -0.25f * k);
        return p;
    }

    private AnimationClip BuildCrawlIdle()
    {
        float len = 2f;
        // Each key gets its own CrawlBase(), because Add and += change the pose in place.
        var a = CrawlBase();
        var b = CrawlBase();
        b.Add(HumanBone.Head, 6f, 18f, 6f).Add(HumanBone.Chest, -4f);
        b.hips += new Vector3(0f, 0.01f * k, 0f);
        var c = CrawlBase();
        c.Add(HumanBone.Head, -4f, -16f).Add(HumanBone.LeftUpperArm, -10f);
        return Clip("Crawl Idle", len, true, (0f, a), (len * 0.35f, b), (len * 0.7f, c));
    }

    private AnimationClip BuildCrawl()
    {
        float len = 1.6f;
        var keys = new (float, Pose)[CycleKeys];
        for (int i = 0; i < CycleKeys; i++)
        {
            // The phase stops at 7/8; phase 1 would only repeat key 0, as Sin and Cos here have a
            // period of 1.
            float t = i / (float)CycleKeys;
            var p = CrawlBase();
            // One arm reaches far ahead while the other drags the body up to it.
            float left = Cos(t), right = Cos(t + 0.5f);
            // The elbow bends further only while the arm is behind. At t = 0 left is 1 and right
            // is -1: the left arm reaches to -172 with the elbow at -28, the right pulls at -108
            // with the elbow at -48.
            Arm(p, true, -140f - 32f * left, 24f + 6f * left, -28f - 20f * MathF.Max(0f, -left), 4f, -20f);
            Arm(p, false, -140f - 32f * right, 24f + 6f * right, -28f - 20f * MathF.Max(0f, -right), 4f, -20f);
            p.Add(HumanBone.Hips, 0f, 8f * Sin(t), 6f * Sin(t));
            p.Add(HumanBone.Chest, -4f * MathF.Abs(Sin(t)), -6f * Sin(t));
            p.Add(HumanBone.Head, 0f, 6f * Sin(t));
            // Abs makes the body lift twice per cycle, once for each arm's reach, while the
            // sideways shift swings once.
            p.hips += new Vector3(0.02f * k * Sin(t), 0.015f * k * MathF.Abs(Cos(t)), 0f);
            keys[i] = (t * len, p);
        }
        return Clip("Crawl", len, true, keys);
    }

    /// <summary>
    /// Both variants share the rise and the timing; the flag picks the strike pose and the clip
    /// name. The bite leads with the head and both arms, the attack with the left arm alone.
    /// </summary>
    private AnimationClip BuildCrawlAttack(bool bite)
    {
        float len = 1f;
        var rest = CrawlBase();
        var up = CrawlBase();
        up.Add(HumanBone.Chest, -22f).Add(HumanBone.Spine, -12f).Add(HumanBone.Neck, 10f);
        var strike = CrawlBase();
        strike.hips += new Vector3(0f, 0f, 0.12f * k);
        if (bite)
        {
            // Set drops the raised neck and head of CrawlBase (-42 and -30), so the face comes
            // down onto the prey; Add would keep it lifted.
            strike.Add(HumanBone.Chest, -14f).Set(HumanBone.Neck, -4f).Set(HumanBone.Head, 10f, 0f, -8f);
            Arm(strike, true, -160f, 20f, -50f, 10f);
            Arm(strike, false, -155f, 20f, -55f, 10f);
        }
        else
        {
            Arm(up, true, -205f, 30f, -30f, 0f, -20f);
            Arm(strike, true, -115f, 14f, -10f, 18f, 10f);
            strike.Add(HumanBone.Chest, -8f, -14f);
        }
        return Clip(bite ? "Crawl Bite" : "Crawl Attack", len, false, (0f, rest), (len * 0.35f, up), (len * 0.5f, strike), (len, rest))
            .Event(len * 0.48f, HitEvent);
    }

    private AnimationClip BuildRoar()
    {
        float len = 2.2f;
        var rest = Stand();
        var chestOut = Stand();
        // Set discards the style's hunch, so a stooped build arches back as far as an upright one.
        // The lean below uses Add on spine and chest and keeps the hunch.
        chestOut.Set(HumanBone.Spine, -8f).Set(HumanBone.Chest, -20f).Set(HumanBone.Neck, -16f).Set(HumanBone.Head, -32f);
        Arm(chestOut, true, -32f, 58f, -112f, 0f, -30f);
        Arm(chestOut, false, -30f, 60f, -115f, 0f, -30f);
        Leg(chestOut, true, -10f, 18f, -8f, 12f, 10f);
        Leg(chestOut, false, 6f, 16f, -10f, 14f, 10f);
        chestOut.hips += new Vector3(0f, -0.03f * k, 0f);
        var lean = Stand();
        lean.Add(HumanBone.Spine, 8f).Add(HumanBone.Chest, 6f).Set(HumanBone.Neck, -10f).Set(HumanBone.Head, -30f);
        Arm(lean, true, -62f, 30f, -48f, 8f, -25f);
        Arm(lean, false, -58f, 32f, -52f, 8f, -25f);
        Leg(lean, true, -30f, 30f, -2f, 10f, 8f);
        lean.hips += new Vector3(0f, -0.09f * k, 0.08f * k);
        var shake = lean.Clone();
        shake.Add(HumanBone.Head, 4f, 10f, 6f).Add(HumanBone.Chest, 0f, -6f);
        // Keying chestOut twice holds it from 0.55 s to 0.92 s, and the event at 0.66 s falls
        // inside that hold.
        return Clip("Roar", len, false, (0f, rest), (len * 0.25f, chestOut), (len * 0.42f, chestOut), (len * 0.55f, lean), (len * 0.68f, shake), (len * 0.8f, lean), (len, rest))
            .Event(len * 0.3f, "Roar");
    }

    private AnimationClip BuildSummon()
    {
        float len = 2.4f;
        var rest = Stand();
        var raise = Stand();
        raise.Set(HumanBone.Spine, -6f).Set(HumanBone.Chest, -14f).Set(HumanBone.Neck, -10f).Set(HumanBone.Head, -30f);
        Arm(raise, true, -172f, 16f, -25f, 0f, -20f);
        Arm(raise, false, -170f, 18f, -22f, 0f, -20f);
        raise.hips += new Vector3(0f, 0.02f * k, -0.04f * k);
        var slam = Stand();
        slam.Add(HumanBone.Spine, 24f).Add(HumanBone.Chest, 12f).Set(HumanBone.Neck, -20f).Set(HumanBone.Head, -26f);
        Arm(slam, true, -62f, 22f, -8f, 8f, 10f);
        Arm(slam, false, -60f, 24f, -8f, 8f, 10f);
        Leg(slam, true, -45f, 60f, -10f, 10f, 10f);
        Leg(slam, false, 10f, 50f, 10f, 12f, 10f);
        slam.hips += new Vector3(0f, -0.2f * k, 0.06f * k);
        // The event shares the 0.5 fraction with the first slam key, 1.2 s in, so it fires as the
        // arms come down; the second slam key holds the pose until 1.68 s.
        return Clip("Summon", len, false, (0f, rest), (len * 0.3f, raise), (len * 0.42f, raise), (len * 0.5f, slam), (len * 0.7f, slam), (len, rest))
            .Event(len * 0.5f, "Summon");
    }
}
