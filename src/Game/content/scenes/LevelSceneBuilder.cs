using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// Makes a level scene of a <see cref="LevelTheme"/>: light and air, the player's camera rig, the scrolling
/// scenery (every block's meshes merged into one lit mesh, plus one unlit mesh for whatever glows), its
/// ground colliders and slope zones, the three marker containers laid out for every viewport the tables
/// reach, the roadside props at the static markers, the ambient sound and the named slots the level flow
/// fills (see <see cref="LevelSceneLayout"/>). Built in steps, so a background load spreads the work
/// over frames.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>Steps <see cref="Build"/> yields for a theme (for the load's progress).</summary>
    public static int StepCount(LevelTheme theme) => 4 + theme.blockLengths.Count + theme.backLengths.Count;

    public static IEnumerator Build(Scene scene, LevelTheme theme)
    {
        var look = theme.look;
        look.Apply();
        var scenery = SceneryMaterials.Lit(theme.sceneName);
        var glow = SceneryMaterials.Glow(theme.sceneName);
        var cycle = new BlockCycle(theme.blockLengths);
        LevelCameraRig.Build(look);
        yield return null;

        var environment = new Entity(LevelSceneLayout.Environment);
        var profiles = new RoadProfile[cycle.count];
        for (int i = 0; i < cycle.count; i++)
        {
            profiles[i] = theme.Profile(i);
            if (MathF.Abs(profiles[i].length - cycle.LengthOf(i)) > 1e-3f)
            {
                Log.Error($"{theme.sceneName}: block {i} has a profile of {profiles[i].length} for a length of {cycle.LengthOf(i)}; the flat ground is used.");
                profiles[i] = new RoadProfile(cycle.LengthOf(i));
            }
            var ctx = new BlockContext(profiles[i], new Random(theme.seed * 31 + i));
            theme.BuildGround(ctx);
            theme.BuildBlock(i, ctx);
            var block = MakePiece(environment.transform, LevelSceneLayout.BlockPrefix + i, cycle.CenterAtStart(i), cycle.LengthOf(i), ctx, scenery, glow);
            AddGroundColliders(block, profiles[i], ctx);
            AddSlopeZones(block, profiles[i]);
            yield return null;
        }

        var backs = theme.backLengths;
        float backAt = 0f;
        for (int i = 0; i < backs.Count; i++)
        {
            var ctx = new BlockContext(new RoadProfile(backs[i]), new Random(theme.seed * 57 + i));
            theme.BuildBack(i, ctx);
            // Background pieces lie end to end from X 0, as the scrolling places them.
            float center = i == 0 ? 0f : backAt + backs[i] * 0.5f;
            backAt = i == 0 ? backs[0] * 0.5f : backAt + backs[i];
            MakePiece(environment.transform, LevelSceneLayout.BackPrefix + i, center, backs[i], ctx, scenery, glow);
            yield return null;
        }

        BuildMarkers(theme, cycle, profiles);
        yield return null;

        BuildProps(theme, cycle, profiles, scenery);
        yield return null;

        BuildSlots(theme);
    }

    /// <summary>Ground height of the scenery at world X, as the scrolling will lay the blocks.</summary>
    public static float GroundAt(BlockCycle cycle, IReadOnlyList<RoadProfile> profiles, float worldX)
    {
        int block = cycle.Locate(worldX, out float local);
        return profiles[block].HeightAt(local);
    }

    private static Entity MakePiece(Transform parent, string name, float centerX, float length, BlockContext ctx, Material scenery, Material glow)
    {
        var piece = new Entity(name, parent);
        piece.transform.position = new Vector3(centerX, 0f, 0f);
        piece.AddComponent<RenderSize>().SizeX = length;
        if (ctx.lit.vertexCount > 0)
        {
            var lit = new Entity("Scenery", piece.transform);
            lit.AddComponent<MeshFilter>().sharedMesh = ctx.lit.ToMesh(name + " scenery");
            lit.AddComponent<MeshRenderer>().sharedMaterial = scenery;
        }
        if (ctx.glow.vertexCount > 0)
        {
            var shine = new Entity("Glow", piece.transform);
            shine.AddComponent<MeshFilter>().sharedMesh = ctx.glow.ToMesh(name + " glow");
            shine.AddComponent<MeshRenderer>().sharedMaterial = glow;
        }
        return piece;
    }

    /// <summary>One box under each straight run of the ground (2 thick, 100 wide), plus the theme's own.</summary>
    private static void AddGroundColliders(Entity block, RoadProfile profile, BlockContext ctx)
    {
        var holder = new Entity(LevelSceneLayout.GroundColliders, block.transform);
        int n = 0;
        for (int i = 0; i + 1 < profile.pointCount; i++)
        {
            var a = profile.GetPoint(i);
            var b = profile.GetPoint(i + 1);
            // Merge level runs that follow one another.
            while (i + 2 < profile.pointCount && MathF.Abs(a.Y - b.Y) < 1e-4f && MathF.Abs(profile.GetPoint(i + 2).Y - b.Y) < 1e-4f)
            {
                i++;
                b = profile.GetPoint(i + 1);
            }
            Vector2 along = b - a;
            float len = along.Length();
            if (len < 1e-3f)
            {
                continue;
            }
            float angle = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg;
            var rot = Quat.Euler(0f, 0f, angle);
            var normal = Vector3.Transform(Vector3.UnitY, rot);
            var mid = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, BlockContext.RoadZ) - normal;
            AddBox(holder, "Ground_" + n++, mid, new Vector3(len + 0.05f, 2f, 100f), rot);
        }
        for (int i = 0; i < ctx.colliders.Count; i++)
        {
            var (center, size, rotation) = ctx.colliders[i];
            AddBox(holder, "Solid_" + i, center, size, rotation);
        }
    }

    private static void AddBox(Entity holder, string name, Vector3 localCenter, Vector3 size, Quaternion rotation)
    {
        var e = new Entity(name, holder.transform) { tag = Tags.Street };
        e.transform.localPosition = localCenter;
        e.transform.localRotation = rotation;
        e.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// A slope zone per hill, moving with its block: its two markers sit where the camera is when the
    /// player reaches the foot of the hill and when the player has come down again, and its
    /// <see cref="CameraTrigger"/> tilts the view between them.
    /// </summary>
    private static void AddSlopeZones(Entity block, RoadProfile profile)
    {
        var hills = profile.hills;
        for (int i = 0; i < hills.Count; i++)
        {
            var zone = new Entity(LevelSceneLayout.SlopeZone, block.transform);
            float back = LevelSceneLayout.CameraOffset.X;
            var enter = new Entity(LevelSceneLayout.SlopeEnter, zone.transform);
            enter.transform.localPosition = new Vector3(hills[i].Start + back, profile.HeightAt(hills[i].Start), GameData.PlayerPosZ);
            var exit = new Entity(LevelSceneLayout.SlopeExit, zone.transform);
            exit.transform.localPosition = new Vector3(hills[i].End + back, profile.HeightAt(hills[i].End), GameData.PlayerPosZ);
            var trigger = zone.AddComponent<CameraTrigger>();
            trigger.triggerEnter = enter.transform;
            trigger.triggerExit = exit.transform;
        }
    }

    private static void BuildMarkers(LevelTheme theme, BlockCycle cycle, RoadProfile[] profiles)
    {
        var enemies = new Entity(LevelSceneLayout.EnemyContainer);
        var dynamics = new Entity(LevelSceneLayout.DynamicContainer);
        for (int v = 0; v <= theme.roadEndViewport; v++)
        {
            var rng = new Random(theme.seed * 7919 + v);
            AddMarkerGroup(enemies, v, ObjType.Enemy, "Enemy_", LevelSceneLayout.EnemyMarkerOffsets, rng, cycle, profiles);
            AddMarkerGroup(dynamics, v, ObjType.DynamicElement, "Element_", LevelSceneLayout.DynamicMarkerOffsets, rng, cycle, profiles);
        }
    }

    private static void AddMarkerGroup(Entity container, int viewport, ObjType type, string prefix, Vector2[] offsets, Random rng, BlockCycle cycle, RoadProfile[] profiles)
    {
        var group = new Entity(LevelSceneLayout.ViewportPrefix + viewport, container.transform);
        float start = viewport * GameData.ViewportSize;
        for (int i = 0; i < offsets.Length; i++)
        {
            float x = start + offsets[i].X + SceneryKit.Range(rng, -LevelSceneLayout.MarkerJitterX, LevelSceneLayout.MarkerJitterX);
            float z = GameData.PlayerPosZ + offsets[i].Y + SceneryKit.Range(rng, -LevelSceneLayout.MarkerJitterZ, LevelSceneLayout.MarkerJitterZ);
            var marker = new Entity(prefix + i, group.transform);
            marker.transform.position = new Vector3(x, GroundAt(cycle, profiles, x), z);
            marker.AddComponent<SpawnPoint>().type = type;
        }
    }

    /// <summary>The roadside props: one static marker each, drawn with the scenery material (small meshes batch together).</summary>
    private static void BuildProps(LevelTheme theme, BlockCycle cycle, RoadProfile[] profiles, Material scenery)
    {
        var meshes = new Mesh[theme.propKinds];
        var builder = new MeshBuilder();
        for (int k = 0; k < meshes.Length; k++)
        {
            builder.Clear();
            theme.BuildProp(k, builder, new Random(theme.seed * 131 + k));
            meshes[k] = builder.ToMesh($"{theme.sceneName} prop {k}");
        }
        float lift = theme.road.curb.a > 0f ? 0.15f : 0f;
        var container = new Entity(LevelSceneLayout.StaticContainer);
        var groups = new Dictionary<int, Entity>();
        var spots = new List<PropSpot>();
        for (int v = -1; v <= theme.roadEndViewport + 1; v++)
        {
            spots.Clear();
            theme.PlaceProps(v, new Random(theme.seed * 977 + v), spots);
            for (int i = 0; i < spots.Count; i++)
            {
                var spot = spots[i];
                // Grouped by the viewport the marker will count itself in (props behind the start fall in viewport 0).
                int rule = SpawnPoint.ViewportOf(spot.X);
                if (!groups.TryGetValue(rule, out var group))
                {
                    group = new Entity(LevelSceneLayout.ViewportPrefix + rule, container.transform);
                    groups[rule] = group;
                }
                var marker = new Entity("Prop_" + spot.Kind, group.transform);
                marker.transform.position = new Vector3(spot.X, GroundAt(cycle, profiles, spot.X) + lift, GameData.PlayerPosZ + spot.D);
                marker.transform.rotation = Quat.Euler(0f, spot.Yaw, 0f);
                marker.AddComponent<SpawnPoint>().type = ObjType.StaticElement;
                marker.AddComponent<MeshFilter>().sharedMesh = meshes[spot.Kind];
                marker.AddComponent<MeshRenderer>().sharedMaterial = scenery;
            }
        }
    }

    /// <summary>The empty objects the level flow finds by name and fills with its components.</summary>
    private static void BuildSlots(LevelTheme theme)
    {
        new Entity(LevelSceneLayout.LevelController);
        new Entity(LevelSceneLayout.BattleController);
        new Entity(LevelSceneLayout.BattleUI);
        var spawn = new Entity(LevelSceneLayout.PlayerSpawn);
        spawn.transform.position = LevelSceneLayout.PlayerStart(0);
        spawn.transform.rotation = Quat.Euler(0f, 90f, 0f);

        var combiner = new Entity(LevelSceneLayout.MeshCombiner);
        var combined = new Entity(LevelSceneLayout.CombinedEnemyMesh, combiner.transform) { tag = Tags.Enemy, layer = Layers.Enemy };
        combined.AddComponent<MeshCombiner>().sharedMaterial = SceneryMaterials.Enemy(theme.sceneName);

        var shadows = new Entity(LevelSceneLayout.ShadowService);
        var projector = new Entity(LevelSceneLayout.ShadowProjector, shadows.transform);
        projector.AddComponent<ShadowProjector>();
        projector.SetActive(false);

        SceneAmbience.Build(new Entity(LevelSceneLayout.AmbientSound), theme.ambientClip, theme.ambientVolume, theme.ambientCalls);
    }
}
