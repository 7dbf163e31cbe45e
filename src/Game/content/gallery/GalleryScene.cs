/*
 * Builds a static showroom scene in code and hands its moving parts to a GalleryDirector. Register
 * ties Build to the scene name; Build then sets light and camera, raises the stage, and calls the
 * Place methods, which instantiate templates at fixed spots. Those methods share two things: the
 * director, which they fill with animators and effect spots, and the casters list, which collects
 * the transforms that get projected shadows. The positions depend on one another across methods,
 * for example effects on enemy places and decals on wall depth, so moving one thing often means
 * moving another.
 */
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// "Gallery": every character, weapon and effect of the content lined up on a stage under a warm
/// afternoon sun, animating, so the whole art set can be judged in one screenshot. Back: the horse with
/// its rider, the three bosses and the horse with the mounted gun. Middle: the nine enemy templates, each
/// in a different state, and the survivor. Front: the six firearms and the machete on plinths, the
/// effects playing in turn between them.
/// </summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x6E9BD0);
        lighting.horizonColor = Color.FromHex(0xD8D0C0);
        // The same colour as the horizon, so distant ground fades into the sky without a visible
        // edge.
        lighting.fogColor = Color.FromHex(0xD8D0C0);
        lighting.ambientLight = Color.FromHex(0x6E7284);
        lighting.fogStartDistance = 35f;
        lighting.fogEndDistance = 110f;

        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(38f, 28f, 0f);
        sun.AddComponent<Light>().intensity = 1.15f;

        var cameraEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        cameraEntity.transform.position = new Vector3(0f, 2.7f, -9.6f);
        // The position must be set first, since LookAt works from it. The target is 1.3 lower and
        // 11.4 further on, which tilts the view about 6.5 degrees down.
        cameraEntity.transform.LookAt(new Vector3(0f, 1.4f, 1.8f));
        var camera = cameraEntity.AddComponent<Camera>();
        camera.fieldOfView = 53f;
        // Lies beyond the fog's end distance of 110, so the clipping edge falls where the fog is
        // already at its full strength.
        camera.farClipPlane = 150f;

        BuildStage();
        var director = new Entity("Gallery Director").AddComponent<GalleryDirector>();
        var casters = new List<Transform?>();
        PlaceEnemies(director, casters);
        PlaceSurvivorAndHorses(director, casters);
        PlaceWeapons(casters);
        PlaceEffects(director);
        var shadows = new Entity("Shadows").AddComponent<ShadowProjector>();
        // Comes last, once the Place methods have filled the list.
        shadows.SetTargets(casters);
    }

    /// <summary>Height of the riser the bosses and horses stand on.</summary>
    private const float Riser = 0.55f;

    private static void BuildStage()
    {
        var stage = new Entity("Stage");
        var b = new MeshBuilder();
        // Set just below the boards' top at y 0, so the two surfaces don't flicker against each
        // other.
        b.AddPlane(new Vector3(0f, -0.02f, 10f), 90f, 70f, Color.FromHex(0x4E5448));
        b.AddBox(new Vector3(0f, -0.03f, 1.2f), new Vector3(22f, 0.06f, 11f), Color.FromHex(0x7E7A70));
        for (int i = -10; i <= 10; i++)
        {
            // One seam per metre. Each reaches y 0.007, slightly proud of the boards, so it shows;
            // flat decals on the floor must lie above that.
            b.AddBox(new Vector3(i, 0.002f, 1.2f), new Vector3(0.025f, 0.01f, 11f), Color.FromHex(0x6E6A60));
        }
        // Centred at half its height so the top is exactly at Riser, the height at which bosses
        // and horses are placed.
        b.AddBox(new Vector3(0f, Riser * 0.5f, 5f), new Vector3(24f, Riser, 3.8f), Color.FromHex(0x6A665E));
        b.AddBox(new Vector3(0f, Riser + 0.01f, 3.12f), new Vector3(24f, 0.02f, 0.06f), Color.FromHex(0xB8A068));
        // The wall's front face is at z 6.95 (7.1 less half of 0.3); the bullet holes in
        // PlaceEffects are placed against that figure.
        b.AddBox(new Vector3(0f, 3.2f, 7.1f), new Vector3(28f, 6.4f, 0.3f), Color.FromHex(0x4E5462));
        b.AddBox(new Vector3(0f, 6.3f, 6.9f), new Vector3(28f, 0.2f, 0.2f), Color.FromHex(0x343842));
        for (int i = -3; i <= 3; i++)
        {
            // Pilasters stand at 2.1, 6.3 and so on either side of the centre, with their fronts
            // at z 6.7, ahead of the wall.
            b.AddBox(new Vector3(i * 4.2f + 2.1f, 3.2f, 6.85f), new Vector3(0.5f, 6.4f, 0.3f), Color.FromHex(0x444954));
        }
        stage.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Stage");
        stage.AddComponent<MeshRenderer>().sharedMaterial = new Material("Stage");
    }

    private static void PlaceEnemies(GalleryDirector director, List<Transform?> casters)
    {
        // These counters serve both as place in the row and as the director's role, so the order
        // of ZombieCatalog.All decides which enemy walks, screams or crawls.
        int row = 0, boss = 0;
        foreach (var a in ZombieCatalog.All)
        {
            // Bosses stand at x -4.2, 0 and 4.2 on the riser. The others start at -7.2 and step by
            // 1.55, so the ninth is at 5.2, short of the survivor at 7.2.
            Vector3 at = a.boss ? new Vector3(-4.2f + boss * 4.2f, Riser, 4.6f) : new Vector3(-7.2f + row * 1.55f, 0f, 0.9f);
            // Models face +Z and the camera looks from -Z, hence the half turn.
            var e = EngineObject.Instantiate(EnemyTemplates.Template(a), at, Quat.Euler(0f, 180f, 0f), null);
            Quiet(e);
            casters.Add(e.transform);
            if (a.boss)
            {
                director.AddBoss(e, boss++);
            }
            else
            {
                director.Add(e, row++);
            }
        }
    }

    /// <summary>Gallery models only pose: their AI, physics and package behaviour stay off.</summary>
    private static void Quiet(Entity e)
    {
        // Gathers the behaviours of this entity itself; a gun added afterwards needs its own
        // switching off, which Hold does.
        var behaviours = new List<Behaviour>();
        e.GetComponents(behaviours);
        foreach (var b in behaviours)
        {
            b.enabled = false;
        }
        if (e.GetComponent<Rigidbody>() is { } body)
        {
            // Keeps gravity and contacts from moving the body off its spot.
            body.isKinematic = true;
        }
    }

    private static void PlaceSurvivorAndHorses(GalleryDirector director, List<Transform?> casters)
    {
        var survivor = EngineObject.Instantiate(PlayerTemplates.Template, new Vector3(7.2f, 0f, 0.7f), Quat.Euler(0f, 205f, 0f), null);
        Quiet(survivor);
        Hold(survivor, WeaponModels.Ak47);
        casters.Add(survivor.transform);
        director.AddSurvivor(survivor);

        var shotHorse = EngineObject.Instantiate(HorseTemplates.Shot, new Vector3(-8.5f, Riser, 4.7f), Quat.Euler(0f, 90f, 0f), null);
        Quiet(shotHorse);
        casters.Add(shotHorse.transform);
        director.AddHorse(shotHorse, galloping: true);
        var rider = EngineObject.Instantiate(PlayerTemplates.Template, null);
        Quiet(rider);
        var seat = shotHorse.transform.FindDeep(HorseTemplates.MountPoint)!;
        // The rider takes the seat's frame instead of keeping its world pose, and the zeroed local
        // pose below then sits it exactly on the mount point. The horse template must contain that
        // point.
        rider.transform.SetParent(seat, worldPositionStays: false);
        rider.transform.localPosition = Vector3.Zero;
        rider.transform.localRotation = Quaternion.Identity;
        Hold(rider, WeaponModels.Revolver);
        // Must follow Hold, because the laser comes in with the gun.
        rider.transform.FindDeep(WeaponTemplates.LaserName)?.entity.SetActive(false);
        director.AddRider(rider);

        var secHorse = EngineObject.Instantiate(HorseTemplates.Sec, new Vector3(8.4f, Riser, 4.6f), Quat.Euler(0f, -125f, 0f), null);
        Quiet(secHorse);
        // In play the mounted gun's laser shows only while ridden.
        secHorse.transform.FindDeep(WeaponTemplates.LaserName)?.entity.SetActive(false);
        casters.Add(secHorse.transform);
        director.AddHorse(secHorse, galloping: false);
    }

    /// <summary>Puts a firearm in the survivor's right hand, as the shooter helper does in play.</summary>
    private static void Hold(Entity survivor, string weapon)
    {
        var handle = survivor.transform.FindDeep(PlayerTemplates.RightHandle);
        // Without a right handle the character is simply left empty-handed.
        if (handle is null)
        {
            return;
        }
        var gun = EngineObject.Instantiate(WeaponTemplates.Firearm(weapon), handle);
        gun.transform.localPosition = Vector3.Zero;
        gun.transform.localRotation = Quaternion.Identity;
        // Quiet has already run on the holder, so the gun's own behaviour is stopped here.
        if (gun.GetComponent<FirearmBase>() is { } firearm)
        {
            firearm.enabled = false;
        }
    }

    private static void PlaceWeapons(List<Transform?> casters)
    {
        var plinth = new MeshBuilder();
        plinth.AddBox(new Vector3(0f, 0.18f, 0f), new Vector3(1.2f, 0.36f, 0.5f), Color.FromHex(0x3E424C));
        plinth.AddBox(new Vector3(0f, 0.37f, 0f), new Vector3(1.24f, 0.03f, 0.54f), Color.FromHex(0xB8A068));
        // One mesh and one material serve all the plinths.
        var plinthMesh = plinth.ToMesh("Plinth");
        var material = new Material("Plinth");
        var names = new List<string>();
        foreach (var design in WeaponTemplates.Firearms)
        {
            names.Add(design.name);
        }
        // The machete joins the firearms' names as the last entry, so the loop has to test for it
        // to choose its template and length.
        names.Add(WeaponTemplates.Machete);
        for (int i = 0; i < names.Count; i++)
        {
            // Steps of 1.8 from -5.4 put seven plinths evenly about the centre, the last at 5.4.
            var at = new Vector3(-5.4f + i * 1.8f, 0f, -2.3f);
            var stand = new Entity("Plinth " + names[i]);
            stand.transform.position = at;
            stand.AddComponent<MeshFilter>().sharedMesh = plinthMesh;
            stand.AddComponent<MeshRenderer>().sharedMaterial = material;
            var template = names[i] == WeaponTemplates.Machete ? WeaponTemplates.MacheteTemplate() : WeaponTemplates.Firearm(names[i]);
            float length = names[i] == WeaponTemplates.Machete ? 0.6f : WeaponModels.Firearm(names[i]).muzzle.Z + 0.4f;
            // Aims for about 1.05 of displayed length on a plinth 1.2 wide: the machete gets 1.05
            // / 0.6 = 1.75. Lengths under 0.375 stop at 2.8 and those over about 0.81 stop at 1.3,
            // so small guns don't balloon and long ones still get enlarged.
            float scale = Math.Clamp(1.05f / length, 1.3f, 2.8f);
            // The quarter turn lays the barrel along +X, the plinth's long side, and the shift
            // back by 0.15 allows for the part ahead of the grip.
            var weapon = EngineObject.Instantiate(template, at + new Vector3(-0.15f, 0.62f, 0f), Quat.Euler(0f, 90f, 0f), null);
            weapon.transform.localScale = Vector3.One * scale;
            Quiet(weapon);
            // Lasers point 22 m ahead; on the plinths they would cross the whole stage.
            weapon.transform.FindDeep(WeaponTemplates.LaserName)?.entity.SetActive(false);
            casters.Add(weapon.transform);
        }
    }

    private static void PlaceEffects(GalleryDirector director)
    {
        // Six spots between the plinths, each cycling through a family of effects.
        string[][] spots =
        [
            [EffectTemplates.BloodBrokenHead, EffectTemplates.BloodBrokenBodypart, EffectTemplates.BloodBrokenBody],
            [EffectTemplates.MuzzlePistol, EffectTemplates.MuzzleRifle, EffectTemplates.MuzzleShotgun, EffectTemplates.MuzzleMiniGun],
            [EffectTemplates.BloodDefault, EffectTemplates.BloodMelee],
            [EffectTemplates.ImpactConcrete, EffectTemplates.ImpactAsphalt, EffectTemplates.ImpactMetal, EffectTemplates.ImpactWood, EffectTemplates.ImpactDirt],
            [EffectTemplates.BloodDropBodypart],
            [EffectTemplates.HitSparks],
        ];
        for (int i = 0; i < spots.Length; i++)
        {
            // Half a step off the plinths, so -4.5 falls midway between those at -5.4 and -3.6. A
            // seventh spot would land past the last plinth.
            var at = new Vector3(-4.5f + i * 1.8f, 1.05f, -2.9f);
            // Only the first name is tested and its facing serves the whole spot, so keep effects
            // of one family together.
            bool muzzle = spots[i][0].StartsWith("Muzzle", StringComparison.Ordinal);
            bool impact = spots[i][0].StartsWith("Impact", StringComparison.Ordinal);
            // Muzzle flashes fire across the stage along +X, impacts spray toward the camera, and
            // the rest point 60 degrees upward.
            var facing = muzzle ? Quat.Euler(0f, 90f, 0f) : impact ? Quat.Euler(0f, 180f, 0f) : Quat.Euler(-60f, 0f, 0f);
            var templates = new ObjectTemplate[spots[i].Length];
            for (int k = 0; k < templates.Length; k++)
            {
                templates[k] = EffectTemplates.Get(spots[i][k]);
            }
            // Both the interval and the first delay grow with i (0.24 and 0 for the first spot,
            // 0.34 and 0.15 for the last), so the spots drift instead of firing together.
            director.AddEffect(templates, at, facing, 0.24f + 0.02f * i, 0.03f * i);
        }
        // On the riser behind the bosses, midway between those at x -4.2 and 0.
        director.AddEffect([EffectTemplates.Get(EffectTemplates.Explosion)], new Vector3(-2.1f, Riser, 5.9f), Quaternion.Identity, 2.2f, 0.5f);
        // Matches role 4, the climbing enemy: -7.2 + 4 * 1.55 = -1.0. The gore below matches role
        // 5, the eating one, at 0.55. Both must move with the row in PlaceEnemies.
        director.AddEffect([EffectTemplates.Get(EffectTemplates.ClimbDust)], new Vector3(-1.0f, 0.05f, 1.1f), Quaternion.Identity, 3.6f, 0.4f);
        director.AddEffect([EffectTemplates.Get(EffectTemplates.EatingGore)], new Vector3(0.55f, 0.02f, 0.45f), Quat.Euler(0f, 180f, 0f), 9f, 0f);
        // Bullet holes on the wall behind and blood on the boards, as the impacts leave them.
        for (int i = 0; i < 9; i++)
        {
            // The depth is 0.01 in front of the wall. The remainders scatter the holes, and none
            // falls on a pilaster, where it would be hidden: i = 6 gives x 1.8, just short of the
            // edge at 1.85.
            PoolManager.SpawnObject(EffectTemplates.Get(EffectTemplates.DecalBulletHole), new Vector3(-3.6f + i * 0.9f + (i % 3) * 0.17f, 2.6f + (i % 4) * 0.35f, 6.94f), Quat.Euler(0f, 180f, 0f));
        }
        // Turned flat, and at y 0.01 just above the seams.
        PoolManager.SpawnObject(EffectTemplates.Get(EffectTemplates.DecalBloodSplat), new Vector3(-5.6f, 0.01f, 0.3f), Quat.Euler(-90f, 0f, 0f));
        PoolManager.SpawnObject(EffectTemplates.Get(EffectTemplates.DecalBloodSplat), new Vector3(2.6f, 0.01f, 0.1f), Quat.Euler(-90f, 40f, 0f));
    }
}
