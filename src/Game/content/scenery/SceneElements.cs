using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The looks of the scene elements, registered as templates under "Prefabs/SceneElement/": the
/// explosive barrel, the barbed-wire obstacle, the hammer trap on its gallows, and three more the tables
/// may name (a burning car wreck, a strip of road spikes, and a frost field that slows the zombies
/// in it for a few seconds once shown). Each is geometry, materials and
/// colliders standing on its marker, facing the player (-X), with the character package's behaviours
/// that make them dangerous: the barrel has a <see cref="HealthController"/> and an
/// <see cref="ExplosiveObject"/> (it blows up when shot down, hurting and throwing what stands near),
/// the obstacles an <see cref="ObjectDamage"/> on their damage zone (wire and spikes hurt once per
/// touch, the fire burns while one stays in it). The numbers here are the templates' defaults; the
/// level's element code sets the tables' health and damage on each instance. The hammer carries its
/// <see cref="Hammer"/>, which starts the swing when the trap is shown.
/// <para>Names inside the templates, for the behaviours that wire them: the hammer has
/// <see cref="HammerBody"/> (rigidbody, gravity off, hinge joint to the world at the gallows' pivot),
/// <see cref="HammerRope"/> (the rope, a child of the body: its first segment, the others chained under it) and <see cref="HammerFrame"/> (the static
/// gallows); the obstacles carry a trigger named <see cref="DamageZone"/> covering the part that hurts.</para>
/// </summary>
public static class SceneElements
{
    public const string Folder = "Prefabs/SceneElement/";
    public const string Barrel = "SE_Barrel";
    public const string BarbedWire = "SE_BarbedWire";
    public const string Hammer = "SE_Hammer";
    public const string BurningCar = "SE_BurningCar";
    public const string Spikes = "SE_Spikes";
    public const string SlowZone = "SE_SlowDown";

    /// <summary>Radius of the slow-down field, and the seconds it lasts once shown.</summary>
    public const float SlowZoneRadius = 2.2f;
    public const float SlowZoneTime = 3f;

    public const string HammerBody = "Hammer";
    public const string HammerRope = "Rope";
    public const string HammerFrame = "Gallows";
    public const string DamageZone = "DamageZone";

    /// <summary>The barrel's health: what the tables give every barrel.</summary>
    public const int BarrelHealth = 15;

    /// <summary>The barrel's blast: damage (the tables' first levels), reach, push on bodies.</summary>
    public const int BarrelDamage = 68;
    public const float BarrelRadius = 5f;
    public const float BarrelForce = 900f;

    /// <summary>Damage of one touch of the wire and the spikes (the tables' first wire).</summary>
    public const int ObstacleDamage = 16;

    /// <summary>Damage of the burning car per <see cref="FireInterval"/> seconds spent in its flames.</summary>
    public const int FireDamage = 10;
    public const float FireInterval = 0.5f;

    /// <summary>Height of the hammer's pivot above the marker, and the length of its rope (pivot to the head's centre).</summary>
    public const float HammerPivotHeight = 8.2f;
    public const float HammerRopeLength = 6.4f;

    /// <summary>The hammer's rope: how many segments, where it is tied on the ram (up from the head's centre), each segment's weight and how far it bends at each hinge (degrees).</summary>
    public const int HammerRopeSegments = 4;
    public const float HammerRopeTie = 0.95f;
    public const float RopeSegmentMass = 0.4f;
    public const float RopeGive = 1f;

    /// <summary>Length of one segment of the hammer's rope.</summary>
    public const float RopeSegmentLength = (HammerRopeLength - HammerRopeTie) / HammerRopeSegments;

    private static readonly Color Iron = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Wood = new(0.5f, 0.36f, 0.22f);
    private static readonly Color Rope = new(0.72f, 0.6f, 0.4f);

    public static void Register()
    {
        // The player is carried down the road through whatever stands on it: the elements are there for
        // the zombies to trip over, be hurt by or blow up, and never stop or hurt the player.
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Obstacle);

        var lit = new Material("SceneElement") { color = Color.white };
        lit.EnableKeyword(Material.SpecularKeyword);
        var glow = new Material("SceneElement Fire") { color = Color.white, lit = false };

