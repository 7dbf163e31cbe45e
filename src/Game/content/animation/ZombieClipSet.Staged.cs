/*
 * Builds the staged starts, each a looping idle paired with a one-shot wake-up, and the jump. The
 * idles vary a base pose made from nothing: ClimbCrouch, Kneel, Lying or ScreamPose. Each wake
 * opens on that base pose and ends on Stand(), so the standing clips can take over from it. Poses
 * near the ground set their hip height through HipsAt, which gives the full offset from standing
 * height and is therefore assigned, while small shifts are added with +=.
 */
using Engine;
using static vornic.PoseLimbs;

namespace vornic;

public sealed partial class ZombieClipSet
{
    /// <summary>Hips offset that puts the hips <paramref name="height"/> metres (before scale) above the ground.</summary>
    private float HipsAt(float height) => height * k - h;

    /// <summary>Crouched low with one knee down and both hands clawing the ground in front: climbing out.</summary>
    private Pose ClimbCrouch()
    {
        var p = new Pose();
        p.Set(HumanBone.Hips, 55f).Set(HumanBone.Spine, 15f, 0f, -4f).Set(HumanBone.Chest, 10f, 6f);
        p.Set(HumanBone.Neck, -38f).Set(HumanBone.Head, -32f, 0f, style.headTilt * 0.6f);
        // Leg pitches build on the hips' 55. The left thigh comes to -80 and its shin to 2, a
        // raised knee over a planted foot; the right thigh comes to 5 and its shin to 93, kneeling
        // with the shin along the ground.
        Leg(p, true, -135f, 82f, 10f, 4f, 4f);
        Leg(p, false, -50f, 88f, 30f, 6f, 3f);
        Arm(p, true, -112f, 14f, -22f, 6f, -20f);
        Arm(p, false, -104f, 12f, -30f, 6f, -25f);
        // With the right thigh nearly upright on its knee, the hips stand one upper leg above the
        // ground plus a margin. For upperLeg 0.45, k 1 and h 0.95 the offset is 0.52 - 0.95 =
        // -0.43.
        p.hips = new Vector3(0f, HipsAt(shape.upperLeg + 0.07f), -0.05f * k);
        return p;
    }

    /// <summary>Kneeling with the upper body bent flat over the meal on the ground.</summary>
    private Pose Kneel()
    {
        var p = new Pose();
        // Hips, spine and chest add up to 30 + 35 + 24 = 89, which lays the back flat.
        p.Set(HumanBone.Hips, 30f).Set(HumanBone.Spine, 35f).Set(HumanBone.Chest, 24f, 4f);
        p.Set(HumanBone.Neck, 10f).Set(HumanBone.Head, 2f, 0f, style.headTilt * 0.5f);
        // Against the hips' 30 both thighs end nearly upright (8 and 12) and both shins at 92,
        // flat on the ground, which is why the hip height below is again one upper leg plus a
        // margin.
        Leg(p, true, -22f, 84f, 35f, 6f, 8f);
        Leg(p, false, -18f, 80f, 35f, 6f, 8f);
        Arm(p, true, -98f, 14f, -42f, 10f, -20f);
        Arm(p, false, -104f, 12f, -36f, 10f, -25f);
        p.hips = new Vector3(0f, HipsAt(shape.upperLeg + 0.06f), -0.04f * k);
        return p;
    }

    /// <summary>
    /// Lying on the back, one knee raised, arms out on the ground; the hips lie forward of the root so
    /// the chest is over it, where the aim, snapping to the body's upright axis, looks for it.
    /// </summary>
    private Pose Lying()
    {
        var p = new Pose();
        p.Set(HumanBone.Hips, -88f).Set(HumanBone.Spine, -2f).Set(HumanBone.Chest, 2f, 0f, 3f);
        p.Set(HumanBone.Neck, 14f).Set(HumanBone.Head, 8f, 28f, 5f);
        Leg(p, true, -48f, 92f, 10f, 4f, 4f);
        Leg(p, false, -4f, 6f, 25f, 14f, 8f);
        Arm(p, true, 24f, 52f, -22f, 0f, 10f);
        Arm(p, false, 14f, 66f, -40f, 0f, 25f);
        // On its back the torso runs backward from the hips, so moving them forward by the spine
        // and half the chest brings the middle of the chest over the root. The height is a fixed
        // 0.11 before scale, as the legs carry nothing.
        p.hips = new Vector3(0f, HipsAt(0.11f), (shape.spine + shape.chest * 0.5f) * k);
        return p;
    }

