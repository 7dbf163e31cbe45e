using Engine;
using vornic.character;

namespace vornic;

public sealed partial class LevelController
{
    /// <summary>Folder of the scene element and scenery templates.</summary>
    public const string SceneElementFolder = "Prefabs/SceneElement/";

    /// <summary>Prefix of a scene element's template name before its table name.</summary>
    public const string SceneElementPrefix = "SE_";

    /// <summary>The table name a horse row takes in the riding variant where the rider shoots from the horse.</summary>
    public const string RidingShotHorse = "HorseRidingShot";

    /// <summary>Logged, with the folder and the name, when a template does not exist.</summary>
    public const string CreatePrefabErrorMessage = "Create Prefab Error : ";

    private readonly List<SpawnPoint> markerScratch = [];
    private readonly List<Transform?> shadowCasters = [];

    /// <summary>
    /// Collects the markers: unless continuing a chapter, every active static marker (any viewport);
    /// always the active dynamic and enemy markers whose viewport lies from the level's first viewport to
    /// its end viewport, both included. Markers are found in hierarchy order.
    /// </summary>
    public void InitSpawnPoint(bool continueGame)
    {
        var level = Level;
        if (level is null)
        {
            return;
        }
        if (!continueGame)
        {
            staticList.Clear();
            Collect(staticContainer, staticList, int.MinValue, int.MaxValue);
        }
        dynamicList.Clear();
        Collect(dynamicContainer, dynamicList, level.startViewportIndex, level.endViewportIndex);
        enemyList.Clear();
        Collect(enemyContainer, enemyList, level.startViewportIndex, level.endViewportIndex);
    }

    /// <summary>A new list of the markers of <paramref name="type"/>'s list that stand in viewport <paramref name="v"/>, in list order.</summary>
    public List<SpawnPoint> GetViewportSpws(int v, ObjType type)
    {
        var result = new List<SpawnPoint>();
        var source = type switch
        {
            ObjType.Enemy => enemyList,
            ObjType.StaticElement => staticList,
            ObjType.DynamicElement => dynamicList,
            _ => null,
        };
        if (source is null)
        {
            return result;
        }
        for (int i = 0; i < source.Count; i++)
        {
            var marker = source[i];
            if (marker.IsAlive() && marker.viewport == v)
            {
                result.Add(marker);
            }
        }
        return result;
    }

    /// <summary>
    /// The first viewport's surroundings: unless continuing, all static scenery is hidden and that of the
    /// viewport before and of the first viewport shown; then the scenery of the next viewport, the
    /// elements of the first viewport (shown) and of the next (prepared).
    /// </summary>
    public void OnFirstViewport(bool continueGame)
    {
        var level = Level;
        if (level is null)
        {
            return;
        }
        int v = level.startViewportIndex;
        if (!continueGame)
        {
            OnHideStaticElement();
            OnDisplayElement(v - 1);
            OnDisplayElement(v);
        }
        OnDisplayElement(v + 1);
        OnPreloadDynamic(v);
        OnDisplayDynamic(v);
        OnPreloadDynamic(v + 1);
    }

    /// <summary>Deactivates every active static marker's object.</summary>
    public void OnHideStaticElement()
    {
        if (!staticContainer.IsAlive())
        {
            return;
        }
        markerScratch.Clear();
        staticContainer!.GetComponentsInChildren(markerScratch);
        for (int i = 0; i < markerScratch.Count; i++)
        {
            markerScratch[i].entity.SetActive(false);
        }
        markerScratch.Clear();
    }

