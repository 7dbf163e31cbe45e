/*
 * Assembles low-sided weapon meshes in code from boxes, cylinders and flat plates, using the
 * WeaponMeshKit helpers and the palette colours. A firearm is asked for by name through Firearm,
 * which runs the matching private builder on a cache miss and keeps the resulting FirearmModel;
 * the machete, cleaver and shield each have a method and a cached mesh of their own. The caches
 * are read and filled under ContentCache.Gate, the lock ProjectileTemplates also uses. Callers
 * receive the cached instance itself, so a change made to a returned mesh shows up for every other
 * holder; take a copy first, as WeaponMeshKit.Scaled does.
 */
using Engine;
using static vornic.WeaponMeshKit;
using P = vornic.WeaponPalette;

namespace vornic;

/// <summary>
/// The weapon models, each readable by its outline alone: a long-barrelled revolver with its drum, a
/// stubby boxy submachine gun with the magazine in the grip, a pump shotgun with wooden stock and
/// forend, an assault rifle with its banana magazine and orange wood, a scoped bolt-action rifle with a
/// bipod, a six-barrelled minigun with its ammunition box, the machete, a butcher's cleaver and a riot
/// shield. Built once and shared.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Finished models by firearm name. Touch it only while holding ContentCache.Gate, since a
    /// Dictionary must not be read while another thread writes to it.
    /// </summary>
    private static readonly Dictionary<string, FirearmModel> firearms = [];
    /// <summary>
    /// Null means not built yet; the first call to Machete fills it. The two fields below work the
    /// same way for their own methods.
    /// </summary>
    private static Mesh? machete;
    private static Mesh? cleaver;
    private static Mesh? riotShield;

    /// <summary>
    /// These values serve as both the switch labels and the cache keys, and matching is
    /// case-sensitive: "UZI" finds a model, "Uzi" does not. The builders repeat the names as
    /// literals for their meshes, so changing a value here leaves the mesh name as it was.
    /// </summary>
    public const string Revolver = "Revolver", Uzi = "UZI", Shotgun = "Shotgun", Ak47 = "AK47", Sniper = "Sniper", MiniGun = "MiniGun";

    /// <summary>
    /// Returns the shared model for one of the six names above, building it on first request. An
    /// unknown name throws ArgumentException, and a null one throws from the dictionary lookup.
    /// </summary>
    public static FirearmModel Firearm(string name)
    {
        // Held through the build as well as the lookup, so two threads asking for the same new
        // model cannot both build it. Other content behind this gate waits meanwhile.
        lock (ContentCache.Gate)
        {
            if (!firearms.TryGetValue(name, out var model))
            {
                model = name switch
                {
                    Revolver => BuildRevolver(),
                    Uzi => BuildUzi(),
                    Shotgun => BuildShotgun(),
                    Ak47 => BuildAk47(),
                    Sniper => BuildSniper(),
                    MiniGun => BuildMiniGun(),
                    _ => throw new ArgumentException($"No firearm model named '{name}'.", nameof(name)),
                };
                // Reached only when a builder has returned, so an unknown name or a failed build
                // leaves no entry and the next call tries again.
                firearms[name] = model;
            }
            return model;
        }
    }

    /// <summary>
    /// Like the other builders, this returns a muzzle point worked out by hand from the parts: the
    /// barrel is centred at z 0.16 and 0.17 long, so it ends at 0.245, and the muzzle sits 5 mm
    /// beyond at 0.25, on the barrel's own height of 0.04. Move or lengthen the barrel and the
    /// muzzle must follow. With no spinning barrel, the pivot is just zero.
    /// </summary>
    private static FirearmModel BuildRevolver()
    {
        var b = new MeshBuilder();
        // A positive X angle swings the lower end of a box back toward -Z, which rakes the grip; a
        // negative one swings it forward.
        Box(b, new Vector3(0f, -0.05f, -0.025f), new Vector3(0.034f, 0.105f, 0.046f), P.Wood, new Vector3(18f, 0f, 0f));
        Box(b, new Vector3(0f, -0.1f, -0.04f), new Vector3(0.036f, 0.018f, 0.05f), P.DarkSteel, new Vector3(18f, 0f, 0f));
        Box(b, new Vector3(0f, 0.018f, 0.02f), new Vector3(0.032f, 0.058f, 0.11f), P.Steel);
        // The drum's radius of 0.03 exceeds the frame's half width of 0.016, so it bulges out on
        // both sides.
        ZCylinder(b, new Vector3(0f, 0.03f, 0.045f), 0.03f, 0.058f, 6, P.DarkSteel);
        ZCylinder(b, new Vector3(0f, 0.04f, 0.16f), 0.012f, 0.17f, 6, P.Steel);
        Box(b, new Vector3(0f, 0.053f, 0.16f), new Vector3(0.012f, 0.01f, 0.17f), P.DarkSteel);
        Box(b, new Vector3(0f, 0.026f, 0.13f), new Vector3(0.016f, 0.016f, 0.09f), P.DarkSteel);
        Box(b, new Vector3(0f, 0.064f, 0.238f), new Vector3(0.006f, 0.014f, 0.012f), P.DarkSteel);
        Box(b, new Vector3(0f, 0.058f, -0.03f), new Vector3(0.012f, 0.024f, 0.022f), P.DarkSteel, new Vector3(-30f, 0f, 0f));
        Box(b, new Vector3(0f, -0.028f, 0.028f), new Vector3(0.008f, 0.008f, 0.05f), P.DarkSteel);
        Box(b, new Vector3(0f, -0.012f, 0.02f), new Vector3(0.006f, 0.024f, 0.008f), P.DarkSteel, new Vector3(15f, 0f, 0f));
        return new FirearmModel(b.ToMesh("Revolver"), null, Vector3.Zero, new Vector3(0f, 0.04f, 0.25f));
    }

    private static FirearmModel BuildUzi()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0f, 0.035f, 0.06f), new Vector3(0.046f, 0.072f, 0.25f), P.Polymer);
        Box(b, new Vector3(0f, 0.074f, 0.05f), new Vector3(0.03f, 0.01f, 0.2f), P.DarkSteel);
        Box(b, new Vector3(0f, -0.055f, 0.03f), new Vector3(0.036f, 0.12f, 0.05f), P.Polymer, new Vector3(8f, 0f, 0f));
        // The magazine shares the grip's 8 degree tilt and its top reaches about 1 cm into the
        // grip, so no gap opens between them.
        Box(b, new Vector3(0f, -0.15f, 0.045f), new Vector3(0.03f, 0.09f, 0.038f), P.DarkSteel, new Vector3(8f, 0f, 0f));
        ZCylinder(b, new Vector3(0f, 0.032f, 0.215f), 0.013f, 0.06f, 6, P.Steel);
        ZCylinder(b, new Vector3(0f, 0.032f, 0.25f), 0.009f, 0.02f, 6, P.DarkSteel);
        Box(b, new Vector3(0f, 0.085f, 0.165f), new Vector3(0.02f, 0.02f, 0.012f), P.DarkSteel);
        Box(b, new Vector3(0f, 0.085f, -0.045f), new Vector3(0.024f, 0.02f, 0.014f), P.DarkSteel);
        Box(b, new Vector3(0f, 0.005f, -0.09f), new Vector3(0.042f, 0.012f, 0.12f), P.Steel);
        Box(b, new Vector3(0f, -0.04f, -0.145f), new Vector3(0.042f, 0.08f, 0.012f), P.Steel);
        Box(b, new Vector3(0f, -0.005f, 0.085f), new Vector3(0.01f, 0.012f, 0.05f), P.DarkSteel);
        return new FirearmModel(b.ToMesh("UZI"), null, Vector3.Zero, new Vector3(0f, 0.032f, 0.265f));
    }

    private static FirearmModel BuildShotgun()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0f, -0.035f, -0.25f), new Vector3(0.042f, 0.095f, 0.26f), P.Wood, new Vector3(-10f, 0f, 0f));
        Box(b, new Vector3(0f, -0.06f, -0.385f), new Vector3(0.046f, 0.12f, 0.02f), P.Polymer, new Vector3(-10f, 0f, 0f));
        Box(b, new Vector3(0f, -0.03f, -0.075f), new Vector3(0.036f, 0.06f, 0.1f), P.Wood, new Vector3(-20f, 0f, 0f));
        Box(b, new Vector3(0f, 0.02f, 0.04f), new Vector3(0.046f, 0.072f, 0.19f), P.DarkSteel);
        // Centred at x 0.024, this plate stands 3 mm out from the receiver's side at 0.023. It is
        // on the +X side only.
        Box(b, new Vector3(0.024f, 0.02f, 0.06f), new Vector3(0.004f, 0.03f, 0.06f), P.BrightSteel);
        ZCylinder(b, new Vector3(0f, 0.042f, 0.39f), 0.015f, 0.52f, 7, P.Steel);
        ZCylinder(b, new Vector3(0f, 0.012f, 0.34f), 0.013f, 0.42f, 7, P.DarkSteel);
        // The forend encloses the tube beneath the barrel, while the barrel, whose axis is at y
        // 0.042, still shows above the forend's top at about 0.044.
        ZCylinder(b, new Vector3(0f, 0.018f, 0.3f), 0.026f, 0.16f, 8, P.WarmWood);
        Box(b, new Vector3(0f, 0.06f, 0.64f), new Vector3(0.008f, 0.008f, 0.008f), P.Brass);
        Box(b, new Vector3(0f, -0.028f, 0.045f), new Vector3(0.008f, 0.026f, 0.05f), P.DarkSteel);
        return new FirearmModel(b.ToMesh("Shotgun"), null, Vector3.Zero, new Vector3(0f, 0.042f, 0.655f));
    }

    private static FirearmModel BuildAk47()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0f, -0.02f, -0.24f), new Vector3(0.038f, 0.075f, 0.27f), P.WarmWood, new Vector3(-8f, 0f, 0f));
        Box(b, new Vector3(0f, -0.042f, -0.375f), new Vector3(0.042f, 0.1f, 0.016f), P.DarkSteel, new Vector3(-8f, 0f, 0f));
        Box(b, new Vector3(0f, 0.02f, 0.05f), new Vector3(0.045f, 0.07f, 0.26f), P.Steel);
        Box(b, new Vector3(0f, 0.06f, 0.03f), new Vector3(0.04f, 0.018f, 0.22f), P.DarkSteel);
        Box(b, new Vector3(0f, -0.05f, -0.035f), new Vector3(0.03f, 0.085f, 0.04f), P.Bakelite, new Vector3(22f, 0f, 0f));
        // Three overlapping boxes make the magazine's curve: the tilt goes from -8 to -22 to -36
        // degrees while the centres move down and forward. Each is 1 mm narrower than the one
        // above, which keeps their overlapping sides out of one plane.
        Box(b, new Vector3(0f, -0.045f, 0.1f), new Vector3(0.03f, 0.075f, 0.052f), P.Bakelite, new Vector3(-8f, 0f, 0f));
        Box(b, new Vector3(0f, -0.11f, 0.12f), new Vector3(0.029f, 0.07f, 0.05f), P.Bakelite, new Vector3(-22f, 0f, 0f));
        Box(b, new Vector3(0f, -0.165f, 0.155f), new Vector3(0.028f, 0.065f, 0.048f), P.Bakelite, new Vector3(-36f, 0f, 0f));
        Box(b, new Vector3(0f, 0.012f, 0.26f), new Vector3(0.046f, 0.052f, 0.15f), P.WarmWood);
        Box(b, new Vector3(0f, 0.052f, 0.255f), new Vector3(0.03f, 0.022f, 0.13f), P.WarmWood);
        ZCylinder(b, new Vector3(0f, 0.02f, 0.44f), 0.01f, 0.22f, 6, P.DarkSteel);
        Box(b, new Vector3(0f, 0.045f, 0.49f), new Vector3(0.012f, 0.05f, 0.02f), P.DarkSteel);
        ZCylinder(b, new Vector3(0f, 0.02f, 0.565f), 0.014f, 0.04f, 6, P.DarkSteel);
        Box(b, new Vector3(0f, 0.065f, 0.16f), new Vector3(0.014f, 0.014f, 0.03f), P.DarkSteel);
        Box(b, new Vector3(0f, -0.025f, 0.02f), new Vector3(0.008f, 0.024f, 0.045f), P.DarkSteel);
        return new FirearmModel(b.ToMesh("AK47"), null, Vector3.Zero, new Vector3(0f, 0.02f, 0.59f));
    }

    private static FirearmModel BuildSniper()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0f, -0.02f, -0.26f), new Vector3(0.044f, 0.1f, 0.32f), P.Stock, new Vector3(-6f, 0f, 0f));
        Box(b, new Vector3(0f, 0.04f, -0.23f), new Vector3(0.04f, 0.03f, 0.16f), P.Stock);
        Box(b, new Vector3(0f, -0.05f, -0.42f), new Vector3(0.048f, 0.13f, 0.02f), P.Polymer, new Vector3(-6f, 0f, 0f));
        Box(b, new Vector3(0f, -0.05f, -0.06f), new Vector3(0.034f, 0.085f, 0.045f), P.Stock, new Vector3(20f, 0f, 0f));
        ZCylinder(b, new Vector3(0f, 0.025f, 0.04f), 0.021f, 0.25f, 8, P.DarkSteel);
        Box(b, new Vector3(0.038f, 0.03f, -0.03f), new Vector3(0.05f, 0.01f, 0.012f), P.DarkSteel);
        Box(b, new Vector3(0.064f, 0.03f, -0.03f), new Vector3(0.016f, 0.016f, 0.016f), P.Polymer);
        Box(b, new Vector3(0f, 0.005f, 0.28f), new Vector3(0.046f, 0.05f, 0.26f), P.Stock);
        ZCylinder(b, new Vector3(0f, 0.025f, 0.47f), 0.012f, 0.56f, 7, P.Steel);
        ZCylinder(b, new Vector3(0f, 0.025f, 0.76f), 0.017f, 0.05f, 6, P.DarkSteel);
        ZCylinder(b, new Vector3(0f, 0.1f, 0.04f), 0.022f, 0.3f, 8, P.Polymer);
        // The scope's front bell overlaps the tube, which ends at z 0.19, and widens forward to
        // 0.225. The lens disc two lines below starts at that same 0.225, so changing the bell's
        // length or position means moving the lens too.
        ZFrustum(b, new Vector3(0f, 0.1f, 0.2f), 0.024f, 0.032f, 0.05f, 8, P.Polymer);
        ZFrustum(b, new Vector3(0f, 0.1f, -0.12f), 0.028f, 0.024f, 0.04f, 8, P.Polymer);
        ZCylinder(b, new Vector3(0f, 0.1f, 0.228f), 0.026f, 0.006f, 8, Color.FromHex(0x3A6A9A));
        Box(b, new Vector3(0f, 0.13f, 0.04f), new Vector3(0.016f, 0.02f, 0.02f), P.DarkSteel);
        Box(b, new Vector3(0f, 0.062f, -0.04f), new Vector3(0.02f, 0.03f, 0.02f), P.DarkSteel);
        Box(b, new Vector3(0f, 0.062f, 0.12f), new Vector3(0.02f, 0.03f, 0.02f), P.DarkSteel);
        // The bipod legs lie folded under the forend. Their opposite Y angles spread the front
        // ends apart, from about 0.011 either side of the centre at the back to 0.025 at the
        // front.
        Box(b, new Vector3(0.018f, -0.035f, 0.27f), new Vector3(0.008f, 0.008f, 0.2f), P.DarkSteel, new Vector3(0f, 4f, 0f));
        Box(b, new Vector3(-0.018f, -0.035f, 0.27f), new Vector3(0.008f, 0.008f, 0.2f), P.DarkSteel, new Vector3(0f, -4f, 0f));
        Box(b, new Vector3(0f, -0.026f, 0.02f), new Vector3(0.008f, 0.024f, 0.045f), P.DarkSteel);
        return new FirearmModel(b.ToMesh("Sniper"), null, Vector3.Zero, new Vector3(0f, 0.025f, 0.79f));
    }

    private static FirearmModel BuildMiniGun()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0f, 0f, -0.04f), new Vector3(0.13f, 0.13f, 0.28f), P.DarkSteel);
        ZCylinder(b, new Vector3(0f, 0f, -0.23f), 0.055f, 0.12f, 8, P.Steel);
        Box(b, new Vector3(0f, 0.1f, -0.02f), new Vector3(0.03f, 0.02f, 0.22f), P.Polymer);
        Box(b, new Vector3(0f, 0.08f, 0.07f), new Vector3(0.03f, 0.05f, 0.02f), P.Polymer);
        Box(b, new Vector3(0f, 0.08f, -0.11f), new Vector3(0.03f, 0.05f, 0.02f), P.Polymer);
        Box(b, new Vector3(0f, -0.11f, -0.09f), new Vector3(0.035f, 0.1f, 0.045f), P.Polymer, new Vector3(12f, 0f, 0f));
        Box(b, new Vector3(0f, -0.09f, 0.1f), new Vector3(0.03f, 0.08f, 0.04f), P.Polymer, new Vector3(-10f, 0f, 0f));
        Box(b, new Vector3(-0.13f, -0.04f, -0.05f), new Vector3(0.11f, 0.15f, 0.17f), P.Olive);
        Box(b, new Vector3(-0.13f, 0.04f, -0.05f), new Vector3(0.115f, 0.02f, 0.175f), Color.FromHex(0x3E4630));
        // Turned 20 degrees to bridge the gap between the ammunition box, whose near side is at x
        // -0.075, and the gun body's side at -0.065.
        Box(b, new Vector3(-0.065f, -0.01f, 0.01f), new Vector3(0.04f, 0.05f, 0.08f), P.Brass, new Vector3(0f, 20f, 0f));
        Box(b, new Vector3(0.07f, 0.0f, 0.03f), new Vector3(0.02f, 0.06f, 0.08f), P.Steel);
        var body = b.ToMesh("MiniGun");
        // The builder is reused for the second mesh. Without this the barrel mesh would contain
        // the body too, and the body would spin with it.
        b.Clear();
        // The barrel cluster, built about its own axis so it can spin.
        for (int i = 0; i < 6; i++)
        {
            // Six equal steps of 60 degrees: i = 1 puts a barrel at about (0.017, 0.029).
            // Neighbouring centres are 0.034 apart, which leaves 12 mm between barrels 22 mm
            // thick.
            float a = i * MathF.Tau / 6f;
            var offset = new Vector3(MathF.Cos(a) * 0.034f, MathF.Sin(a) * 0.034f, 0f);
            // Alternating colours make the cluster look the same only every 120 degrees of turn
            // rather than every 60.
            ZCylinder(b, offset + new Vector3(0f, 0f, 0.3f), 0.011f, 0.58f, 6, i % 2 == 0 ? P.Steel : P.DarkSteel);
        }
        // The two rings reach past the barrels' outermost 0.045 (0.034 plus 0.011), so they read
        // as bands holding the cluster together.
        ZCylinder(b, new Vector3(0f, 0f, 0.24f), 0.052f, 0.03f, 8, P.DarkSteel);
        ZCylinder(b, new Vector3(0f, 0f, 0.56f), 0.05f, 0.025f, 8, P.DarkSteel);
        ZCylinder(b, new Vector3(0f, 0f, 0.06f), 0.056f, 0.1f, 8, P.Steel);
        var barrels = b.ToMesh("MiniGun Barrels");
        // Barrel positions are relative to the pivot: the barrels end at 0.59 in their own mesh,
        // which is 0.69 in the model once the pivot's 0.1 is added, 1 cm behind the muzzle. The
        // pivot keeps x and y at zero, in line with the muzzle.
        return new FirearmModel(body, barrels, new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, 0.7f));
    }

    /// <summary>The machete: black grip, brass guard, a long blade widening toward the tip with a bright edge.</summary>
    public static Mesh Machete()
    {
        lock (ContentCache.Gate)
        {
            // Tested inside the lock, so a caller that waited while another thread was building
            // gets that thread's mesh.
            if (machete is not null)
            {
                return machete;
            }
            var b = new MeshBuilder();
            ZFrustum(b, new Vector3(0f, 0f, -0.005f), 0.017f, 0.015f, 0.13f, 6, P.Polymer);
            ZCylinder(b, new Vector3(0f, 0f, -0.075f), 0.02f, 0.012f, 6, P.Brass);
            Box(b, new Vector3(0f, -0.008f, 0.065f), new Vector3(0.018f, 0.06f, 0.014f), P.Brass);
            // Points are (distance along +Z, height). Like the other outlines here, it runs along
            // the top toward the tip and returns along the bottom; keep that order when editing.
            // It starts at 0.07, inside the guard, which ends at 0.072.
            Span<Vector2> blade = [new(0.07f, 0.014f), new(0.42f, 0.017f), new(0.52f, 0.012f), new(0.57f, -0.008f), new(0.53f, -0.045f), new(0.32f, -0.037f), new(0.07f, -0.026f)];
            Plate(b, blade, 0.007f, Vector3.Zero, P.BrightSteel);
            // At 4 mm this is thinner than the 7 mm blade, so it shows mainly where its outline
            // drops below the blade's: at z 0.32 it reaches -0.042 against -0.037, a 5 mm strip.
            Span<Vector2> edge = [new(0.08f, -0.024f), new(0.32f, -0.035f), new(0.525f, -0.043f), new(0.52f, -0.05f), new(0.32f, -0.042f), new(0.08f, -0.03f)];
            Plate(b, edge, 0.004f, Vector3.Zero, P.Edge);
            // At 9 mm thick, the spine stands out from the blade's sides instead of being buried
            // in them.
            Span<Vector2> spine = [new(0.07f, 0.017f), new(0.42f, 0.02f), new(0.42f, 0.012f), new(0.07f, 0.009f)];
            Plate(b, spine, 0.009f, Vector3.Zero, P.Steel);
            machete = b.ToMesh("Machete");
            return machete;
        }
    }

    /// <summary>The butcher boss's cleaver: a heavy square blade, bloodied.</summary>
    public static Mesh Cleaver()
    {
        lock (ContentCache.Gate)
        {
            if (cleaver is not null)
            {
                return cleaver;
            }
            var b = new MeshBuilder();
            ZCylinder(b, new Vector3(0f, 0f, 0.0f), 0.02f, 0.16f, 6, P.Wood);
            // The blade starts at z 0.08, exactly where the 0.16 long handle centred on the origin
            // ends.
            Span<Vector2> blade = [new(0.08f, 0.03f), new(0.38f, 0.04f), new(0.39f, -0.16f), new(0.1f, -0.17f), new(0.08f, -0.02f)];
            Plate(b, blade, 0.01f, Vector3.Zero, P.BrightSteel);
            Span<Vector2> stain = [new(0.2f, -0.07f), new(0.37f, -0.06f), new(0.38f, -0.15f), new(0.26f, -0.165f)];
            // Must stay thicker than the 0.01 blade, or the stain would be hidden inside it.
            Plate(b, stain, 0.012f, Vector3.Zero, Color.FromHex(0x6A1410));
            ZCylinder(b, new Vector3(0f, 0.01f, 0.35f), 0.012f, 0.014f, 6, P.DarkSteel);
            cleaver = b.ToMesh("Cleaver");
            return cleaver;
        }
    }

    /// <summary>
    /// A riot shield held by its handle at the origin: face toward -Y (the way a raised forearm points),
    /// wide along X, tall along Z.
    /// </summary>
    public static Mesh RiotShield()
    {
        lock (ContentCache.Gate)
        {
            if (riotShield is not null)
            {
                return riotShield;
            }
            var b = new MeshBuilder();
            Box(b, new Vector3(0f, -0.07f, 0.08f), new Vector3(0.54f, 0.025f, 0.92f), Color.FromHex(0x3A4654));
            // A larger sheet in front of the main panel: 0.58 by 0.96 against 0.54 by 0.92 leaves
            // a 2 cm border all round. Its front face is at y -0.091.
            Box(b, new Vector3(0f, -0.085f, 0.08f), new Vector3(0.58f, 0.012f, 0.96f), Color.FromHex(0x22262C));
            // This stripe and the plate below it reach y -0.093, 2 mm in front of the sheet, so
            // they stay visible. They can share that depth because their Z ranges do not overlap.
            Box(b, new Vector3(0f, -0.087f, 0.33f), new Vector3(0.5f, 0.012f, 0.08f), Color.FromHex(0xC8C8C0));
            Box(b, new Vector3(0f, -0.087f, -0.1f), new Vector3(0.3f, 0.012f, 0.22f), Color.FromHex(0x4A5868));
            // The handle runs from y 0 to -0.06, just into the panel's back at -0.0575, so the two
            // join without a gap.
            Box(b, new Vector3(0f, -0.03f, 0f), new Vector3(0.04f, 0.06f, 0.14f), Color.FromHex(0x1A1A1A));
            riotShield = b.ToMesh("RiotShield");
            return riotShield;
        }
    }
}
