using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The man who was driving a car when it stopped: a character of the model kit in a delivery worker's
/// clothes, slumped over the wheel (a looping seated pose, head down). His bone boxes are the ragdoll's
/// bodies, kinematic and switched off until the car's boarding throws him out; then the ragdoll takes
/// over and his voice cries out once.
/// </summary>
public static class PreviousDriver
{
    public const string Name = "PreviousDriver";

    public static readonly BodyShape Shape = new()
    {
        torsoWidth = 0.21f, waistWidth = 0.18f, belly = 0.04f, torsoDepth = 0.12f, headWidth = 0.1f, legThickness = 0.075f,
    };

    public static readonly Outfit Look = new()
    {
        skin = Color.FromHex(0xC8A890), wound = Color.FromHex(0x7A2A22), glowingEyes = false, jawOpen = false, beard = false,
        hair = Color.FromHex(0x5A4A3A), hairStyle = HairStyle.Short, headwear = Headwear.Cap, headwearColor = Color.FromHex(0x2E5E8E),
        shirt = Color.FromHex(0x2E5E8E), shirtTrim = Color.FromHex(0x24486C), sleeves = SleeveStyle.Short, pants = Color.FromHex(0x3A3A40),
        shoes = Color.FromHex(0x2A2622), belt = Color.FromHex(0x222018), tear = 0f, blood = 0.03f, tatters = false, seed = 21,
    };

    private static HumanoidMeshes? meshes;
    private static AnimatorController? controller;

    private static HumanoidMeshes Meshes
    {
        get
        {
            lock (ContentCache.Gate)
            {
                if (meshes is null)
                {
                    meshes = HumanoidModelBuilder.Build(Shape, Look);
                    for (int p = 0; p < 6; p++)
                    {
                        CharacterKit.SetBindPoses(meshes[(PartGroup)p], Shape, HumanoidBones.BonesOf((PartGroup)p));
                    }
                }
                return meshes;
            }
        }
    }

    private static AnimatorController Controller => ContentCache.Once(ref controller, static () =>
    {
        var slumped = new Pose();
        slumped.Set(HumanBone.Spine, 26f).Set(HumanBone.Chest, 16f).Set(HumanBone.Neck, 20f).Set(HumanBone.Head, 24f, 0f, 12f);
        PoseLimbs.Leg(slumped, true, -84f, 82f, -10f, 4f, 8f);
        PoseLimbs.Leg(slumped, false, -80f, 78f, -10f, 4f, 4f);
        PoseLimbs.Arm(slumped, true, -38f, 10f, -30f, 10f, 0f);
        PoseLimbs.Arm(slumped, false, -20f, 6f, -10f, 4f, 0f);
        slumped.hips = new Vector3(0f, -0.38f * Shape.scale, 0f);
        var breath = slumped.Clone().Add(HumanBone.Chest, 1.5f);
        var clip = PoseClip.Build("Slumped", 3f, true, Shape.hipHeight, (0f, slumped), (1.5f, breath), (3f, slumped));
        return new AnimatorController("PreviousDriver").Layer("Base Layer", l => l.AddState("Slumped", clip));
    });

    /// <summary>Builds the driver under <paramref name="parent"/>, seated at its origin.</summary>
    public static Entity Build(Transform parent)
    {
        var root = new Entity(Name, parent);
        var model = CharacterKit.Assemble(root, Shape, Meshes, null, CharacterKit.PlayerSkin);
        root.AddComponent<Animator>().runtimeAnimatorController = Controller;
        CharacterKit.AddHitBoxes(model, Shape, receivers: false, layer: Layers.DeadEnemy);
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            c.enabled = false;
        }
        var ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.timeToGetUp = float.MaxValue;
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.maxDistance = 40f;
        return root;
    }
}