    /// <summary>Upright, arched back, face to the sky, arms spread with the claws up.</summary>
    private Pose ScreamPose()
    {
        var p = new Pose();
        // Only scale changes this pose: hunch and headTilt are not read, so every build screams
        // with the same arch.
        p.Set(HumanBone.Hips, -4f).Set(HumanBone.Spine, -12f).Set(HumanBone.Chest, -18f);
        p.Set(HumanBone.Neck, -20f).Set(HumanBone.Head, -34f, 0f, 4f);
        Arm(p, true, -34f, 68f, -55f, 0f, -30f);
        Arm(p, false, -30f, 72f, -60f, 0f, -30f);
        Leg(p, true, -6f, 16f, -8f, 10f, 9f);
        Leg(p, false, 4f, 14f, -10f, 14f, 9f);
        // The body stands on its legs here, so a small drop from standing height is enough and
        // HipsAt is not needed.
        p.hips = new Vector3(0f, -0.04f * k, 0f);
        return p;
    }

    /// <summary>
    /// Returned as a pair because both clips share the pose a: the idle loops from it and the wake
    /// starts on it. Change one opening key and the other has to follow.
    /// </summary>
    private (AnimationClip idle, AnimationClip wake) BuildClimb()
    {
        float len = 1.6f;
        var a = ClimbCrouch();
        var b = ClimbCrouch();
        b.hips += new Vector3(0f, 0.035f * k, 0.02f * k);
        // The hands claw in turn: here the left reaches to -122 while the right draws back to -96,
        // and in c they trade, -100 against -120.
        Arm(b, true, -122f, 14f, -10f, 6f, -30f);
        Arm(b, false, -96f, 12f, -38f, 6f, -15f);
        b.Add(HumanBone.Head, -6f, 14f).Add(HumanBone.Spine, -4f);
        var c = ClimbCrouch();
        Arm(c, true, -100f, 14f, -34f, 6f, -15f);
        Arm(c, false, -120f, 12f, -12f, 6f, -30f);
        c.Add(HumanBone.Head, 4f, -12f);
        var idle = Clip("Climb", len, true, (0f, a), (len * 0.33f, b), (len * 0.66f, c));

        float wakeLen = 1.4f;
        var push = ClimbCrouch();
        push.Set(HumanBone.Hips, 38f).Set(HumanBone.Spine, 20f);
        // Replaces the crouch's offset; adding would count the drop from standing height twice.
        // The hips rise by a little over half the lower leg and move from behind the root to in
        // front of it, over the planted left foot.
        push.hips = new Vector3(0f, HipsAt(shape.upperLeg + shape.lowerLeg * 0.55f), 0.06f * k);
        Leg(push, true, -95f, 70f, 0f, 4f, 4f);
        Leg(push, false, -20f, 60f, 15f, 6f, 3f);
        Arm(push, true, -70f, 16f, -30f, 14f, -10f);
        Arm(push, false, -66f, 14f, -34f, 14f, -10f);
        // A mix of standing and pushing, so the body straightens through a half-risen pose before
        // the final Stand().
        var rise = Stand().Blend(push, 0.35f);
        var wake = Clip("Climb Up", wakeLen, false, (0f, a), (wakeLen * 0.35f, push), (wakeLen * 0.7f, rise), (wakeLen, Stand()));
        return (idle, wake);
    }