    /// <summary>Activates the static scenery of viewport <paramref name="v"/>.</summary>
    public void OnDisplayElement(int v)
    {
        for (int i = 0; i < staticList.Count; i++)
        {
            var marker = staticList[i];
            if (marker.IsAlive() && marker.viewport == v)
            {
                marker.entity.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Removes the static scenery behind viewport <paramref name="v"/> (in range only) that the camera no
    /// longer sees, from the last marker to the first. Removed markers stay in the list and are skipped.
    /// </summary>
    public void OnDestroyElement(int v)
    {
        if (!IsInLevelRange(v))
        {
            return;
        }
        for (int i = staticList.Count - 1; i >= 0; i--)
        {
            var marker = staticList[i];
            if (!marker.IsAlive() || marker.viewport >= v)
            {
                continue;
            }
            if (!IsInViewport(marker.Position()))
            {
                Destroy(marker.entity);
            }
        }
    }

    /// <summary>Whether the main camera sees <paramref name="position"/>: in front of it and inside its view.</summary>
    public static bool IsInViewport(Vector3 position)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return false;
        }
        var eye = camera.transform;
        if (Vector3.Dot(position - eye.position, eye.forward) <= 0f)
        {
            return false;
        }
        var p = camera.WorldToViewportPoint(position);
        return p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f;
    }

    /// <summary>
    /// Prepares the scene elements of viewport <paramref name="v"/> (in range only): the previous
    /// preparation is forgotten, then each element row of the level whose viewport is this one is
    /// created at its marker, hidden. Horse rows follow the riding variant.
    /// </summary>
    public void OnPreloadDynamic(int v)
    {
        var level = Level;
        if (!IsInLevelRange(v))
        {
            return;
        }
        var markers = GetViewportSpws(v, ObjType.DynamicElement);
        allElementInfo.Clear();
        var rows = level!.itemsInfo;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var marker = FindMarker(markers, row.SpawnPos, row.ViewportIndex + level.startViewportIndex);
            if (marker is null)
            {
                continue;
            }
            if (row.Type == ElementType.Horse)
            {
                int version = GameData.RidingVersion;
                if (version == 0)
                {
                    continue;
                }
                if (version == 1)
                {
                    row.PrefabName = RidingShotHorse;
                }
                if (level.hasHorse)
                {
                    continue;
                }
            }
            var obj = GetPrefabByName(SceneElementPrefix + row.PrefabName, ObjType.DynamicElement, marker.transform, false);
            if (obj is null)
            {
                continue;
            }
            InitElement(obj, row, marker.Position());
            allElementInfo.Add(new ElementInfo(v, obj, row));
        }
    }

    /// <summary>Sets up a new scene element from its row: placed, its health and damage from the row, then hidden.</summary>
    public void InitElement(Entity obj, ElementsDefine row, Vector3 position)
    {
        obj.transform.position = position;
        if (row.HP > 0)
        {
            var health = obj.GetComponent<HealthController>() ?? obj.GetComponentInChildren<HealthController>(includeInactive: true);
            if (health is not null)
            {
                health.maxHealth = row.HP;
            }
        }
        int param = (int)row.Param;
        switch (row.Type)
        {
            case ElementType.Horse:
                InitHorse(obj, param);
                break;
            case ElementType.ExplosionDamage:
            {
                var explosive = obj.GetComponent<ExplosiveObject>() ?? obj.GetComponentInChildren<ExplosiveObject>(includeInactive: true);
                if (explosive is not null)
                {
                    explosive.damage.damageValue = param;
                }
                break;
            }
            case ElementType.CollisionDamage:
            {
                var damage = obj.GetComponent<ObjectDamage>() ?? obj.GetComponentInChildren<ObjectDamage>(includeInactive: true);
                if (damage is not null)
                {
                    damage.damage.damageValue = param;
                }
                break;
            }
        }
        obj.SetActive(false);
    }

    /// <summary>
    /// A horse's damage from its row's parameter: in the mounted-weapon variant its gun deals it per shot,
    /// in the riding-shot variant its kick deals twice as much.
    /// </summary>
    private static void InitHorse(Entity obj, int param)
    {
        int version = GameData.RidingVersion;
        if (version == 2)
        {
            var manager = obj.GetComponent<SecWeaponManager>() ?? obj.GetComponentInChildren<SecWeaponManager>(includeInactive: true);
            if (manager?.currWeapon is { } gun)
            {
                gun.minDamage = param;
                gun.maxDamage = param;
            }
        }
        else if (version == 1)
        {
            obj.GetComponent<MountHandle>()?.SetKickDamage(2 * param);
        }
    }

    /// <summary>
    /// Shows the prepared elements of viewport <paramref name="v"/> (in range only). A horse joins the
    /// shadow casters, or is remembered until the player is wired in.
    /// </summary>
    public void OnDisplayDynamic(int v)
    {
        if (!IsInLevelRange(v))
        {
            return;
        }
        for (int i = 0; i < allElementInfo.Count; i++)
        {
            var info = allElementInfo[i];
            if (info.viewport != v || !info.obj.IsAlive())
            {
                continue;
            }
            info.obj.SetActive(true);
            LetPlayerThrough(info.obj);
            if (info.data.Type == ElementType.Horse)
            {
                if (shooterHandle is not null)
                {
                    UpdateShadowCasters(info.obj);
                }
                else
                {
                    horseObj = info.obj;
                }
            }
        }
    }

