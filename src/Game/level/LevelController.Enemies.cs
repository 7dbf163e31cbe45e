using Engine;
using vornic.character;

namespace vornic;

public sealed partial class LevelController
{
    /// <summary>Maximum detection distance of a walking enemy (and of a boss).</summary>
    public const float DetectDistance = 13f;

    /// <summary>Maximum detection distance of an enemy that does not move: it only notices what comes close.</summary>
    public const float StandingDetectDistance = 1f;

    /// <summary>Folders of the enemy templates.</summary>
    public const string EnemyFolder = "Prefabs/Zombie_Lowpoly/";
    public const string BossFolder = "Prefabs/Zombie_Lowpoly/Boss/";

    /// <summary>Every active enemy that has a combat AI drops its target (the player got on or off the horse).</summary>
    public void ClearEnemyTarget()
    {
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (enemy.IsAlive())
            {
                enemy.GetComponent<EnemyAI>()?.ClearTarget();
            }
        }
    }

    /// <summary>
    /// An enemy died: it no longer counts as shown, the death is reported on, and if no shown enemy is
    /// left the player reloads and walks on (unless the level's end has been entered); otherwise the
    /// player walks on when every remaining one is at least the shot range ahead, until the every-frame
    /// test stops it again.
    /// </summary>
    public void EnemyDead(Entity obj)
    {
        activeEnemyInfo.Remove(obj);
        onEnemyDead?.Invoke(obj);
        if (activeEnemyInfo.Count == 0)
        {
            (shooterHandle as IShooterHandle)?.OnReloadWeapon();
            var level = Level;
            bool atEnd = scrollHandle.IsAlive() && level is not null && scrollHandle!.enterViewportIndex == level.endViewportIndex;
            if (!atEnd)
            {
                SetMoveEnabled(true);
            }
            return;
        }
        if (shooterHandle is null)
        {
            return;
        }
        float playerX = shooterHandle.PlayerPosX();
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (enemy.IsAlive() && enemy.transform.position.X - playerX >= shotRange)
            {
                SetMoveEnabled(true);
                return;
            }
        }
    }

    /// <summary>
    /// Destroys every enemy of the level together with the parts it dropped (pooled parts go back to
    /// their pool), taking its meshes out of the combined mesh first.
    /// </summary>
    public void ClearEnemies()
    {
        for (int i = 0; i < allEnemyInfo.Count; i++)
        {
            var obj = allEnemyInfo[i].obj;
            if (!obj.IsAlive())
            {
                continue;
            }
            var parts = obj.GetComponent<EnemyPartController>();
            if (parts is not null)
            {
                parts.RemCombineMeshes();
                var dropped = parts.tmpBodyParts;
                for (int p = 0; p < dropped.Count; p++)
                {
                    var part = dropped[p];
                    if (!part.IsAlive())
                    {
                        continue;
                    }
                    if (!parts.isCommonBodypart)
                    {
                        Destroy(part);
                    }
                    else if (PoolManager.IsSpawned(part))
                    {
                        // Shared loose parts come from a pool: they go back to it (one already back
                        // is left there), as a destroyed one would leave a dead slot in the pool.
                        PoolManager.ReleaseObject(part);
                    }
                }
                dropped.Clear();
            }
            Destroy(obj);
        }
        allEnemyInfo.Clear();
        // Destroyed enemies must not hold up the next phase's "last shown enemy died" test.
        activeEnemyInfo.Clear();
    }

    /// <summary>Creates the enemies of every viewport of the level, then registers each one's meshes with the combined mesh, hidden.</summary>
    public void PreloadEnemies()
    {
        var level = Level;
        if (level is null)
        {
            return;
        }
        for (int v = level.startViewportIndex; v <= level.endViewportIndex; v++)
        {
            OnPreloadEnemy(v);
        }
        for (int i = 0; i < allEnemyInfo.Count; i++)
        {
            var parts = allEnemyInfo[i].obj.GetComponent<EnemyPartController>();
            if (parts is not null)
            {
                parts.AddCombineMeshes();
                parts.HideCombineMeshes();
            }
        }
    }

    /// <summary>
    /// Creates the enemies of viewport <paramref name="v"/> (in range only), each row at the first marker
    /// of that viewport whose index is the row's spawn position, hidden. Rows without a marker or a
    /// template are skipped; a viewport without an enemy list has no enemies.
    /// </summary>
    public void OnPreloadEnemy(int v)
    {
        if (!IsInLevelRange(v) || !Level!.roundDic.TryGetValue(v, out var rows))
        {
            return;
        }
        var markers = GetViewportSpws(v, ObjType.Enemy);
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var marker = FindMarker(markers, row.SpawnPos, -1);
            if (marker is null)
            {
                Log.Warning($"LevelController: viewport {v} has no enemy marker {row.SpawnPos}; enemy {row.ID} ({row.PrefabName}) is not placed.");
                continue;
            }
            var obj = GetPrefabByName(row.PrefabName, ObjType.Enemy, marker.transform, row.Type == EnemyType.Boss);
            if (obj is null)
            {
                continue;
            }
            InitEnemy(obj, row, marker.Position());
            allEnemyInfo.Add(new EnemyInfo(v, obj, row));
        }
    }

    /// <summary>
    /// Sets up a new enemy from its row: placed around <paramref name="position"/> facing -X, its death
    /// and damage sounds wired, its health, speeds, senses and damage from the row, crazed two times in
    /// ten, its staged start from the row, then hidden.
    /// </summary>
    public void InitEnemy(Entity obj, EnemiesDefine row, Vector3 position)
    {
        obj.transform.position = position + new Vector3(
            Rng.Range(groundOffsetX.X, groundOffsetX.Y), 0f, Rng.Range(groundOffsetZ.X, groundOffsetZ.Y));
        obj.transform.rotation = Quat.Euler(0f, -90f, 0f);

        EnemySetup.Ensure(obj);
        var controller = obj.GetComponent<EnemyController>();
        if (controller is not null)
        {
            enemyDeadHandler ??= EnemyDead;
            controller.OnDie = enemyDeadHandler;
            controller.shotDamageAudio = shotDamageAudio;
            controller.meleeDamageAudio = meleeDamageAudio;
        }

        switch (row.Type)
        {
            case EnemyType.Melee:
            case EnemyType.Boss:
            {
                var ai = obj.GetComponent<EnemyAI>();
                if (ai is not null)
                {
                    SetHealthAndSpeed(ai, row);
                    float detect = row.Type == EnemyType.Melee && row.MoveSpeed == 0f ? StandingDetectDistance : DetectDistance;
                    ai.SetLineOfSight(-1f, 1f, detect, 0f);
                }
                var melee = obj.GetComponent<MeleeManager>();
                if (melee is not null)
                {
                    melee.defaultDamage.damageValue = row.ATK;
                }
                break;
            }
            case EnemyType.Shooter:
            {
                var ai = obj.GetComponent<EnemyShooterAI>();
                if (ai is not null)
                {
                    SetHealthAndSpeed(ai, row);
                }
                var firearm = obj.GetComponentInChildren<FirearmBase>(includeInactive: true);
                if (firearm is not null)
                {
                    firearm.minDamage = row.ATK;
                    firearm.maxDamage = row.ATK;
                }
                break;
            }
        }
        // Two in ten are crazed; then the row's staged start.
        bool crazed = Rng.Range(0, 10) > 7;
        if (crazed && obj.GetComponent<CrazedHandle>() is { } crazedHandle)
        {
            crazedHandle.isCrazed = true;
        }
        obj.GetComponent<BirthHandle>()?.SetType(row.SpawnType);
        obj.SetActive(false);
    }

    /// <summary>
    /// Shows the enemies of viewport <paramref name="v"/> (in range only) with a growl: each becomes an
    /// active enemy, its object and its meshes in the combined mesh are shown; then the shadows refresh.
    /// </summary>
    public void OnDisplayEnemy(int v)
    {
        if (!IsInLevelRange(v))
        {
            return;
        }
        PlayZombieSound(1, 7);
        int shown = 0;
        for (int i = 0; i < allEnemyInfo.Count; i++)
        {
            var info = allEnemyInfo[i];
            if (info.viewport != v || !info.obj.IsAlive())
            {
                continue;
            }
            activeEnemyInfo.Add(info.obj);
            info.obj.SetActive(true);
            info.obj.GetComponent<EnemyPartController>()?.ShowCombineMeshes();
            shown++;
        }
        Log.Info($"Viewport {v}: {shown} enemies appear.");
        SceneShadowRenderer.Instance?.UpdateDrawer();
    }

    /// <summary>Plays the growl of a random index from <paramref name="min"/> up to, not including, <paramref name="max"/>, when there is a clip at that index.</summary>
    public void PlayZombieSound(int min, int max)
    {
        int index = Rng.Range(min, max);
        if (index >= 0 && index < zombieAudios.Count && zombieAudios[index] is { } clip)
        {
            AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
    }

    private static void SetHealthAndSpeed(EnemyAI ai, EnemiesDefine row)
    {
        ai.maxHealth = row.HP;
        ai.freeSpeed.walkSpeed = row.MoveSpeed;
        ai.freeSpeed.runningSpeed = row.MoveSpeed;
        ai.freeSpeed.sprintSpeed = row.MoveSpeed;
        ai.animatorSpeed = 1f;
    }

    /// <summary>The player's skins join the combined mesh (the player is drawn with the enemies).</summary>
    private void AddPlayerSkins()
    {
        var combiner = GameMeshCombiner.Instance;
        if (combiner is null || shooterHandle is not Component player || !player.IsAlive())
        {
            return;
        }
        var skins = new List<SkinnedMeshRenderer>();
        player.entity.GetComponentsInChildren(skins);
        var objects = new List<Entity?>(skins.Count);
        for (int i = 0; i < skins.Count; i++)
        {
            if (skins[i].isActiveAndEnabled)
            {
                objects.Add(skins[i].entity);
            }
        }
        combiner.AddZombieMeshes(objects);
    }
}
