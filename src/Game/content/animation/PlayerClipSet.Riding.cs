/*
 * Builds the saddle, car and bike clips from two seated base poses, Seated for the horse and
 * Driving for the vehicles, joined to the standing Ready pose. The constructor takes one clip each
 * from BuildRiding, BuildMounting and BuildDismounting and uses RidingArms for the keys of
 * RidingAim, while BuildDriving assigns its nine properties itself. Boarding clips share their end
 * poses, so one step leaves the body where the next picks it up. Hip offsets are multiples of k,
 * so k must be set before these methods run.
 */
using Engine;
using static vornic.PoseLimbs;

namespace vornic;

public sealed partial class PlayerClipSet
{
    /// <summary>Astride a saddle: thighs forward and apart, shins down the horse's flanks, body leaning into the gallop.</summary>
    private Pose Seated()
    {
        var p = new Pose();
        p.Set(HumanBone.Hips, -6f).Set(HumanBone.Spine, 12f).Set(HumanBone.Chest, 6f).Set(HumanBone.Neck, -8f).Set(HumanBone.Head, -6f);
        Leg(p, true, -62f, 70f, -10f, 8f, 26f);
        Leg(p, false, -62f, 70f, -10f, 8f, 26f);
        Arm(p, true, -42f, 8f, -62f, 22f, 0f);
        Arm(p, false, -42f, 8f, -62f, 22f, 0f);
        return p;
    }

    /// <summary>The upper body of <paramref name="ready"/> on top of the seated legs.</summary>
    private Pose RidingArms(Pose ready)
    {
        var p = Seated();
        foreach (var bone in new[] { HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, HumanBone.Head, HumanBone.Neck })
        {
            // These angles are already mirrored for their side, so they are copied bone by bone;
            // passing them through Arm would flip the left side again.
            var e = ready[bone];
            p.Set(bone, e.X, e.Y, e.Z);
        }
        // Set replaces the seated lean, so chest and spine take neither pose's values; hips and
        // legs stay as Seated left them.
        p.Set(HumanBone.Chest, 0f, -6f).Set(HumanBone.Spine, 6f, -4f);
        return p;
    }

    /// <summary>
    /// One gallop cycle in four keys at 0, 0.15, 0.3 and 0.45 s. The hips rise 0.035 k at phase
    /// 0.25, while the spine's lean peaks at phase 0 and the head turns back by the same 4 degrees
    /// to stay level.
    /// </summary>
    private AnimationClip BuildRiding()
    {
        float len = 0.6f;
        var keys = new (float, Pose)[4];
        for (int i = 0; i < 4; i++)
        {
            float t = i / 4f;
            var p = Seated();
            p.hips = new Vector3(0f, 0.035f * k * Sin(t), -0.015f * k * Cos(t));
            p.Add(HumanBone.Spine, 4f * Cos(t)).Add(HumanBone.Head, -4f * Cos(t));
            p.Add(HumanBone.LeftLowerArm, 6f * Sin(t)).Add(HumanBone.RightLowerArm, 6f * Sin(t));
            keys[i] = (t * len, p);
        }
        return Clip("Riding", len, true, keys);
    }

    /// <summary>
    /// Goes from Ready through a crouch at 0.18 s and a leg swing at 0.39 s to Seated. The swing
    /// starts from Seated, so only the right leg and the arms differ from the final pose.
    /// </summary>
    private AnimationClip BuildMounting()
    {
        float len = 0.6f;
        var crouch = Ready();
        Leg(crouch, true, -50f, 80f, 10f, 8f, 6f);
        Leg(crouch, false, -40f, 70f, 10f, 12f, 6f);
        crouch.hips += new Vector3(0f, -0.2f * k, 0f);
        var swing = Seated();
        Leg(swing, false, -95f, 40f, 0f, 10f, 60f);
        Arm(swing, true, -110f, 20f, -20f, 10f);
        Arm(swing, false, -100f, 16f, -30f, 10f);
        swing.hips = new Vector3(0f, 0.12f * k, 0f);
        return Clip("Mounting", len, false, (0f, Ready()), (len * 0.3f, crouch), (len * 0.65f, swing), (len, Seated()));
    }

    /// <summary>
    /// Runs from Seated to Ready; the landing key at 0.4 s bends the knees and puts the hips 0.14 k
    /// below rest, Ready's own 0.02 k included.
    /// </summary>
    private AnimationClip BuildDismounting()
    {
        float len = 0.5f;
        var swing = Seated();
        Leg(swing, false, -95f, 30f, 0f, 10f, 55f);
        Arm(swing, true, -60f, 30f, -30f, 10f);
        swing.hips = new Vector3(0f, 0.1f * k, 0f);
        var land = Ready();
        Leg(land, true, -30f, 50f, 10f, 8f, 6f);
        Leg(land, false, -20f, 45f, 10f, 12f, 6f);
        land.hips += new Vector3(0f, -0.12f * k, 0f);
        return Clip("Dismounting", len, false, (0f, Seated()), (len * 0.4f, swing), (len * 0.8f, land), (len, Ready()));
    }