    /// <summary>
    /// Scene elements never stop the player: the solid colliders of <paramref name="element"/> (a horse
    /// waiting on the road stands on the animal layer, which meets the player's) and the player's own pass
    /// through each other. Triggers are left alone, so touching the element still counts.
    /// </summary>
    public void LetPlayerThrough(Entity element)
    {
        if (shooterHandle is not Component player || !player.IsAlive() || !element.IsAlive())
        {
            return;
        }
        playerSolids.Clear();
        elementSolids.Clear();
        player.entity.GetComponentsInChildren(playerSolids, includeInactive: true);
        element.GetComponentsInChildren(elementSolids, includeInactive: true);
        for (int e = 0; e < elementSolids.Count; e++)
        {
            if (elementSolids[e].isTrigger)
            {
                continue;
            }
            for (int p = 0; p < playerSolids.Count; p++)
            {
                if (!playerSolids[p].isTrigger)
                {
                    Physics.IgnoreCollision(playerSolids[p], elementSolids[e]);
                }
            }
        }
        playerSolids.Clear();
        elementSolids.Clear();
    }

    private readonly List<Collider> playerSolids = [];
    private readonly List<Collider> elementSolids = [];

    /// <summary>The horse died: the shadow casters are the player and the enemies again.</summary>
    public void OnMountAnimalDead()
    {
        if (shooterHandle is not null && enemyContainer.IsAlive())
        {
            UpdateShadowCasters(null);
        }
    }

    /// <summary>
    /// Creates the template <paramref name="name"/> as a child of <paramref name="parent"/>: the entry of
    /// <see cref="zombiePrefabs"/> with that name first, otherwise the resource of the type's folder.
    /// Logs "Create Prefab Error : " with the folder and the name, and creates nothing, when neither exists.
    /// </summary>
    public Entity? GetPrefabByName(string name, ObjType type, Transform? parent, bool isBoss)
    {
        string folder = type == ObjType.Enemy ? isBoss ? BossFolder : EnemyFolder : SceneElementFolder;
        ObjectTemplate? template = null;
        for (int i = 0; i < zombiePrefabs.Count; i++)
        {
            if (zombiePrefabs[i] is not null && string.Equals(zombiePrefabs[i].name, name, StringComparison.Ordinal))
            {
                template = zombiePrefabs[i];
                break;
            }
        }
        template ??= Resources.Load(folder + name);
        if (template is null)
        {
            Log.Error(CreatePrefabErrorMessage + folder + name);
            return null;
        }
        return Instantiate(template, parent);
    }

    /// <summary>The shadow casters: the player, the horse when given, and the combined enemy mesh.</summary>
    private void UpdateShadowCasters(Entity? horse)
    {
        var shadows = SceneShadowRenderer.Instance;
        if (shadows is null)
        {
            return;
        }
        shadowCasters.Clear();
        shadowCasters.Add((shooterHandle as Component)?.transform);
        if (horse.IsAlive())
        {
            shadowCasters.Add(horse!.transform);
        }
        shadowCasters.Add(GameMeshCombiner.Instance?.zombieCharsCombinedMesh?.transform);
        shadows.UpdateDrawer(shadowCasters);
    }

    /// <summary>The first marker with <paramref name="index"/> (and, unless <paramref name="viewport"/> is -1, that viewport).</summary>
    private static SpawnPoint? FindMarker(List<SpawnPoint> markers, int index, int viewport)
    {
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m.index == index && (viewport == -1 || m.viewport == viewport))
            {
                return m;
            }
        }
        return null;
    }

    private void Collect(Entity? container, List<SpawnPoint> into, int fromViewport, int toViewport)
    {
        if (!container.IsAlive())
        {
            return;
        }
        markerScratch.Clear();
        container!.GetComponentsInChildren(markerScratch);
        for (int i = 0; i < markerScratch.Count; i++)
        {
            var marker = markerScratch[i];
            if (marker.viewport >= fromViewport && marker.viewport <= toViewport)
            {
                into.Add(marker);
            }
        }
        markerScratch.Clear();
    }
}
