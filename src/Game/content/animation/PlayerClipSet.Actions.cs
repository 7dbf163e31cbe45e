using Engine;
using static vornic.PoseLimbs;

namespace vornic;

public sealed partial class PlayerClipSet
{
    /// <summary>The reload lengths of weapons 1 to 6, seconds at speed 1 (the Weapons table's ReloadAnimDuration).</summary>
    public static readonly float[] ReloadLengths = [1f, 1.2f, 1.4f, 1.3f, 1.6f, 2.2f];

    /// <summary>The weapon held low and turned toward the chest, ready to be loaded.</summary>
    private Pose Lowered()
    {
        var p = Ready();
        p.Add(HumanBone.Head, 14f).Add(HumanBone.Neck, 6f);
        Arm(p, false, -42f, 6f, -72f, 30f, 20f);
        return p;
    }

    private IReadOnlyList<AnimationClip> BuildReloads()
    {
        var list = new AnimationClip[6];
        // Revolver: the gun tipped up, the left hand at the cylinder, a flick back in.
        {
            float len = ReloadLengths[0];
            var low = Lowered();
            Arm(low, true, -48f, 6f, -92f, 40f, 0f);
            var eject = low.Clone();
            eject.Add(HumanBone.RightHand, -35f, 0f, 30f);
            var load = low.Clone();
            Arm(load, true, -40f, 8f, -100f, 30f, 10f);
            list[0] = Clip("Reload", len, false, (0f, Ready()), (len * 0.2f, low), (len * 0.4f, eject), (len * 0.65f, load), (len * 0.8f, low), (len, Ready()));
        }
        // Submachine gun: the magazine out at the hip, a fresh one slapped home.
        {
            float len = ReloadLengths[1];
            var low = Lowered();
            Arm(low, true, -45f, 5f, -80f, 36f, 0f);
            var pouch = low.Clone();
            Arm(pouch, true, 12f, 16f, -40f, 0f, 10f);
            pouch.Add(HumanBone.Chest, 0f, 10f);
            var slap = low.Clone();
            Arm(slap, true, -52f, 4f, -70f, 36f, -20f);
            list[1] = Clip("Reload UZI", len, false, (0f, Ready()), (len * 0.18f, low), (len * 0.42f, pouch), (len * 0.68f, slap), (len * 0.8f, low), (len, Ready()));
        }
        // Shotgun: three shells pushed into the loading port one after another.
        {
            float len = ReloadLengths[2];
            var low = Lowered();
            Arm(low, true, -40f, 6f, -75f, 34f, 10f);
            var belt = low.Clone();
            Arm(belt, true, -5f, 18f, -60f, 10f, 0f);
            var keys = new List<(float, Pose)> { (0f, Ready()), (len * 0.12f, low) };
            for (int i = 0; i < 3; i++)
            {
                float t0 = len * (0.18f + i * 0.22f);
                keys.Add((t0, belt));
                keys.Add((t0 + len * 0.11f, low));
            }
            keys.Add((len, Ready()));
            list[2] = Clip("Reload Shotgun", len, false, [.. keys]);
        }
        // Assault rifle: rifle canted, magazine out, in, then the charging handle racked.
        {
            float len = ReloadLengths[3];
            var cant = Lowered();
            cant.Add(HumanBone.RightHand, 0f, 0f, 35f);
            Arm(cant, true, -40f, 6f, -60f, 36f, 0f);
            var drop = cant.Clone();
            Arm(drop, true, 5f, 18f, -35f, 0f, 10f);
            var insert = cant.Clone();
            Arm(insert, true, -38f, 4f, -70f, 40f, -15f);
            var rack = Ready();
            Arm(rack, true, -75f, 2f, -70f, 55f, 0f);
            rack.Add(HumanBone.Chest, 0f, 8f);
            list[3] = Clip("Reload AK47", len, false, (0f, Ready()), (len * 0.15f, cant), (len * 0.35f, drop), (len * 0.55f, insert), (len * 0.75f, rack), (len * 0.85f, Ready()), (len, Ready()));
        }
        // Bolt-action rifle: bolt up and back, a round in, bolt home.
        {
            float len = ReloadLengths[4];
            var low = Lowered();
            Arm(low, true, -55f, 4f, -60f, 38f, 0f);
            var boltBack = low.Clone();
            Arm(boltBack, false, -30f, 14f, -100f, 20f, 10f);
            var round = boltBack.Clone();
            Arm(round, true, -20f, 14f, -60f, 20f, 0f);
            var boltHome = low.Clone();
            Arm(boltHome, false, -50f, 8f, -70f, 28f, 0f);
            list[4] = Clip("Reload Sniper", len, false, (0f, Ready()), (len * 0.15f, low), (len * 0.3f, boltBack), (len * 0.5f, round), (len * 0.68f, boltBack), (len * 0.82f, boltHome), (len, Ready()));
        }
        // Minigun: the ammunition box swapped at the side, the belt fed, a heave back up.
        {
            float len = ReloadLengths[5];
            var down = Ready();
            down.Add(HumanBone.Spine, 18f, 10f).Add(HumanBone.Chest, 8f, 12f);
            Arm(down, false, -50f, 8f, -40f, 14f, 0f);
            Arm(down, true, -40f, 30f, -40f, 0f, 0f);
            down.hips += new Vector3(0f, -0.08f * k, 0f);
            Leg(down, true, -24f, 36f, -6f, 10f, 6f);
            Leg(down, false, 10f, 32f, -6f, 14f, 6f);
            var pull = down.Clone();
            Arm(pull, true, -10f, 45f, -70f, 0f, 20f);
            var feed = down.Clone();
            Arm(feed, true, -60f, 10f, -80f, 35f, 0f);
            list[5] = Clip("Reload MiniGun", len, false, (0f, Ready()), (len * 0.15f, down), (len * 0.35f, pull), (len * 0.5f, down), (len * 0.7f, feed), (len * 0.85f, Ready()), (len, Ready()));
        }
        return list;
    }

    /// <summary>The machete swing: wind up high, a diagonal cut across the body, follow through.</summary>
    private AnimationClip BuildMelee()
    {
        float len = 0.8f;
        var rest = Ready();
        var windUp = Ready();
        windUp.Set(HumanBone.Chest, -4f, 28f).Set(HumanBone.Spine, -2f, 12f);
        Arm(windUp, false, -150f, 42f, -70f, 0f, -20f);
        Arm(windUp, true, -40f, 30f, -60f, 0f, 0f);
        Leg(windUp, false, 14f, 14f, -4f, 14f, 4f);
        // The cut comes down and across in front, the blade passing through whatever stands an arm's length ahead.
        var cut = Ready();
        cut.Set(HumanBone.Chest, 8f, -16f).Set(HumanBone.Spine, 10f, -8f).Set(HumanBone.Head, 4f, 6f);
        Arm(cut, false, -62f, -4f, -6f, 18f, 10f);
        Arm(cut, true, -25f, 40f, -30f, 0f, 0f);
        Leg(cut, true, -32f, 22f, -6f, 10f, 5f);
        Leg(cut, false, 16f, 12f, 4f, 14f, 4f);
        cut.hips += new Vector3(0f, -0.05f * k, 0.08f * k);
        var follow = cut.Clone();
        Arm(follow, false, -38f, -4f, -10f, 48f, 20f);
        follow.Add(HumanBone.Chest, 0f, -10f);
        return Clip("MeleeA", len, false, (0f, rest), (len * 0.3f, windUp), (len * 0.5f, cut), (len * 0.64f, follow), (len, rest));
    }
}
