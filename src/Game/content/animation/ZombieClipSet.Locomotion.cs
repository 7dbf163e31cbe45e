/*
 * Builds the looping idle, walk and run by sampling sine and cosine curves into evenly spaced
 * keys. The phase t runs from 0 to just under 1 over one loop, and Sin and Cos take it in whole
 * turns, so the loop closes without a repeated last key. Walk and run pose their legs through
 * WalkLeg, the right half a cycle behind the left, and the body, arms and footstep events are
 * timed to those same phases.
 */
using Engine;
using static vornic.PoseLimbs;

namespace vornic;

public sealed partial class ZombieClipSet
{
    /// <summary>
    /// Shared by walk, run and crawl. Eight keys land on each quarter of the cycle, where the limbs
    /// reach their extremes, and also catch the halfway values of curves that run twice per cycle.
    /// Another count should stay a multiple of four.
    /// </summary>
    private const int CycleKeys = 8;

    private AnimationClip BuildIdle()
    {
        float len = 2.6f;
        var keys = new (float, Pose)[4];
        for (int i = 0; i < 4; i++)
        {
            float t = i / 4f;
            var p = Stand();
            // The vertical term runs twice per sway: the hips sink 0.016 * k at the centre (t = 0
            // and 0.5) and are back at standing height at either side.
            p.hips += new Vector3(0.018f * k * Sin(t), -0.008f * k * (1f + Cos(t * 2f)), 0f);
            p.Add(HumanBone.Hips, 0f, 4f * Sin(t), -3f * Sin(t));
            p.Add(HumanBone.Spine, 2f * Cos(t * 2f), 0f, 3f * Sin(t));
            p.Add(HumanBone.Chest, 2.5f * Sin(t * 2f), -5f * Sin(t));
            p.Add(HumanBone.Head, 6f * Sin(t + 0.2f), 10f * Sin(t), 8f * Cos(t));
            float dangle = 6f * Sin(t + 0.3f);
            // The second argument of Arm picks the left arm when true, so passing reachRight
            // selects the arm that does not reach: with reachRight true, the left one dangles.
            Arm(p, style.reachRight, 10f + dangle, 9f + 3f * Cos(t), -14f - 6f * Sin(t));
            Arm(p, !style.reachRight, -style.reach * 0.4f + 6f * Sin(t), 8f, -30f + 5f * Cos(t), 6f, -10f);
            keys[i] = (t * len, p);
        }
        return Clip("Idle", len, true, keys);
    }

    private AnimationClip BuildWalk()
    {
        float len = style.walkLength;
        var keys = new (float, Pose)[CycleKeys];
        for (int i = 0; i < CycleKeys; i++)
        {
            float t = i / (float)CycleKeys;
            var p = Stand();
            WalkLeg(p, left: true, t, dragged: true, run: false);
            WalkLeg(p, left: false, t + 0.5f, dragged: false, run: false);
            // 1 at t = 0 and 0.5, when one heel lands and the other foot pushes off, and 0 midway
            // between. It drives what happens once per step, such as the hips dropping as the legs
            // spread.
            float contact = 0.5f + 0.5f * Cos(t * 2f);
            float heavy = style.heavy;
            p.hips += new Vector3(-0.025f * k * Sin(t), -style.bob * k * contact * (1f + heavy * 0.6f), 0.01f * k * contact);
            p.Add(HumanBone.Hips, 0f, 6f * Cos(t), -style.sway * Sin(t));
            // The spine twists against the hips (-7 against 6), so the shoulders counter the
            // stride.
            p.Add(HumanBone.Spine, 2f * contact, -7f * Cos(t), style.sway * 0.6f * Sin(t));
            p.Add(HumanBone.Chest, heavy * 4f * contact, -4f * Cos(t) * (1f + heavy), heavy * 6f * Sin(t));
            p.Add(HumanBone.Neck, 0f, 3f * Cos(t));
            p.Add(HumanBone.Head, 4f * contact, 0f, -3f * Sin(t));
            bool left = !style.reachRight;
            Arm(p, left, -style.reach + 7f * contact, 8f + 3f * Sin(t), -22f - 6f * contact, 5f, -12f);
            // The sign keeps the free arm opposed to the leg on its side. At t = 0 a free left arm
            // is at about +14, back, while the left thigh is forward; a free right arm is at -14.
            Arm(p, !left, 16f * Cos(t + 0.08f) * (left ? -1f : 1f), 10f, -14f - 10f * (0.5f + 0.5f * Sin(t)), 0f, 10f);
            keys[i] = (t * len, p);
        }
        // The left heel lands at phase 0 and the right at t = 0.5, where its own phase reaches 1.
        return Clip("Walk", len, true, keys).Event(0f, "Footstep").Event(len * 0.5f, "Footstep");
    }

