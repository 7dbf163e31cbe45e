/*
 * Declares the enemy templates as plain data: static fields each build a ZombieArchetype when the
 * class is initialised, and All gathers them into one array. A reader of a record finds the body
 * in shape, the clothes in outfit, the movement in gait and the extras in the bool flags. Static
 * fields initialise in textual order, so a new template must be declared above All, or its slot
 * would hold null, and it must be listed there too. A property left out keeps its type's default.
 * A with expression copies a gait preset, so the preset itself stays unchanged for other
 * templates.
 */
using Engine;

namespace vornic;

/// <summary>
/// The enemy roster drawn from the model kit: six walkers of two families (office clothes and street
/// clothes; workers, runners and police), the hazmat mob the bosses summon, the riot-shield bearer, the
/// soldier who shoots, and three bosses of their own build (a lopsided brute, a masked butcher, a
/// long-armed mutant). Each differs in build, head, clothes, colours and accessories.
/// </summary>
public static class ZombieCatalog
{
    /// <summary>
    /// Sets two proportions and leaves the rest to BodyShape's defaults. The two arms are separate
    /// values: upperArmR becomes 0.3 here while the left upper arm keeps its default. As boss stays
    /// false, resourcePath is EnemyTemplates.Folder followed by Zombie_A_001, so changing the name
    /// also changes the path the template is registered under.
    /// </summary>
    public static readonly ZombieArchetype ZombieA001 = new()
    {
        name = "Zombie_A_001",
        shape = new BodyShape { belly = 0.02f, upperArmR = 0.3f },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x93A67C), shirt = Color.FromHex(0xB2AC9A), shirtTrim = Color.FromHex(0x938D7C), sleeves = SleeveStyle.TornLong,
            tie = Color.FromHex(0x6A2A2A), pants = Color.FromHex(0x4A4C55), hair = Color.FromHex(0x3A3028), hairStyle = HairStyle.Short,
            blood = 0.063f, tear = 0.045f, seed = 11,
        },
        gait = GaitStyle.Shambler,
    };

    /// <summary>
    /// The legs are a skirt and no pants colour is given, so pants stays at Outfit's default. The
    /// gait is the Lurcher preset itself, as in ZombieB001; a change to that preset reaches both,
    /// and also ZombieB002 and Boss003 for the values they don't override.
    /// </summary>
    public static readonly ZombieArchetype ZombieA002 = new()
    {
        name = "Zombie_A_002",
        shape = new BodyShape
        {
            scale = 0.95f, torsoWidth = 0.165f, waistWidth = 0.14f, torsoDepth = 0.1f, headWidth = 0.095f, armThickness = 0.042f,
            legThickness = 0.06f, upperArmL = 0.3f, shoulderWidth = 0.18f, hipWidth = 0.09f,
        },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x9CA8A2), shirt = Color.FromHex(0x7A3A48), shirtTrim = Color.FromHex(0x5E2A36), sleeves = SleeveStyle.Short,
            legs = LegStyle.Skirt, shoes = Color.FromHex(0x3A2420), hair = Color.FromHex(0x5A3A22), hairStyle = HairStyle.Long,
            eyes = Color.FromHex(0xFFE060), blood = 0.054f, seed = 22,
        },
        gait = GaitStyle.Lurcher,
    };

    /// <summary>
    /// The stout build comes from a waist of 0.22 almost as wide as the 0.23 torso, plus a belly of
    /// 0.09; ZombieA002 tapers from 0.165 to 0.14. The gait replaces four values of Shambler and
    /// takes the others from the preset, so later tuning of Shambler still shows here.
    /// </summary>
    public static readonly ZombieArchetype ZombieA003 = new()
    {
        name = "Zombie_A_003",
        shape = new BodyShape
        {
            torsoWidth = 0.23f, waistWidth = 0.22f, belly = 0.09f, torsoDepth = 0.13f, legThickness = 0.085f, armThickness = 0.058f,
            headWidth = 0.118f, headHeight = 0.26f, headDepth = 0.122f, upperLeg = 0.4f, lowerLeg = 0.4f, hipWidth = 0.12f, shoulderWidth = 0.23f,
        },
        outfit = new Outfit
        {
            skin = Color.FromHex(0xAAA070), shirt = Color.FromHex(0xA39B84), shirtTrim = Color.FromHex(0x857D68), sleeves = SleeveStyle.None,
            pants = Color.FromHex(0x3E5270), legs = LegStyle.TornTrousers, hairStyle = HairStyle.Bald, headwear = Headwear.Cap,
            headwearColor = Color.FromHex(0x8A3A2A), blood = 0.081f, seed = 33,
        },
        gait = GaitStyle.Shambler with { sway = 9f, bob = 0.045f, walkLength = 1.8f, reach = 55f },
    };

    /// <summary>
    /// The B templates all set hurtRun, which the A templates leave false, so these are the walkers
    /// that get the hurt-run trail. The vest and hard hat are layered over an ordinary
    /// short-sleeved shirt, each with its own colour, so recolouring the shirt leaves them as they
    /// are.
    /// </summary>
    public static readonly ZombieArchetype ZombieB001 = new()
    {
        name = "Zombie_B_001",
        shape = new BodyShape { scale = 1.05f, torsoWidth = 0.2f, legThickness = 0.075f, armThickness = 0.054f },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x8C9A70), shirt = Color.FromHex(0x6A5A48), shirtTrim = Color.FromHex(0x54483A), sleeves = SleeveStyle.Short,
            vest = Color.FromHex(0xC89A30), pants = Color.FromHex(0x45556A), shoes = Color.FromHex(0x4A3A28), headwear = Headwear.HardHat,
            headwearColor = Color.FromHex(0xD0A830), hair = Color.FromHex(0x2A2420), blood = 0.045f, seed = 44,
        },
        gait = GaitStyle.Lurcher,
        hurtRun = true,
    };

    /// <summary>
    /// Long legs on a narrow body: 0.45 + 0.44 gives 0.89 of leg, against 0.8 for ZombieA003. Three
    /// of the four arm lengths are set, and lowerArmR keeps its default. This is the one template
    /// that overrides runLength, so its run is tuned apart from its walk.
    /// </summary>
    public static readonly ZombieArchetype ZombieB002 = new()
    {
        name = "Zombie_B_002",
        shape = new BodyShape
        {
            scale = 0.98f, torsoWidth = 0.17f, waistWidth = 0.145f, upperLeg = 0.45f, lowerLeg = 0.44f, upperArmL = 0.3f, upperArmR = 0.31f,
            lowerArmL = 0.28f, armThickness = 0.043f, legThickness = 0.062f,
        },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x9AA590), shirt = Color.FromHex(0x4E6A48), shirtTrim = Color.FromHex(0x3E5438), sleeves = SleeveStyle.TornLong,
            headwear = Headwear.Hood, headwearColor = Color.FromHex(0x48643F), pants = Color.FromHex(0x2E2E34), legs = LegStyle.Shorts,
            shoes = Color.FromHex(0xB0B0A8), eyes = Color.FromHex(0xFF6A3A), blood = 0.054f, seed = 55,
        },
        gait = GaitStyle.Lurcher with { walkLength = 1.15f, runLength = 0.62f, hunch = 28f },
        hurtRun = true,
    };

    /// <summary>
    /// Shirt trim and trousers share 0x232C40, so a new uniform colour has to be changed in both
    /// places. The gait keeps Shambler's values except drag and reach; its drag of 0.35 is the
    /// largest set in this roster, ahead of 0.3 on the shield bearer and 0.25 on the shooter.
    /// </summary>
    public static readonly ZombieArchetype ZombieB003 = new()
    {
        name = "Zombie_B_003",
        shape = new BodyShape { scale = 1.06f, torsoWidth = 0.21f, armThickness = 0.056f, shoulderWidth = 0.21f },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x8E8196), shirt = Color.FromHex(0x2E3A52), shirtTrim = Color.FromHex(0x232C40), sleeves = SleeveStyle.Long,
            pants = Color.FromHex(0x232C40), belt = Color.FromHex(0x1A1A1A), shoes = Color.FromHex(0x151515), headwear = Headwear.Cap,
            headwearColor = Color.FromHex(0x1E2638), exposedRibs = true, blood = 0.072f, seed = 66,
        },
        gait = GaitStyle.Shambler with { drag = 0.35f, reach = 80f },
        hurtRun = true,
    };

    /// <summary>
    /// Shirt and trousers use the same 0xC8AE3C so that they read as one suit; change them
    /// together. This is the one template with commonBody, so its parts go into a single skinned
    /// mesh and it drops no generic parts. It is also the one that sets jawOpen to false.
    /// </summary>
    public static readonly ZombieArchetype BioHazardSuit = new()
    {
        name = "BioHazardSuit",
        shape = new BodyShape { torsoWidth = 0.2f, waistWidth = 0.18f, armThickness = 0.056f, legThickness = 0.076f, headWidth = 0.105f },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x8FA07A), shirt = Color.FromHex(0xC8AE3C), shirtTrim = Color.FromHex(0xA48C2C), sleeves = SleeveStyle.Long,
            pants = Color.FromHex(0xC8AE3C), belt = Color.FromHex(0x2A2A2A), shoes = Color.FromHex(0x1E1E1E), gloves = Color.FromHex(0x222222),
            headwear = Headwear.GasMask, headwearColor = Color.FromHex(0xC2A838), eyes = Color.FromHex(0xFF7A3A), jawOpen = false,
            tear = 0.036f, blood = 0.054f, seed = 77,
        },
        gait = GaitStyle.Shambler with { reach = 60f },
        commonBody = true,
    };

    /// <summary>
    /// Two settings work as a pair: shield gives it the riot shield, while shieldArm in the gait
    /// concerns the pose. Neither is computed from the other, so turning one off means turning off
    /// the other by hand. reachRight is false here and untouched in the other templates.
    /// </summary>
    public static readonly ZombieArchetype ZombieShield001 = new()
    {
        name = "Zombie_Shield_001",
        shape = new BodyShape { scale = 1.05f, torsoWidth = 0.21f, armThickness = 0.055f, legThickness = 0.074f },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x8A9A7A), shirt = Color.FromHex(0x34383F), shirtTrim = Color.FromHex(0x2A2D33), sleeves = SleeveStyle.Long,
            vest = Color.FromHex(0x24272C), pants = Color.FromHex(0x2A2D33), shoes = Color.FromHex(0x121212), gloves = Color.FromHex(0x1A1A1A),
            headwear = Headwear.RiotHelmet, headwearColor = Color.FromHex(0x2A2E36), blood = 0.036f, tear = 0.027f, seed = 88,
        },
        gait = GaitStyle.Shambler with { reachRight = false, reach = 70f, drag = 0.3f, shieldArm = true },
        shield = true,
    };

    /// <summary>
    /// Apart from scale the build is all defaults, so the soldier's look rests on the outfit: vest,
    /// helmet and backpack each have their own colour. The rifle and the shooting hang on the
    /// shooter flag, not on the name or the clothes.
    /// </summary>
    public static readonly ZombieArchetype ZombieShooter001 = new()
    {
        name = "Zombie_Shooter_001",
        shape = new BodyShape { scale = 1.02f },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x7E8C68), shirt = Color.FromHex(0x5A6444), shirtTrim = Color.FromHex(0x4A5236), sleeves = SleeveStyle.TornLong,
            vest = Color.FromHex(0x444C34), pants = Color.FromHex(0x545C42), legs = LegStyle.TornTrousers, shoes = Color.FromHex(0x2A241C),
            headwear = Headwear.Helmet, headwearColor = Color.FromHex(0x4E563C), backpack = Color.FromHex(0x4A4632), blood = 0.054f, seed = 99,
        },
        gait = GaitStyle.Shambler with { reach = 85f, drag = 0.25f },
        shooter = true,
    };

    /// <summary>
    /// The lopsided look is in the arm lengths: the right arm is 0.36 + 0.34 = 0.70 and the left
    /// 0.30 + 0.28 = 0.58. The shirt colour is close to the skin's and sleeves are None, so the
    /// torso reads as bare. The boss flag switches resourcePath to EnemyTemplates.BossFolder.
    /// </summary>
    public static readonly ZombieArchetype Boss001 = new()
    {
        name = "Boss_001",
        boss = true,
        shape = new BodyShape
        {
            scale = 1.5f, torsoWidth = 0.27f, waistWidth = 0.2f, belly = 0.04f, torsoDepth = 0.15f, shoulderWidth = 0.28f,
            upperArmL = 0.3f, upperArmR = 0.36f, lowerArmL = 0.28f, lowerArmR = 0.34f, armThickness = 0.085f, legThickness = 0.09f,
            headWidth = 0.085f, headHeight = 0.22f, headDepth = 0.1f, handSize = 0.075f, upperLeg = 0.38f, lowerLeg = 0.38f, hipWidth = 0.12f,
            neckBase = 0.17f, shoulderDrop = 0.0f,
        },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x8A7F96), shirt = Color.FromHex(0x82778E), shirtTrim = Color.FromHex(0x6E6478), sleeves = SleeveStyle.None,
            pants = Color.FromHex(0x4A4238), legs = LegStyle.TornTrousers, shoes = Color.FromHex(0x6E6478), belt = Color.FromHex(0x2A2018),
            hairStyle = HairStyle.Bald, exposedRibs = true, eyes = Color.FromHex(0xFF3A20), blood = 0.09f, tear = 0f, seed = 101,
        },
        gait = GaitStyle.Brute,
    };

    /// <summary>
    /// Torso and waist are both 0.25, so the trunk has no taper, and the belly of 0.12 is the
    /// largest in the roster. Arm and leg lengths are left at their defaults. The cleaver comes
    /// from its flag, and the gait starts from Brute with three values replaced.
    /// </summary>
    public static readonly ZombieArchetype Boss002 = new()
    {
        name = "Boss_002",
        boss = true,
        shape = new BodyShape
        {
            scale = 1.4f, torsoWidth = 0.25f, waistWidth = 0.25f, belly = 0.12f, torsoDepth = 0.14f, shoulderWidth = 0.25f,
            armThickness = 0.075f, legThickness = 0.09f, headWidth = 0.11f, handSize = 0.065f, hipWidth = 0.12f,
        },
        outfit = new Outfit
        {
            skin = Color.FromHex(0xB49A88), shirt = Color.FromHex(0x8C8678), shirtTrim = Color.FromHex(0x6A6458), sleeves = SleeveStyle.Short,
            apron = Color.FromHex(0x8C8470), pants = Color.FromHex(0x3A3A40), shoes = Color.FromHex(0x1E1A18), headwear = Headwear.SackMask,
            headwearColor = Color.FromHex(0x9A8258), eyes = Color.FromHex(0xFF4A20), blood = 0.113f, seed = 202,
        },
        gait = GaitStyle.Brute with { reach = 55f, hunch = 20f, walkLength = 2f },
        cleaver = true,
    };

    /// <summary>
    /// Long limbs on a thin body: the arms add up to 0.74 on the left and 0.78 on the right, the
    /// legs to 0.92. Unlike the other two bosses it builds on Lurcher, not Brute, and sets heavy to
    /// 0.5 itself.
    /// </summary>
    public static readonly ZombieArchetype Boss003 = new()
    {
        name = "Boss_003",
        boss = true,
        shape = new BodyShape
        {
            scale = 1.6f, torsoWidth = 0.2f, waistWidth = 0.14f, upperArmL = 0.38f, upperArmR = 0.4f, lowerArmL = 0.36f, lowerArmR = 0.38f,
            armThickness = 0.05f, legThickness = 0.066f, upperLeg = 0.46f, lowerLeg = 0.46f, headWidth = 0.09f, headHeight = 0.27f, handSize = 0.07f,
        },
        outfit = new Outfit
        {
            skin = Color.FromHex(0x6E8A58), shirt = Color.FromHex(0x63804F), shirtTrim = Color.FromHex(0x5E7A4A), sleeves = SleeveStyle.None,
            pants = Color.FromHex(0x3A3228), legs = LegStyle.Shorts, shoes = Color.FromHex(0x5E7A4A), hair = Color.FromHex(0x2A2A20),
            hairStyle = HairStyle.Tufts, spikes = Color.FromHex(0xD8D0B0), exposedRibs = true, eyes = Color.FromHex(0xB8FF40),
            blood = 0.054f, tear = 0f, seed = 303,
        },
        gait = GaitStyle.Lurcher with { hunch = 40f, reach = 95f, walkLength = 1.5f, heavy = 0.5f },
    };

    /// <summary>Every enemy template, in the order the gallery shows them.</summary>
    public static readonly ZombieArchetype[] All =
    [
        ZombieA001, ZombieA002, ZombieA003, ZombieB001, ZombieB002, ZombieB003, BioHazardSuit, ZombieShield001, ZombieShooter001,
        Boss001, Boss002, Boss003,
    ];
}