        var barrel = BarrelMesh();
        RegisterElement(Barrel, root =>
        {
            AddMesh(root, barrel, lit);
            var box = root.AddComponent<CapsuleCollider>();
            box.center = new Vector3(0f, 0.6f, 0f);
            box.radius = 0.43f;
            box.height = 1.2f;
            AddExplosive(root);
        });

        var wire = BarbedWireMesh();
        RegisterElement(BarbedWire, root =>
        {
            AddMesh(root, wire, lit);
            var solid = root.AddComponent<BoxCollider>();
            solid.center = new Vector3(0f, 0.5f, 0f);
            solid.size = new Vector3(0.9f, 1.0f, 4.6f);
            AddTrigger(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 4.8f), ObstacleDamage, HitDamageType.Bump, DamageMethod.OnTriggerEnter);
        });

        var frame = GallowsMesh();
        var head = HammerHeadMesh();
        var rope = RopeMesh();
        RegisterElement(Hammer, root => BuildHammer(root, frame, head, rope, lit));

        var car = BurningCarMesh(out var flames);
        RegisterElement(BurningCar, root =>
        {
            AddMesh(root, car, lit);
            var fire = new Entity("Fire", root.transform);
            AddMesh(fire, flames, glow);
            var solid = root.AddComponent<BoxCollider>();
            solid.center = new Vector3(0f, 0.8f, 0f);
            solid.size = new Vector3(1.9f, 1.6f, 4.4f);
            AddTrigger(root, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 5.2f), FireDamage, HitDamageType.Bump, DamageMethod.OnTriggerStay);
        });

        // A frost field on the road: every zombie in it crawls at a fifth of its speed for a few seconds.
        var frost = new Material("SceneElement Frost") { color = Color.white, lit = false, blendMode = BlendMode.Transparent };
        var field = SlowZoneMesh();
        RegisterElement(SlowZone, root =>
        {
            AddMesh(root, field, frost);
            var box = root.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0f, 1f, 0f);
            box.size = new Vector3(SlowZoneRadius * 2f, 2f, SlowZoneRadius * 2f);
            var zone = root.AddComponent<SlowDown>();
            zone.slowDownTime = SlowZoneTime;
            zone.startOnAwake = true;
        });

        var spikes = SpikesMesh();
        RegisterElement(Spikes, root =>
        {
            AddMesh(root, spikes, lit);
            AddTrigger(root, new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.4f, 5f), ObstacleDamage, HitDamageType.Bump, DamageMethod.OnTriggerEnter);
        });
    }

    private static void AddMesh(Entity e, Mesh mesh, Material material)
    {
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>The damage zone: a trigger with the damage it deals to whoever enters (or stays).</summary>
    /// <summary>Registers an element's template; everything it builds is on the obstacle layer.</summary>
    private static void RegisterElement(string name, Action<Entity> build)
        => Resources.Register(Folder + name, new ObjectTemplate(name, root =>
        {
            build(root);
            root.SetLayerRecursively(Layers.Obstacle);
        }));

    private static void AddTrigger(Entity root, Vector3 center, Vector3 size, int damage, HitDamageType type, DamageMethod method)
    {
        var zone = new Entity(DamageZone, root.transform);
        var box = zone.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = true;
        var hurt = zone.AddComponent<ObjectDamage>();
        hurt.damage = new DamageInfo(damage, HitDamageTypeNames.Of(type));
        hurt.method = method;
        hurt.damageInterval = FireInterval;
    }

    /// <summary>
    /// The barrel's health and its blast (effect and sound from the shared libraries). The bang plays on
    /// the game's effect channels, not on a source of the barrel: the barrel is switched off a moment
    /// after the blast, which would cut its own sound short.
    /// </summary>
    private static void AddExplosive(Entity root)
    {
        var health = root.AddComponent<HealthController>();
        health.maxHealth = BarrelHealth;
        var blast = root.AddComponent<ExplosiveObject>();
        blast.health = health;
        blast.damage = new DamageInfo(BarrelDamage, HitDamageTypeNames.Of(HitDamageType.Explosive)) { activeRagdoll = true };
        blast.explosionRadius = BarrelRadius;
        blast.explosionForce = BarrelForce;
        blast.explosionEffect = EffectTemplates.Get(EffectTemplates.Explosion);
        blast.explosionClip = SoundLibrary.Get(SoundLibrary.Explosion);
        blast.onExplode.AddListener(() =>
        {
            if (blast.explosionClip is not null)
            {
                AudioManager.Instance.PlayClip(blast.explosionClip, AudioManager.AUDIO_FX_MUSK, false, 1f);
            }
        });
    }

    /// <summary>
    /// The hammer trap: a gallows on the left of the road with an arm over the marker, and a spiked
    /// ram on a rope, held up towards the player with its rope level, ready to swing down along +X
    /// when its gravity is switched on.
    /// </summary>
    private static void BuildHammer(Entity root, Mesh frame, Mesh head, Mesh rope, Material lit)
    {
        var gallows = new Entity(HammerFrame, root.transform);
        AddMesh(gallows, frame, lit);
        var post = gallows.AddComponent<BoxCollider>();
        post.center = new Vector3(0f, HammerPivotHeight * 0.5f, 5.6f);
        post.size = new Vector3(0.6f, HammerPivotHeight, 0.6f);

        var body = new Entity(HammerBody, root.transform);
        body.transform.localPosition = new Vector3(-HammerRopeLength, HammerPivotHeight, 0f);
        // The body's local up points along its rope to the pivot; held level, that is +X.
        body.transform.localRotation = Quat.Euler(0f, 0f, -90f);
        AddMesh(body, head, lit);
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = 80f;
        rb.useGravity = false;
        rb.angularDrag = 4f;
        // Never asleep while it waits, so switching its gravity on starts the swing at once.
        rb.sleepThreshold = 0f;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.radius = 0.85f;
        capsule.height = 2.6f;
        capsule.direction = 2;
        var hinge = body.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(0f, HammerRopeLength, 0f);
        hinge.axis = Vector3.UnitZ;

        // The rope is a chain of segments from the ram's ring up to the pivot, each hinged to the one below
        // it (the first to the ram), so it gives a little as the ram swings. The first segment is the
        // rope's own object: hiding it takes the whole chain.
        var ropeEntity = AddRopeSegment(body.transform, new Vector3(0f, HammerRopeTie, 0f), rope, lit);
        ropeEntity.name = HammerRope;
        var segment = ropeEntity;
        for (int i = 1; i < HammerRopeSegments; i++)
        {
            segment = AddRopeSegment(segment.transform, new Vector3(0f, RopeSegmentLength, 0f), rope, lit);
            segment.name = HammerRope + " " + (i + 1);
        }

        // The trap starts swinging when its viewport is shown.
        var trap = root.AddComponent<Hammer>();
        trap.ObjJoint = hinge;
        trap.ObjRigidbody = rb;
        trap.ObjRope = ropeEntity;
    }

    /// <summary>
    /// One rope segment under <paramref name="parent"/> (a body, or the segment below), pointing the same
    /// way: a light body without colliders (it meets nothing, and weighs nothing against the ram), hinged
    /// at its lower end about the swing's axis with a small give, drawn as its piece of the rope.
    /// Gravity is off: the real rope is held taut between the pivot and the ram, and the chain, tied only
    /// at the ram's end, would fold over under its own weight.
    /// </summary>
    private static Entity AddRopeSegment(Transform parent, Vector3 localPosition, Mesh mesh, Material lit)
    {
        var e = new Entity("Rope segment", parent);
        e.transform.localPosition = localPosition;
        AddMesh(e, mesh, lit);
        var rb = e.AddComponent<Rigidbody>();
        rb.mass = RopeSegmentMass;
        rb.useGravity = false;
        rb.angularDrag = 4f;
        rb.sleepThreshold = 0f;
        // Weighted at its middle, like a piece of rope, not at the hinge.
        rb.centerOfMass = new Vector3(0f, RopeSegmentLength * 0.5f, 0f);
        var hinge = e.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-RopeGive, RopeGive);
        e.AddComponent<vornic.Rope>();
        return e;
    }

    private static Mesh SlowZoneMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.03f, 0f), SlowZoneRadius, 0.02f, 18, new Color(0.45f, 0.8f, 1f, 0.32f));
        b.AddCylinder(new Vector3(0f, 0.045f, 0f), SlowZoneRadius * 0.62f, 0.02f, 18, new Color(0.75f, 0.95f, 1f, 0.35f));
        // Frost shards standing round the rim, so the field reads from the player's height.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var at = new Vector3(MathF.Cos(a) * SlowZoneRadius * 0.92f, 0f, MathF.Sin(a) * SlowZoneRadius * 0.92f);
            b.AddCone(at, 0.09f, 0.35f + 0.15f * (i % 3), 4, new Color(0.8f, 0.95f, 1f, 0.7f));
        }
        return b.ToMesh("SE_SlowDown");
    }

    private static Mesh BarrelMesh()
    {
        var b = new MeshBuilder();
        var red = new Color(0.78f, 0.12f, 0.08f);
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.42f, 1.2f, 10, red);
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.43f, 0.07f, 10, SceneryKit.Shade(red, 0.7f), caps: false);
        b.AddCylinder(new Vector3(0f, 0.9f, 0f), 0.43f, 0.07f, 10, SceneryKit.Shade(red, 0.7f), caps: false);
        b.AddCylinder(new Vector3(0f, 0.6f, 0f), 0.425f, 0.22f, 10, new Color(0.95f, 0.8f, 0.1f), caps: false);
        // The flame sign on the side that faces the player, and the filler cap.
        b.AddConvexFace([new Vector3(-0.435f, 0.48f, -0.12f), new Vector3(-0.435f, 0.72f, 0f), new Vector3(-0.435f, 0.48f, 0.12f)], -Vector3.UnitX, new Color(0.1f, 0.1f, 0.1f));
        b.AddCylinder(new Vector3(0.18f, 1.22f, 0.1f), 0.07f, 0.06f, 6, new Color(0.3f, 0.3f, 0.3f));
        return b.ToMesh("SE_Barrel");
    }

    private static Mesh BarbedWireMesh()
    {
        var b = new MeshBuilder();
        const float half = 2.2f;
        SceneryKit.Beam(b, new Vector3(0f, 0.65f, -half), new Vector3(0f, 0.65f, half), 0.16f, Wood);
        for (int i = -1; i <= 1; i += 2)
        {
            float z = i * (half - 0.5f);
            SceneryKit.Beam(b, new Vector3(-0.7f, 0f, z), new Vector3(0.7f, 1.3f, z), 0.1f, SceneryKit.Shade(Wood, 0.9f));
            SceneryKit.Beam(b, new Vector3(0.7f, 0f, z), new Vector3(-0.7f, 1.3f, z), 0.1f, SceneryKit.Shade(Wood, 0.9f));
        }
        // The coil: a helix of thin two-sided ribbons along the beam.
        const int loops = 4, perLoop = 7;
        var steel = new Color(0.55f, 0.56f, 0.58f);
        Vector3 Point(int k)
        {
            float t = k / (float)(loops * perLoop);
            float a = k * MathF.Tau / perLoop;
            return new Vector3(MathF.Cos(a) * 0.5f, 0.65f + MathF.Sin(a) * 0.5f, -half + t * half * 2f);
        }
        for (int k = 0; k < loops * perLoop; k++)
        {
            Vector3 p = Point(k), q = Point(k + 1);
            var up = new Vector3(0f, 0f, 0.05f);
            b.AddQuad(p - up, p + up, q + up, q - up, steel);
            b.AddQuad(q - up, q + up, p + up, p - up, steel);
        }
        return b.ToMesh("SE_BarbedWire");
    }

    private static Mesh GallowsMesh()
    {
        var b = new MeshBuilder();
        float top = HammerPivotHeight;
        // Post on the left of the road, a brace, and the arm reaching over the marker.
        SceneryKit.Block(b, new Vector3(0f, 0f, 5.6f), new Vector3(0.55f, top + 0.4f, 0.55f), Wood);
        SceneryKit.Block(b, new Vector3(0f, 0f, 5.6f), new Vector3(1.4f, 0.4f, 1.4f), SceneryKit.Shade(Wood, 0.7f));
        SceneryKit.Beam(b, new Vector3(0f, top + 0.2f, 6.0f), new Vector3(0f, top + 0.2f, -0.6f), 0.45f, Wood);
        SceneryKit.Beam(b, new Vector3(0f, top - 2.6f, 5.6f), new Vector3(0f, top + 0.1f, 3f), 0.25f, SceneryKit.Shade(Wood, 0.9f));
        // The pulley block at the pivot.
        b.AddCylinderBetween(new Vector3(0f, top, -0.25f), new Vector3(0f, top, 0.25f), 0.3f, 8, Iron);
        return b.ToMesh("SE_Hammer gallows");
    }

    /// <summary>The ram, in the body's space: its rope runs up local +Y, the head lies across the road (local Z).</summary>
    private static Mesh HammerHeadMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinderBetween(new Vector3(0f, 0f, -1.3f), new Vector3(0f, 0f, 1.3f), 0.85f, 9, Wood);
        b.AddCylinderBetween(new Vector3(0f, 0f, -1.35f), new Vector3(0f, 0f, -1.05f), 0.9f, 9, Iron);
        b.AddCylinderBetween(new Vector3(0f, 0f, 1.05f), new Vector3(0f, 0f, 1.35f), 0.9f, 9, Iron);
        // Spikes all round the face, so it reads as a trap from any side.
        for (int ring = 0; ring < 2; ring++)
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6f + ring * 0.5f;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                var basePoint = dir * 0.8f + new Vector3(0f, 0f, ring == 0 ? -0.45f : 0.45f);
                using (SceneryKit.At(b, basePoint + dir * 0.25f, Quat.FromToRotation(Vector3.UnitY, dir), Vector3.One))
                {
                    b.AddCone(Vector3.Zero, 0.12f, 0.5f, 5, new Color(0.7f, 0.7f, 0.72f));
                }
            }
        }
        // Iron strap and ring where the rope is tied.
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(0.3f, 0.25f, 0.3f), Iron);
        return b.ToMesh("SE_Hammer head");
    }

    private static Mesh RopeMesh()
    {
        var b = new MeshBuilder();
        // One segment, from its hinge up; the ends overlap a little so the bends show no gaps.
        b.AddCylinderBetween(new Vector3(0f, -0.03f, 0f), new Vector3(0f, RopeSegmentLength + 0.03f, 0f), 0.06f, 5, Rope);
        return b.ToMesh("SE_Hammer rope segment");
    }

    private static Mesh BurningCarMesh(out Mesh flames)
    {
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        var rng = new Random(17);
        // The wreck lies across the road, nose along local -Z.
        SceneryKit.Vehicle(b, rng, Vector3.Zero, 90f, SceneryKit.VehicleKind.Sedan, new Color(0.4f, 0.3f, 0.25f), true);
        SceneryKit.Fire(b, glow, rng, new Vector3(0f, 1.0f, -1.2f), 1.3f);
        SceneryKit.Fire(b, glow, rng, new Vector3(0.2f, 1.4f, 0.6f), 0.9f);
        flames = glow.ToMesh("SE_BurningCar flames");
        return b.ToMesh("SE_BurningCar");
    }

    private static Mesh SpikesMesh()
    {
        var b = new MeshBuilder();
        SceneryKit.Block(b, Vector3.Zero, new Vector3(0.5f, 0.08f, 4.6f), Iron);
        var steel = new Color(0.62f, 0.63f, 0.66f);
        for (int i = 0; i < 12; i++)
        {
            float z = -2.1f + i * 0.38f;
            b.AddCone(new Vector3(-0.12f, 0.2f, z), 0.06f, 0.24f, 4, steel);
            b.AddCone(new Vector3(0.12f, 0.2f, z + 0.19f), 0.06f, 0.24f, 4, steel);
        }
        return b.ToMesh("SE_Spikes");
    }
}