    private AnimationClip BuildRun()
    {
        float len = style.runLength;
        var keys = new (float, Pose)[CycleKeys];
        for (int i = 0; i < CycleKeys; i++)
        {
            float t = i / (float)CycleKeys;
            var p = Stand();
            // Neck and head (-8 and -6) cancel the added lean of spine and chest (10 and 4), which
            // keeps the eyes ahead.
            p.Add(HumanBone.Spine, 10f).Add(HumanBone.Chest, 4f).Add(HumanBone.Neck, -8f).Add(HumanBone.Head, -6f);
            WalkLeg(p, left: true, t, dragged: true, run: true);
            WalkLeg(p, left: false, t + 0.5f, dragged: false, run: true);
            float contact = 0.5f + 0.5f * Cos(t * 2f);
            p.hips += new Vector3(-0.02f * k * Sin(t), -0.02f * k - style.bob * 1.7f * k * contact, 0.03f * k);
            p.Add(HumanBone.Hips, 6f, 9f * Cos(t), -style.sway * 0.8f * Sin(t));
            p.Add(HumanBone.Spine, 3f * contact, -10f * Cos(t), 4f * Sin(t));
            p.Add(HumanBone.Head, 6f * contact, 4f * Cos(t), -5f * Sin(t));
            // Both arms thrown forward, flailing out of step with each other.
            Arm(p, true, -78f - 24f * Sin(t + 0.1f), 14f + 6f * Cos(t), -30f - 12f * Cos(t), 8f, -15f);
            Arm(p, false, -70f + 26f * Sin(t + 0.15f), 16f - 6f * Cos(t), -26f + 10f * Cos(t), 6f, -12f);
            keys[i] = (t * len, p);
        }
        return Clip("Run", len, true, keys).Event(0f, "Footstep").Event(len * 0.5f, "Footstep");
    }

    /// <summary>One leg of the walk or run at its phase: 0 heel down in front, 0.5 pushing off behind, 0.75 swinging through.</summary>
    private void WalkLeg(Pose p, bool left, float phase, bool dragged, bool run)
    {
        float swingAmp = (run ? 40f : 24f) * style.stride;
        float kneeSwing = run ? 85f : 48f;
        float turnOut = 6f;
        if (dragged)
        {
            // Running shows only 30% of the drag. With drag 1 and stride 1, a walking left leg
            // swings 13.2 instead of 24, its knee lifts 19.2 instead of 48 and the foot turns out
            // 20 instead of 6.
            float d = run ? style.drag * 0.3f : style.drag;
            swingAmp *= 1f - 0.45f * d;
            kneeSwing *= 1f - 0.6f * d;
            turnOut += 14f * d;
        }
        // Negative is forward. Walking at stride 1 without drag, the thigh goes from -26 at heel
        // down to 22 at push-off.
        float thigh = -swingAmp * Cos(phase) - (run ? 12f : 2f);
        // Above zero only for phases 0.5 to 1, with its peak at 0.75, so the large knee bend lifts
        // the foot just while it travels forward. Phases past 1 need no wrapping.
        float swing = MathF.Max(0f, Sin(phase - 0.5f));
        // An undragged walking knee is at 10 on landing, 18 under load at 0.25 and 58 in
        // mid-swing.
        float knee = 10f + kneeSwing * swing + 8f * MathF.Max(0f, Sin(phase));
        float foot = 12f * Sin(phase - 0.25f) - (run ? 8f : 0f);
        Leg(p, left, thigh, knee, foot, turnOut, 3f);
    }
}
