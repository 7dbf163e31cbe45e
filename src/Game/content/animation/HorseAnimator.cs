/*
 * Builds the horse's six animation clips in code and the state machine that plays them, both on
 * first use and then shared. Each clip starts as a few key poses holding one rotation per bone
 * plus a body offset, which a helper turns into per-bone curves. The controller picks clips by
 * their position in the clip array, so the order of that array and the state setup must change
 * together. Game code drives the result only through the three parameters.
 */
using Engine;

namespace vornic;

/// <summary>
/// The horse's clips and controller. Clips (on the horse's own bones, by path): a breathing idle with a
/// swishing tail, the gallop (legs in a rotary four-beat, back rocking, neck pumping), three kicks (both
/// hind legs lashing out behind, a buck, a rearing stomp) and the death (legs buckle, it falls on its
/// side). The controller reads the horse package's parameters: "Vertical" (gallop above 0.1), "ModeID"
/// (1001 to 1003 play the kicks) and "StateID" (10 is death).
/// </summary>
public static class HorseAnimator
{
    public const string Idle = "Idle", Gallop = "Gallop", Kick = "Kick", Buck = "Buck", Rear = "Rear", Death = "Death";
    public const string Vertical = "Vertical", ModeID = "ModeID", StateID = "StateID";

    private static AnimatorController? controller;
    private static AnimationClip[]? clips;

    /// <summary>
    /// Build reads Clips while this call still holds the content lock, which works because the same
    /// thread may take that lock again.
    /// </summary>
    public static AnimatorController Controller => ContentCache.Once(ref controller, static () => Build());

    /// <summary>Idle, gallop, the three kicks and death.</summary>
    public static IReadOnlyList<AnimationClip> Clips => ContentCache.Once(ref clips, static () => BuildClips());

    private sealed class HorsePose
    {
        /// <summary>
        /// Degrees per bone, indexed like HorseModel.BoneNames: 0 is the body, 1 to 3 are set by
        /// Stand, and 4 to 11 are the legs in upper and lower pairs.
        /// </summary>
        public readonly Vector3[] euler = new Vector3[HorseModel.BoneNames.Length];
        public Vector3 body;

        public HorsePose Clone()
        {
            var p = new HorsePose { body = body };
            Array.Copy(euler, p.euler, euler.Length);
            return p;
        }

        /// <summary>
        /// Changes this pose in place and replaces all three angles, so an omitted y or z goes back
        /// to 0 instead of keeping its earlier value.
        /// </summary>
        public HorsePose Set(int bone, float x, float y = 0f, float z = 0f)
        {
            euler[bone] = new Vector3(x, y, z);
            return this;
        }

        /// <summary>Upper and lower bone of leg 0..3 (FL, FR, BL, BR).</summary>
        public HorsePose Leg(int leg, float upper, float lower)
        {
            euler[4 + leg * 2] = new Vector3(upper, 0f, 0f);
            euler[5 + leg * 2] = new Vector3(lower, 0f, 0f);
            return this;
        }
    }