    /// <summary>Sitting at a wheel or on a bike: thighs level, shins down, hands forward.</summary>
    private Pose Driving(bool bike)
    {
        var p = new Pose();
        p.Set(HumanBone.Spine, bike ? 18f : -6f).Set(HumanBone.Chest, bike ? 8f : -2f).Set(HumanBone.Neck, bike ? -12f : 2f).Set(HumanBone.Head, bike ? -10f : 0f);
        Leg(p, true, bike ? -60f : -84f, bike ? 72f : 82f, -10f, 4f, bike ? 12f : 6f);
        Leg(p, false, bike ? -60f : -84f, bike ? 72f : 82f, -10f, 4f, bike ? 12f : 6f);
        Arm(p, true, bike ? -62f : -52f, 14f, bike ? -22f : -38f, 16f, 0f);
        Arm(p, false, bike ? -62f : -52f, 14f, bike ? -22f : -38f, 16f, 0f);
        // Seated leaves the hips at rest height; here they drop by 0.38 k for both the car and the
        // bike.
        p.hips = new Vector3(0f, -0.38f * k, 0f);
        return p;
    }

    /// <summary>
    /// Key times here are plain seconds, not fractions of a length, so changing a clip's length
    /// means changing its keys too.
    /// </summary>
    private void BuildDriving()
    {
        var stand = Ready();
        var reach = Ready();
        Arm(reach, true, -65f, 45f, -20f, 0f, 0f);
        reach.Add(HumanBone.Chest, 0f, 15f).Add(HumanBone.Head, 0f, 25f);
        // Poses are changed in place, so each variant needs its own clone; without it, this arm
        // would also alter the reach key.
        var pull = reach.Clone();
        Arm(pull, true, -50f, 70f, -40f, 0f, 0f);
        pull.Add(HumanBone.Spine, 0f, 10f);
        CarOpenDoor = Clip("Car Open Door", 1f, false, (0f, stand), (0.45f, reach), (0.8f, pull), (1f, pull));
        var duck = Ready();
        duck.Set(HumanBone.Spine, 32f).Set(HumanBone.Chest, 12f).Set(HumanBone.Head, -10f);
        Leg(duck, true, -70f, 60f, 0f, 6f, 8f);
        duck.hips += new Vector3(0f, -0.15f * k, 0f);
        var seat = Driving(bike: false);
        CarGetIn = Clip("Car Get In", 1.2f, false, (0f, pull), (0.5f, duck), (1.2f, seat));
        var reachClose = seat.Clone();
        Arm(reachClose, true, -60f, 55f, -30f, 0f, 0f);
        reachClose.Add(HumanBone.Chest, 0f, 18f);
        CarCloseDoor = Clip("Car Close Door", 0.8f, false, (0f, seat), (0.4f, reachClose), (0.8f, seat));
        var steer = seat.Clone();
        // Moves the shoulders in opposite directions, the left from -52 to -56 and the right from
        // -52 to -48, while both spread from 14 to 18 degrees.
        steer.Add(HumanBone.LeftUpperArm, -4f, 0f, -4f).Add(HumanBone.RightUpperArm, 4f, 0f, 4f);
        CarSit = Clip("Car Sit", 1f, false, (0f, seat), (0.5f, steer), (1f, seat));
        CarGetOut = Clip("Car Get Out", 1f, false, (0f, seat), (0.45f, duck), (1f, stand));
        CarShutDoor = Clip("Car Shut Door", 0.8f, false, (0f, stand), (0.35f, pull), (0.6f, reach), (0.8f, stand));
        var bikeSeat = Driving(bike: true);
        var legOver = Ready();
        Leg(legOver, false, -85f, 30f, 0f, 10f, 55f);
        Arm(legOver, true, -60f, 10f, -20f, 16f);
        Arm(legOver, false, -60f, 10f, -20f, 16f);
        legOver.hips += new Vector3(0f, -0.05f * k, 0f);
        BikeGetOn = Clip("Bike Get On", 1f, false, (0f, stand), (0.45f, legOver), (1f, bikeSeat));
        BikeSit = Clip("Bike Sit", 1f, false, (0f, bikeSeat), (0.5f, bikeSeat.Clone().Add(HumanBone.Spine, 2f)), (1f, bikeSeat));
        BikeGetOff = Clip("Bike Get Off", 1f, false, (0f, bikeSeat), (0.5f, legOver), (1f, stand));
    }
}
