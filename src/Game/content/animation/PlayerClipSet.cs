/*
 * Builds the whole clip set once, in the constructor, and afterwards only hands it out through
 * properties. Each builder takes a fresh base pose such as Ready or Aiming, changes some bones,
 * and passes timed keys to Clip, which has PoseClip turn them into curves. Looping gaits compute
 * their keys from a phase counted in full turns, while one-shot actions list a few hand-set poses.
 * The builders share h and k, which therefore have to be assigned first.
 */
using Engine;
using static vornic.PoseLimbs;

namespace vornic;

/// <summary>
/// The survivor's clips, authored in code for its build: an upright two-handed ready stance with idle,
/// walk and run; aim, the recoil of a shot and a reload for each weapon (each as long as the Weapons
/// table's reload animation of that weapon); the machete swing; riding (seated at the gallop, mounting,
/// dismounting, aiming from the saddle); and the driver's boarding steps for a car and a bike.
/// </summary>
public sealed partial class PlayerClipSet
{
    private readonly BodyShape shape;
    /// <summary>
    /// Rest height of the hips, which PoseClip adds to the hip offset of every key.
    /// </summary>
    private readonly float h;
    /// <summary>
    /// Scales hip offsets to the build; rotations are in degrees and need no scaling.
    /// </summary>
    private readonly float k;

    public PlayerClipSet(BodyShape shape)
    {
        this.shape = shape;
        // Must precede the first builder: with h and k still 0, the hips would be keyed at height
        // 0 and would not move.
        h = shape.hipHeight;
        k = shape.scale;
        Idle = BuildIdle();
        Walk = BuildWalk();
        Run = BuildRun();
        // Each Aiming call returns a new pose, so the added 0.8 degrees of chest pitch reaches
        // only the second key.
        Aim = Clip("Aim", 1f, true, (0f, Aiming()), (0.5f, Aiming().Add(HumanBone.Chest, 0.8f)));
        Shoot = BuildShoot();
        Reloads = BuildReloads();
        MeleeA = BuildMelee();
        Riding = BuildRiding();
        Mounting = BuildMounting();
        Dismounting = BuildDismounting();
        RidingAim = Clip("Riding Aim", 0.6f, true, (0f, RidingArms(Ready())), (0.3f, RidingArms(Ready()).Add(HumanBone.Spine, 2f)));
        BuildDriving();
    }

    public AnimationClip Idle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip Run { get; }
    public AnimationClip Aim { get; }
    public AnimationClip Shoot { get; }

    /// <summary>Reload clips by weapon id 1 (revolver) to 6 (minigun).</summary>
    public IReadOnlyList<AnimationClip> Reloads { get; }

    public AnimationClip MeleeA { get; }
    public AnimationClip Riding { get; }
    public AnimationClip Mounting { get; }
    public AnimationClip Dismounting { get; }
    public AnimationClip RidingAim { get; }
    /// <summary>
    /// BuildDriving fills this and the other car and bike clips, because they share poses; they are
    /// null until it runs at the end of the constructor.
    /// </summary>
    public AnimationClip CarOpenDoor { get; private set; } = null!;
    public AnimationClip CarGetIn { get; private set; } = null!;
    public AnimationClip CarCloseDoor { get; private set; } = null!;
    public AnimationClip CarSit { get; private set; } = null!;
    public AnimationClip CarGetOut { get; private set; } = null!;
    public AnimationClip CarShutDoor { get; private set; } = null!;
    public AnimationClip BikeGetOn { get; private set; } = null!;
    public AnimationClip BikeSit { get; private set; } = null!;
    public AnimationClip BikeGetOff { get; private set; } = null!;

    /// <summary>
    /// Makes a new list on each read: the 19 named clips, then the six reloads. A new clip property
    /// has to be added here by hand.
    /// </summary>
    public IReadOnlyList<AnimationClip> all
    {
        get
        {
            var list = new List<AnimationClip> { Idle, Walk, Run, Aim, Shoot, MeleeA, Riding, Mounting, Dismounting, RidingAim,
                CarOpenDoor, CarGetIn, CarCloseDoor, CarSit, CarGetOut, CarShutDoor, BikeGetOn, BikeSit, BikeGetOff };
            list.AddRange(Reloads);
            return list;
        }
    }

    /// <summary>
    /// Key times are in seconds, and an empty key list makes PoseClip throw.
    /// </summary>
    private AnimationClip Clip(string name, float length, bool loop, params (float, Pose)[] keys)
        => PoseClip.Build("Survivor " + name, length, loop, h, keys);

    /// <summary>
    /// Phase is in turns, so 0.25 is a quarter cycle and values past 1 wrap: 1.375 gives the same
    /// result as 0.375.
    /// </summary>
    private static float Cos(float phase) => MathF.Cos(phase * MathF.Tau);