    private static AnimationClip Clip(string name, float length, bool loop, params (float time, HorsePose pose)[] keys)
    {
        var clip = new AnimationClip("Horse " + name, length, loop);
        for (int b = 0; b < HorseModel.BoneNames.Length; b++)
        {
            // A bone gets a curve only if some key rotates it; one that is zero in every key is
            // left out of the clip. A single non-zero key is enough to write all keys, zeros
            // included.
            bool used = false;
            for (int i = 0; i < keys.Length && !used; i++)
            {
                used = keys[i].pose.euler[b] != Vector3.Zero;
            }
            if (!used)
            {
                continue;
            }
            var curve = new (float, Vector3)[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                curve[i] = (keys[i].time, keys[i].pose.euler[b]);
            }
            clip.Euler(HorseModel.PathOf(b), curve);
        }
        var body = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Pose offsets are relative to the body's rest position, so a pose with a zero body
            // offset still keys the rest position.
            body[i] = (keys[i].time, HorseModel.Rest(0) + keys[i].pose.body);
        }
        clip.Position(HorseModel.Body, body);
        return clip;
    }

    /// <summary>
    /// Returns a new pose on each call, because callers go on to modify it.
    /// </summary>
    private static HorsePose Stand() => new HorsePose().Set(1, -8f).Set(2, 12f).Set(3, 25f);

    private static AnimationClip[] BuildClips()
    {
        static float S(float t) => MathF.Sin(t * MathF.Tau);
        static float C(float t) => MathF.Cos(t * MathF.Tau);

        var idle = new (float, HorsePose)[4];
        for (int i = 0; i < 4; i++)
        {
            // Keys fall at 0, 0.75, 1.5 and 2.25 seconds of the 3 second loop. The pose at t = 1
            // would equal the one at 0, so it is not keyed.
            float t = i / 4f;
            var p = Stand();
            p.body = new Vector3(0f, 0.008f * S(t), 0f);
            p.Set(1, -8f + 3f * S(t)).Set(2, 12f + 5f * S(t + 0.2f), 6f * S(t)).Set(3, 25f, 18f * S(t * 2f), 0f);
            p.Leg(3, -4f, 8f);
            idle[i] = (t * 3f, p);
        }

        // Rotary gallop: hind left, hind right, fore left, fore right land in turn.
        const float G = 0.56f;
        float[] phase = [0.55f, 0.65f, 0f, 0.1f];
        var gallop = new (float, HorsePose)[8];
        for (int i = 0; i < 8; i++)
        {
            float t = i / 8f;
            var p = Stand();
            for (int leg = 0; leg < 4; leg++)
            {
                // At ph 0 the upper leg is fully forward (negative angles swing forward), and at
                // 0.5 it is fully back.
                float ph = t + phase[leg];
                bool front = leg < 2;
                float swing = front ? 34f : 30f;
                float upper = -swing * C(ph);
                // Non-zero only for ph between 0.5 and 1, so the leg bends while it returns
                // forward and stays nearly straight while it sweeps back. At ph 0.75 a hind leg
                // has upper 0 and lower -8 - 55 = -63 degrees.
                float fold = MathF.Max(0f, S(ph - 0.5f));
                float lower = front ? 8f + 70f * fold : -8f - 55f * fold;
                p.Leg(leg, upper, lower);
            }
            // The body bobs twice per cycle, between 0.08 and 0.18 below its rest height.
            p.body = new Vector3(0f, 0.05f * C(t * 2f) - 0.13f, 0f);
            p.Set(0, 5f * S(t), 0f, 0f);
            p.Set(1, -14f + 10f * C(t), 0f, 0f).Set(2, 18f - 6f * C(t));
            p.Set(3, 55f + 10f * S(t), 0f, 0f);
            gallop[i] = (t * G, p);
        }

        // Shared recipe of rest, gather, strike, hold and rest over 0.8 seconds. The right leg of
        // each pair gets 0.9 of the left one's upper angle, so the two don't move as mirror
        // images.
        AnimationClip KickClip(string name, float hindKick, float frontLift, float bodyPitch)
        {
            const float L = 0.8f;
            var rest = Stand();
            var gather = Stand();
            gather.Set(0, -6f).Leg(2, -22f, -20f).Leg(3, -22f, -20f);
            gather.body = new Vector3(0f, -0.06f, 0f);
            var strike = Stand();
            strike.Set(0, bodyPitch).Set(1, 10f).Set(2, 25f).Set(3, 70f);
            strike.Leg(2, hindKick, -10f).Leg(3, hindKick * 0.9f, -15f);
            strike.Leg(0, frontLift, frontLift > 0f ? 0f : 60f).Leg(1, frontLift * 0.9f, frontLift > 0f ? 0f : 55f);
            // A negative pitch marks the rearing clip, which lifts the body by 0.25; the other two
            // drop it by 0.05.
            strike.body = new Vector3(0f, bodyPitch < 0f ? 0.25f : -0.05f, bodyPitch < 0f ? -0.2f : 0.05f);
            // Cloned because Set works in place: without the copy, the strike key would take on
            // the hold's angles too.
            var hold = strike.Clone();
            hold.Set(2, 32f, 8f, 0f);
            // The event sits on the strike key, at 0.36 seconds, and has the same name in all
            // three kick clips. Move both times together.
            return Clip(name, L, false, (0f, rest), (L * 0.25f, gather), (L * 0.45f, strike), (L * 0.65f, hold), (L, rest)).Event(L * 0.45f, "Kick");
        }

        var death = Stand();
        var buckle = Stand();
        buckle.Set(0, 10f, 0f, 12f).Leg(0, -20f, 90f).Leg(1, -30f, 100f).Leg(2, 20f, -60f).Leg(3, 25f, -70f).Set(1, 20f).Set(2, 30f);
        buckle.body = new Vector3(0f, -0.45f, 0f);
        var down = Stand();
        down.Set(0, 0f, 0f, 85f).Leg(0, -30f, 30f).Leg(1, -10f, 20f).Leg(2, 25f, -25f).Leg(3, 10f, -15f).Set(1, 30f, 0f, -20f).Set(2, 10f, 0f, -10f).Set(3, 40f);
        down.body = new Vector3(0.35f, -0.95f, 0f);
        // The last pose is keyed twice so the horse lies still from 1.2 seconds to the end.
        var deathClip = Clip(Death, 1.4f, false, (0f, death), (0.5f, buckle), (1.2f, down), (1.4f, down));

        // Build uses these by index: 0 idle, 1 gallop, 2 to 4 the kicks, 5 death.
        return
        [
            Clip(Idle, 3f, true, idle),
            Clip(Gallop, G, true, gallop),
            KickClip(Kick, 80f, 0f, 16f),
            KickClip(Buck, 60f, -30f, 24f),
            KickClip(Rear, -10f, -80f, -30f),
            deathClip,
        ];
    }

    private static AnimatorController Build()
    {
        var c = Clips;
        return new AnimatorController("Horse").Float(Vertical).Int(ModeID).Int(StateID).Layer("Base Layer", l =>
        {
            var idle = l.AddState(Idle, c[0]);
            // At this speed the 0.56 second cycle takes about 0.51 seconds.
            var gallop = l.AddState(Gallop, c[1]).WithSpeed(1.1f);
            var kicks = new[] { l.AddState(Kick, c[2]), l.AddState(Buck, c[3]), l.AddState(Rear, c[4]) };
            var death = l.AddState(Death, c[5]);
            idle.To(gallop, t => t.Greater(Vertical, 0.1f).Fade(0.2f));
            gallop.To(idle, t => t.Less(Vertical, 0.1f).Fade(0.3f));
            for (int i = 0; i < kicks.Length; i++)
            {
                // Follows the order of the kicks array: 1001 is Kick, 1002 Buck and 1003 Rear.
                int mode = 1001 + i;
                idle.To(kicks[i], t => t.Equal(ModeID, mode).Fade(0.1f));
                gallop.To(kicks[i], t => t.Equal(ModeID, mode).Fade(0.1f));
                // Every kick ends in idle, even one begun at a gallop. Nothing here clears ModeID,
                // so whoever sets it must reset it before the clip ends, or idle starts the kick
                // again.
                kicks[i].To(idle, t => t.ExitTime(1f).Fade(0.15f));
            }
            // Reachable from any state, so death also cuts a kick short. No transition leads out
            // of it.
            l.FromAny(death, t => t.Equal(StateID, 10).Fade(0.15f));
        });
    }
}
