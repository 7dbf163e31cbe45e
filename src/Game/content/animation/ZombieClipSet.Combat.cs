/*
 * Builds the standing one-shot clips for a strike, a bite and a flinch. Each builder bends fresh
 * copies of Stand() and hands timed keys to Clip, opening and closing on rest so the zombie leaves
 * and regains its stance. Hip offsets scale with k and use += to keep the small drop Stand()
 * already has. When style.shieldArm is set, Clip replaces the reaching arm in each key, so its
 * angles here survive only as a slight sway.
 */
using Engine;
using static vornic.PoseLimbs;

namespace vornic;

public sealed partial class ZombieClipSet
{
    /// <summary>The name of the clip event at the moment a strike or a bite lands.</summary>
    public const string HitEvent = "Hit";

    private AnimationClip BuildAttack()
    {
        // Heavier builds swing slower: heavy 0 gives 1.1 s, heavy 1 gives 1.4 s. Keys and event
        // are fractions of len, so they stretch together.
        float len = 1.1f + style.heavy * 0.3f;
        var rest = Stand();
        var windUp = Stand();
        windUp.Add(HumanBone.Spine, -12f).Add(HumanBone.Chest, -8f, 10f).Add(HumanBone.Head, 8f);
        Arm(windUp, true, -150f, 22f, -45f, 0f, -20f);
        Arm(windUp, false, -140f, 26f, -55f, 0f, -20f);
        Leg(windUp, true, -24f, 20f, -4f, 8f, 3f);
        windUp.hips += new Vector3(0f, -0.01f * k, -0.03f * k);
        var strike = Stand();
        strike.Add(HumanBone.Spine, 16f).Add(HumanBone.Chest, 12f, -14f).Add(HumanBone.Neck, -6f).Add(HumanBone.Head, -8f);
        Arm(strike, true, -55f, 10f, -20f, 14f, 10f);
        Arm(strike, false, -40f, 6f, -15f, 18f, 10f);
        Leg(strike, true, -34f, 26f, 0f, 8f, 3f);
        Leg(strike, false, 18f, 16f, 6f, 12f, 2f);
        strike.hips += new Vector3(0f, -0.06f * k, 0.1f * k);
        var follow = strike.Blend(rest, 0.4f);
        // The event comes just ahead of the strike key: at heavy 0, 0.484 s against 0.495 s.
        // Retime both together.
        return Clip("Attack", len, false, (0f, rest), (len * 0.32f, windUp), (len * 0.45f, strike), (len * 0.65f, follow), (len, rest))
            .Event(len * 0.44f, HitEvent);
    }

    private AnimationClip BuildBite()
    {
        float len = 1f;
        var rest = Stand();
        var grab = Stand();
        Arm(grab, true, -85f, 12f, -15f, 10f);
        Arm(grab, false, -80f, 12f, -20f, 10f);
        grab.Add(HumanBone.Spine, -6f).Add(HumanBone.Head, -10f);
        var lunge = Stand();
        // Stand() tilts the head by headTilt; adding its negative brings the head level for the
        // bite.
        lunge.Add(HumanBone.Spine, 22f).Add(HumanBone.Chest, 16f).Add(HumanBone.Neck, 30f).Add(HumanBone.Head, 18f, 0f, -style.headTilt);
        Arm(lunge, true, -60f, 8f, -55f, 22f);
        Arm(lunge, false, -55f, 8f, -60f, 22f);
        Leg(lunge, true, -30f, 28f, 0f, 8f, 3f);
        lunge.hips += new Vector3(0f, -0.07f * k, 0.12f * k);
        // Cloned because lunge is keyed again at 0.75, and Add changes the pose it is called on.
        var shake = lunge.Clone();
        shake.Add(HumanBone.Head, -6f, 18f, 12f).Add(HumanBone.Neck, -4f, -10f);
        return Clip("Bite", len, false, (0f, rest), (len * 0.28f, grab), (len * 0.48f, lunge), (len * 0.62f, shake), (len * 0.75f, lunge), (len, rest))
            .Event(len * 0.5f, HitEvent);
    }

    private AnimationClip BuildHit()
    {
        float len = 0.5f;
        var rest = Stand();
        var recoil = Stand();
        recoil.Add(HumanBone.Spine, -24f, 10f).Add(HumanBone.Chest, -16f, 8f).Add(HumanBone.Neck, -10f).Add(HumanBone.Head, -22f, -15f, 10f);
        Arm(recoil, true, -40f, 45f, -30f);
        Arm(recoil, false, -20f, 35f, -40f);
        Leg(recoil, true, 8f, 18f, 0f, 8f, 3f);
        Leg(recoil, false, -12f, 22f, -5f, 12f, 3f);
        recoil.hips += new Vector3(0f, -0.03f * k, -0.1f * k);
        return Clip("Hit", len, false, (0f, rest), (len * 0.22f, recoil), (len * 0.5f, recoil.Blend(rest, 0.45f)), (len, rest));
    }
}