    private static float Sin(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>Standing tall, weapon up in both hands, pointing ahead.</summary>
    private Pose Ready()
    {
        // A new pose on each call, so callers may change it freely. They add to its hips with +=
        // to keep the 0.02 k drop.
        var p = new Pose();
        p.Set(HumanBone.Spine, 3f, -6f).Set(HumanBone.Chest, 2f, -6f).Set(HumanBone.Neck, -2f, 8f).Set(HumanBone.Head, 0f, 4f);
        Arm(p, false, -82f, 4f, -12f, 6f, 2f);
        Arm(p, true, -70f, 2f, -48f, 42f, 0f);
        Leg(p, true, -9f, 10f, -2f, 10f, 4f);
        Leg(p, false, 7f, 9f, -4f, 14f, 3f);
        p.hips = new Vector3(0f, -0.02f * k, 0f);
        return p;
    }

    /// <summary>
    /// Replaces the right arm, raising the shoulder from -82 to -88 degrees, and keeps Ready's left
    /// arm and legs.
    /// </summary>
    private Pose Aiming()
    {
        var p = Ready();
        p.Add(HumanBone.Head, 5f, 0f, -4f).Add(HumanBone.Neck, 3f);
        Arm(p, false, -88f, 2f, -6f, 8f, 0f);
        return p;
    }

    /// <summary>
    /// The hips sway sideways once per cycle but dip twice, at phases 0 and 0.5. The head's turn
    /// leads the chest by a tenth of a cycle, 0.28 s.
    /// </summary>
    private AnimationClip BuildIdle()
    {
        float len = 2.8f;
        var keys = new (float, Pose)[4];
        for (int i = 0; i < 4; i++)
        {
            float t = i / 4f;
            var p = Ready();
            p.Add(HumanBone.Chest, 1.5f * Sin(t));
            p.Add(HumanBone.Spine, 0f, 2f * Sin(t));
            p.Add(HumanBone.Head, 0f, 6f * Sin(t + 0.1f));
            p.hips += new Vector3(0.01f * k * Sin(t), -0.005f * k * (1f + Cos(t * 2f)), 0f);
            keys[i] = (t * len, p);
        }
        return Clip("Idle", len, true, keys);
    }

    /// <summary>
    /// Sets one leg for a point in the stride, overwriting Ready's leg. The thigh is fully forward
    /// (-swing) at phase 0 and fully back at 0.5. The knee never goes below 8 degrees; with a
    /// kneeSwing of 52 it peaks at 60 at phase 0.75, as the leg comes forward, and reaches only 14
    /// at 0.25.
    /// </summary>
    private void Stride(Pose p, bool left, float phase, float swing, float kneeSwing)
    {
        float thigh = -swing * Cos(phase);
        float knee = 8f + kneeSwing * MathF.Max(0f, Sin(phase - 0.5f)) + 6f * MathF.Max(0f, Sin(phase));
        float foot = 14f * Sin(phase - 0.25f);
        Leg(p, left, thigh, knee, foot, 6f, 3f);
    }

    private AnimationClip BuildWalk()
    {
        float len = 1.05f;
        var keys = new (float, Pose)[8];
        for (int i = 0; i < 8; i++)
        {
            float t = i / 8f;
            var p = Ready();
            Stride(p, true, t, 26f, 52f);
            Stride(p, false, t + 0.5f, 26f, 52f);
            // Is 1 when the legs are furthest apart, at phases 0 and 0.5, and 0 as they pass, so
            // the body sinks twice per cycle.
            float contact = 0.5f + 0.5f * Cos(t * 2f);
            p.hips += new Vector3(-0.012f * k * Sin(t), -0.03f * k * contact, 0f);
            p.Add(HumanBone.Hips, 0f, 5f * Cos(t), -2.5f * Sin(t));
            p.Add(HumanBone.Spine, 1.5f * contact, -4f * Cos(t), 1.5f * Sin(t));
            keys[i] = (t * len, p);
        }
        // The steps sound where each thigh is furthest forward: the left at 0 s, the right half a
        // cycle later at 0.525 s.
        return Clip("Walk", len, true, keys).Event(0f, "Footstep").Event(len * 0.5f, "Footstep");
    }

    private AnimationClip BuildRun()
    {
        float len = 0.66f;
        var keys = new (float, Pose)[8];
        for (int i = 0; i < 8; i++)
        {
            float t = i / 8f;
            var p = Ready();
            // Set discards Ready's torso angles, so it has to come before the chest's Add below,
            // which it would otherwise erase.
            p.Set(HumanBone.Spine, 12f, -4f).Set(HumanBone.Chest, 4f, -4f).Set(HumanBone.Neck, -8f).Set(HumanBone.Head, -6f);
            Stride(p, true, t, 40f, 90f);
            Stride(p, false, t + 0.5f, 40f, 90f);
            // Weapon carried at the chest, arms pumping a little.
            Arm(p, false, -48f + 8f * Cos(t), 10f, -88f, 20f, 10f);
            // The opposite sign to the right arm makes the two pump in turn: at phase 0 the left
            // shoulder is at -50 and the right at -40.
            Arm(p, true, -42f - 8f * Cos(t), 10f, -95f, 45f, 0f);
            float contact = 0.5f + 0.5f * Cos(t * 2f);
            p.hips += new Vector3(-0.01f * k * Sin(t), -0.05f * k * contact, 0.02f * k);
            p.Add(HumanBone.Hips, 6f, 8f * Cos(t), -3f * Sin(t));
            p.Add(HumanBone.Chest, 0f, -8f * Cos(t));
            keys[i] = (t * len, p);
        }
        return Clip("Run", len, true, keys).Event(0f, "Footstep").Event(len * 0.5f, "Footstep");
    }

    /// <summary>
    /// Kicks within 0.04 s and settles over the remaining 0.16 s. It starts and ends on the Aiming
    /// pose, which is also Aim's first key, and the right shoulder jumps from -88 to -98 degrees.
    /// </summary>
    private AnimationClip BuildShoot()
    {
        float len = 0.2f;
        var a = Aiming();
        var kick = Aiming();
        kick.Add(HumanBone.Chest, -4f).Add(HumanBone.Head, -3f);
        kick.Add(HumanBone.RightUpperArm, -10f).Add(HumanBone.RightLowerArm, -8f).Add(HumanBone.LeftUpperArm, -8f).Add(HumanBone.RightHand, -14f);
        return Clip("Shoot", len, false, (0f, a), (len * 0.2f, kick), (len, a));
    }
}
