using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The root component of every enemy. It ties the enemy's health to the level:
/// <list type="bullet">
/// <item>every damage the enemy takes counts a hit for the level's statistics and plays a damage sound
/// (the melee clip for "Melee" damage, the shot clip for anything else);</item>
/// <item>on death it lowers the level's remaining-enemy count (not for a boss's mob), counts the kill, strips the corpse of its
/// behaviour and moves it to the layer "DeadEnemy", reports the death through <see cref="OnDie"/>, and
/// <see cref="GameData.DisposeZombieBodyTime"/> seconds of game time later hides the corpse.</item>
/// </list>
/// Order: the level spawns the enemy inactive and sets <see cref="OnDie"/> and the two clips; the first
/// time the enemy is active (Start, before its first frame) it sets its materials' quality features and
/// skin brightness and subscribes to its health, before the body-part controller does (which waits until
/// the end of that frame), so on the killing hit this death handler runs first.
/// <para>The corpse is not destroyed here: the level controller destroys dead enemies and their dropped
/// parts when it clears the level's enemies.</para>
/// </summary>
public sealed class EnemyController : Behaviour
{
    /// <summary>The enemy shader's float property that scales the brightness of the main texture.</summary>
    public const string TEX_INTENSITY_NAME = "_MainTexInt";

    /// <summary>
    /// Called once with the dead enemy's object; set by the level controller at spawn, left empty for the
    /// mobs a boss summons, cleared when the corpse is disposed.
    /// </summary>
    public Action<Entity>? OnDie;

    /// <summary>The enemy's health (on enemies, the AI component itself).</summary>
    public HealthController? healthController;

    /// <summary>Materials whose quality features are set when the enemy first becomes active.</summary>
    public readonly List<Material> sharedMats = [];

    /// <summary>The enemy's skin renderers.</summary>
    public readonly List<SkinnedMeshRenderer> renderers = [];

    /// <summary>Played when the enemy takes non-melee damage.</summary>
    public AudioClip? shotDamageAudio;

    /// <summary>Played when the enemy takes melee damage.</summary>
    public AudioClip? meleeDamageAudio;

    /// <summary>
    /// A boss's mob, not one of the level's enemies: its death counts as a kill but leaves the level's
    /// remaining enemies alone, so only the level's own enemies decide when the battle is won.
    /// </summary>
    public bool isSummoned;

    private static readonly string MeleeTypeName = HitDamageTypeNames.Of(HitDamageType.Melee);
    // Scratch for the component walks below; one per thread, since worlds on different threads may strip bodies at once.
    [ThreadStatic]
    private static List<Behaviour>? scratchList;

    private static List<Behaviour> scratch => scratchList ??= [];

    private Action<DamageInfo>? damageListener;
    private Action<Entity>? deathListener;

    /// <summary>Whether the corpse has been hidden (the enemy died and its disposal time has passed).</summary>
    public bool disposed { get; private set; }

    /// <summary>
    /// Sets the float property "_MainTexInt" of each renderer's own material instance (never the shared
    /// material, so one enemy's brightness does not change another's) to <paramref name="texIntensity"/>.
    /// </summary>
    public static void ResetAllTextureIntensitiies(List<SkinnedMeshRenderer> rdrs, float texIntensity)
    {
        if (rdrs is null)
        {
            return;
        }
        for (int i = 0; i < rdrs.Count; i++)
        {
            var r = rdrs[i];
            if (r.IsAlive())
            {
                r.material.SetFloat(TEX_INTENSITY_NAME, texIntensity);
            }
        }
    }

    /// <summary>Shows (<paramref name="able"/>) or hides the objects of the skin renderers.</summary>
    public void SetSkinEnable(bool able)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsAlive())
            {
                renderers[i].entity.SetActive(able);
            }
        }
    }

    protected override void Start()
    {
        QualityManager.HandleMatsFeatures(sharedMats);
        if (healthController.IsAlive())
        {
            damageListener ??= onReceiveDamage;
            deathListener ??= onDead;
            healthController!.onDead.AddListener(deathListener);
            healthController.onReceiveDamage.AddListener(damageListener);
        }
        ResetAllTextureIntensitiies(renderers, Global.levelData?.enemyRGBIntensity ?? LevelData.DefaultEnemyRGBIntensity);
    }

    /// <summary>One damage taken, whatever its source: a hit for the statistics and a damage sound.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The listener keeps the name the game's design gives it.")]
    public void onReceiveDamage(DamageInfo damage)
    {
        Global.levelData?.LogHitCount();
        var clip = damage is not null && string.Equals(damage.damageType, MeleeTypeName, StringComparison.Ordinal)
            ? meleeDamageAudio
            : shotDamageAudio;
        if (clip is not null)
        {
            AudioManager.Instance.PlayClip(clip, AudioManager.AUDIO_FX_MUSK, false, 1f);
        }
    }

    /// <summary>The death sequence: counters, the corpse stripped, its disposal started, the death reported.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The listener keeps the name the game's design gives it.")]
    public void onDead(Entity obj)
    {
        var level = Global.levelData;
        if (!isSummoned)
        {
            level?.LogEnemyDead();
        }
        level?.LogKillCount();
        DestroyComponent();
        StartRoutine(DisposeEnemy());
        OnDie?.Invoke(obj);
    }

    /// <summary>
    /// Strips the corpse: every behaviour on the root but the ragdoll, the body-part controller, this one
    /// and those that mark themselves <see cref="IKeptOnCorpse"/> goes (at the end of the frame, so the
    /// death listeners still running finish); the animator stops; the root moves to "DeadEnemy", and so
    /// does every object in "BodyPart" that carries an active behaviour (the bones' hit boxes).
    /// </summary>
    public void DestroyComponent()
    {
        var root = entity;
        scratch.Clear();
        root.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var b = scratch[i];
            if (b is Ragdoll or EnemyPartController or EnemyController or IKeptOnCorpse)
            {
                continue;
            }
            Destroy(b);
        }
        var animator = root.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.enabled = false;
        }
        root.layer = Layers.DeadEnemy;
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var owner = scratch[i].entity;
            if (scratch[i].isActiveAndEnabled && owner.layer == Layers.BodyPart)
            {
                owner.layer = Layers.DeadEnemy;
            }
        }
        scratch.Clear();
    }

    /// <summary>Hides the corpse after the disposal time (game time, so bullet time stretches it).</summary>
    public IEnumerator DisposeEnemy()
    {
        yield return Wait.Seconds(GameData.DisposeZombieBodyTime);
        var parts = entity.GetComponent<EnemyPartController>();
        if (parts is not null)
        {
            parts.HideCombineMeshes();
        }
        disposed = true;
        OnDie = null;
        entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (healthController.IsAlive())
        {
            if (deathListener is not null)
            {
                healthController!.onDead.RemoveListener(deathListener);
            }
            if (damageListener is not null)
            {
                healthController!.onReceiveDamage.RemoveListener(damageListener);
            }
        }
    }
}