    private (AnimationClip idle, AnimationClip wake) BuildEat()
    {
        float len = 1.3f;
        var down = Kneel();
        var tear = Kneel();
        tear.Add(HumanBone.Neck, -22f, 8f).Add(HumanBone.Head, -16f, 12f, 10f).Add(HumanBone.Chest, -8f);
        Arm(tear, true, -72f, 16f, -70f, 16f, -30f);
        Arm(tear, false, -80f, 14f, -64f, 16f, -30f);
        var chew = Kneel();
        chew.Add(HumanBone.Head, 8f, -10f, -6f).Add(HumanBone.Neck, 6f);
        Arm(chew, true, -108f, 14f, -30f, 10f, -15f);
        // The blended key splits the pull in two, so the way from down to tear is not one even
        // move. The chew then leads back to down as the loop wraps.
        var idle = Clip("Eat", len, true, (0f, down), (len * 0.3f, down.Blend(tear, 0.3f)), (len * 0.5f, tear), (len * 0.75f, chew));

        float wakeLen = 1.3f;
        var look = Kneel();
        // Set lifts the face from the meal: the pitches from hips to head go from 30 + 35 + 24 +
        // 10 + 2 = 101 to 30 + 18 + 8 - 36 - 28 = -8, about level, while the legs still kneel.
        look.Set(HumanBone.Spine, 18f).Set(HumanBone.Chest, 8f).Set(HumanBone.Neck, -36f).Set(HumanBone.Head, -28f);
        Arm(look, true, -60f, 20f, -50f, 0f, -20f);
        Arm(look, false, -50f, 20f, -40f, 0f, -20f);
        // The climbing crouch serves as the step between kneeling and standing, so changes to
        // ClimbCrouch also alter this wake, the weak one and the jump.
        var rise = ClimbCrouch().Blend(Stand(), 0.5f);
        var wake = Clip("Eat Up", wakeLen, false, (0f, down), (wakeLen * 0.22f, look), (wakeLen * 0.6f, rise), (wakeLen, Stand()));
        return (idle, wake);
    }

    private (AnimationClip idle, AnimationClip wake) BuildWeak()
    {
        float len = 2.6f;
        var lie = Lying();
        var twitch = Lying();
        Arm(twitch, false, -30f, 58f, -70f, 0f, 40f);
        twitch.Add(HumanBone.Head, -6f, -40f).Add(HumanBone.Chest, -5f);
        var turn = Lying();
        turn.Add(HumanBone.Head, 0f, -55f).Add(HumanBone.LeftUpperLeg, 10f);
        // Two lie keys keep the body still for the first 0.91 s; the twitch then comes and goes
        // within 0.44 s and reads as a spasm. The slow head turn fills the rest.
        var idle = Clip("Weak", len, true, (0f, lie), (len * 0.35f, lie), (len * 0.42f, twitch), (len * 0.52f, lie), (len * 0.75f, turn));

        float wakeLen = 2.2f;
        // Built from nothing, since sitting shares little with lying or standing. The pitches sum
        // to -18 + 22 + 12 - 10 - 8 = -2, so the face looks ahead.
        var sit = new Pose();
        sit.Set(HumanBone.Hips, -18f).Set(HumanBone.Spine, 22f).Set(HumanBone.Chest, 12f).Set(HumanBone.Neck, -10f).Set(HumanBone.Head, -8f, 20f);
        Leg(sit, true, -40f, 95f, 10f, 4f, 6f);
        Leg(sit, false, -70f, 20f, 5f, 10f, 8f);
        Arm(sit, true, 38f, 24f, -10f, 0f, -30f);
        Arm(sit, false, 30f, 26f, -12f, 0f, -30f);
        // The hips stay close to the ground (0.13 against 0.11 when lying) but slide back from
        // their forward place to just behind the root, ready to rise over it.
        sit.hips = new Vector3(0f, HipsAt(0.13f), -0.05f * k);
        var kneel = ClimbCrouch().Blend(Stand(), 0.2f);
        var wake = Clip("Weak Up", wakeLen, false, (0f, lie), (wakeLen * 0.3f, sit), (wakeLen * 0.62f, kneel), (wakeLen, Stand()));
        return (idle, wake);
    }

    private (AnimationClip idle, AnimationClip wake) BuildScream()
    {
        float len = 0.6f;
        var keys = new (float, Pose)[4];
        // Four keys 0.15 s apart. Cos(t * 2f) gives 1, -1, 1, -1 on them, so terms using it flip
        // at each key and make a fast tremble, while Sin(t) swings the head once per loop.
        for (int i = 0; i < 4; i++)
        {
            float t = i / 4f;
            var p = ScreamPose();
            p.Add(HumanBone.Head, 3f * Sin(t * 2f), 7f * Sin(t), 4f * Cos(t * 2f));
            p.Add(HumanBone.Chest, 2.5f * Cos(t * 2f), 3f * Sin(t));
            p.Add(HumanBone.LeftUpperArm, 5f * Sin(t * 2f)).Add(HumanBone.RightUpperArm, -5f * Sin(t * 2f));
            // Opposite signs shake the forearms against each other, 8 one way and 8 the other.
            p.Add(HumanBone.LeftLowerArm, 8f * Cos(t * 2f)).Add(HumanBone.RightLowerArm, -8f * Cos(t * 2f));
            keys[i] = (t * len, p);
        }
        var idle = Clip("Scream", len, true, keys);

        float wakeLen = 1f;
        var lunge = Stand();
        lunge.Add(HumanBone.Spine, 18f).Add(HumanBone.Chest, 10f).Set(HumanBone.Neck, -6f).Set(HumanBone.Head, -20f);
        Arm(lunge, true, -92f, 24f, -20f, 4f, -20f);
        Arm(lunge, false, -86f, 26f, -24f, 4f, -20f);
        Leg(lunge, true, -36f, 24f, -5f, 8f, 3f);
        Leg(lunge, false, 18f, 14f, 8f, 10f, 3f);
        lunge.hips += new Vector3(0f, -0.05f * k, 0.1f * k);
        // Opens on the bare ScreamPose, the centre of the idle's trembling, and not on one of its
        // shaken keys.
        var wake = Clip("Scream Up", wakeLen, false, (0f, ScreamPose()), (wakeLen * 0.35f, lunge), (wakeLen, Stand()));
        return (idle, wake);
    }

    /// <summary>
    /// A leap over an obstacle, as long as the AI's jump (0.8 s): a crouch to push off, the knees
    /// tucked high with the claws thrown forward over the top, the legs reaching down, a crouched landing.
    /// </summary>
    private AnimationClip BuildJump()
    {
        float length = 0.8f;
        // The clip opens already partly crouched, with no key on Stand() before it, so the whole
        // 0.8 s goes to the leap.
        var push = Stand().Blend(ClimbCrouch(), 0.3f);
        var tuck = Stand();
        tuck.Add(HumanBone.Spine, 16f).Add(HumanBone.Chest, 8f).Set(HumanBone.Head, -18f);
        Leg(tuck, true, -88f, 110f, 8f, 4f, 4f);
        Leg(tuck, false, -70f, 100f, 8f, 4f, 4f);
        Arm(tuck, true, -120f, 20f, -25f, 8f, -20f);
        Arm(tuck, false, -112f, 22f, -30f, 8f, -20f);
        // Lifts the hips within the clip, on top of any movement of the root.
        tuck.hips += new Vector3(0f, 0.1f * k, 0f);
        var reach = Stand();
        reach.Add(HumanBone.Spine, 8f);
        Leg(reach, true, -30f, 30f, 5f, 4f, 4f);
        Leg(reach, false, 10f, 25f, 5f, 4f, 4f);
        Arm(reach, true, -70f, 40f, -20f, 4f, -20f);
        Arm(reach, false, -60f, 44f, -24f, 4f, -20f);
        var land = Stand().Blend(ClimbCrouch(), 0.25f);
        // Landing gets the last fifth of the time: the reach ends at 0.56 s, the crouch comes at
        // 0.72 s and standing at 0.8 s. A new length keeps these proportions but no longer matches
        // the AI's jump.
        return Clip("Jump", length, false, (0f, push), (length * 0.3f, tuck), (length * 0.7f, reach), (length * 0.9f, land), (length, Stand()));
    }
}
