using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The body's response to hits: which receivers it listens to, what a hit on each part takes off, and
/// the blood and the push every damage brings (see <c>EnemyPartController.Drops.cs</c> and
/// <c>EnemyPartController.Effects.cs</c>).
/// <para>Order: one frame after the enemy first becomes active (at the end of that frame) the receivers
/// are found on the head, hips, upper legs and lower arms and the listeners installed, after the enemy
/// controller's, so on a killing hit the death handling has run when the parts react. A part listener
/// runs after its hit has lowered the health: a killing head hit takes the head off (and raises the
/// headshot banner), a killing body hit shatters the body or throws parts off it, an arm or leg hit that
/// leaves the living enemy at most 70 % (arms) or 50 % (legs) of its health takes both arms or both legs
/// off; a living enemy never loses both.</para>
/// </summary>
public sealed partial class EnemyPartController
{
    public const string BiteParameter = "IsBite";

    /// <summary>Rigid body of the enemy's root; it falls freely once the legs are gone.</summary>
    public Rigidbody? rootRig;

    /// <summary>The animation set of the legless crawler.</summary>
    public AnimatorController? crawlAnimCtrl;

    /// <summary>Only the head can come off; no other receiver is looked up.</summary>
    public bool OnlyDropHead;

    /// <summary>The loose parts spawned when that part comes off whole (none: nothing is spawned).</summary>
    public ObjectTemplate? cloneHead, cloneBody, cloneLeftLeg, cloneRightLeg, cloneLeftArm, cloneRightArm;

    /// <summary>Blood effects by kind of body-part damage.</summary>
    public List<DamageEffect> customDamageEffects = [];

    public Vector3 tempVec3;

    /// <summary>Offset direction of "Crash" pushes.</summary>
    public Vector3 crashForward = new(0f, 1f, 0.4f);

    /// <summary>The body on the hips bone; every hit's push goes to it.</summary>
    public Rigidbody? bodyRigidbody;

    /// <summary>Raised when the legs come off.</summary>
    public readonly CharacterEvent OnDropLeg = new();

    /// <summary>Raised when the head is hidden.</summary>
    public readonly CharacterEvent OnDropHead = new();

    public DamageReceiver? headShotsReceiver, bodyShotsReceiver, leftLegShotsReceiver, rightLegShotsReceiver, leftArmShotsReceiver, rightArmShotsReceiver;

    /// <summary>Bones: head, hips, upper legs, upper arms.</summary>
    public Transform? head, body, leftLeg, rightLeg, leftArm, rightArm;

    public int deadLayer;

    /// <summary>The part is still on and can still come off.</summary>
    public bool hasArm, hasLeg, hasHead, hasBody;

    private static readonly string BulletPierce = HitDamageTypeNames.Of(HitDamageType.BulletPierce);
    private static readonly string BulletMiniGun = HitDamageTypeNames.Of(HitDamageType.BulletMiniGun);
    private static readonly string BulletShot = HitDamageTypeNames.Of(HitDamageType.BulletShot);

    private Action<Entity>? deadListener;
    private Action<DamageInfo>? bodyDamageListener, headListener, bodyListener, legsListener, armsListener;
    private Animator? animator;
    private bool initialised;

    /// <summary>Whether the receivers have been found and the listeners installed.</summary>
    public bool isInitialised => initialised;

    /// <summary>Head, arms and legs shatter: "BulletPierce", "BulletMiniGun", "BulletShot".</summary>
    public static bool IsBodyPartFragmented(DamageInfo damage) => damage.damageType == BulletPierce || damage.damageType == BulletMiniGun || damage.damageType == BulletShot;

    /// <summary>The body shatters: "BulletShot", "BulletMiniGun".</summary>
    public static bool IsBodyFragmented(DamageInfo damage) => damage.damageType == BulletShot || damage.damageType == BulletMiniGun;

    /// <summary>The body throws random parts: "BulletPierce", "BulletMiniGun".</summary>
    public static bool IsBodyDrop(DamageInfo damage) => damage.damageType == BulletPierce || damage.damageType == BulletMiniGun;

    protected override void Start() => StartRoutine(InitAtEndOfFrame());

    private IEnumerator InitAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        AutoInitReceiver();
        if (body is not null)
        {
            bodyRigidbody = body.entity.GetComponent<Rigidbody>();
        }
    }

    /// <summary>Finds the receivers and installs the listeners (see the class summary); once.</summary>
    public void AutoInitReceiver()
    {
        if (initialised)
        {
            return;
        }
        initialised = true;
        TakeArtDefaults();
        deadLayer = Layers.DeadEnemy;
        animator = entity.GetComponent<Animator>();
        SetBiteFlag(false);
        if (animator is not null)
        {
            head = animator.GetBoneTransform(HumanBone.Head);
            headShotsReceiver = ReceiverOn(head);
            body = animator.GetBoneTransform(HumanBone.Hips);
            if (!OnlyDropHead)
            {
                bodyShotsReceiver = ReceiverOn(body);
                leftLeg = animator.GetBoneTransform(HumanBone.LeftUpperLeg);
                rightLeg = animator.GetBoneTransform(HumanBone.RightUpperLeg);
                leftLegShotsReceiver = ReceiverOn(leftLeg);
                rightLegShotsReceiver = ReceiverOn(rightLeg);
                leftArm = animator.GetBoneTransform(HumanBone.LeftUpperArm);
                rightArm = animator.GetBoneTransform(HumanBone.RightUpperArm);
                leftArmShotsReceiver = ReceiverOn(animator.GetBoneTransform(HumanBone.LeftLowerArm));
                rightArmShotsReceiver = ReceiverOn(animator.GetBoneTransform(HumanBone.RightLowerArm));
            }
        }
        hasArm = hasLeg = hasHead = hasBody = false;
        if (healthCtrl.IsAlive())
        {
            deadListener ??= OnDead;
            bodyDamageListener ??= OnReceiveBodyDamage;
            healthCtrl!.onDead.AddListener(deadListener);
            healthCtrl.onReceiveDamage.AddListener(bodyDamageListener);
        }
        if (headShotsReceiver is not null)
        {
            hasHead = true;
            headListener ??= OnHeadShots;
            Listen(headShotsReceiver, headListener);
            headShotsReceiver.damageMultiplier = MathF.Max(1f, Global.levelData?.headshotRate ?? 1f);
        }
        if (bodyShotsReceiver is not null)
        {
            hasBody = true;
            bodyListener ??= OnBodyShots;
            Listen(bodyShotsReceiver, bodyListener);
        }
        if (leftLegShotsReceiver is not null && rightLegShotsReceiver is not null)
        {
            hasLeg = true;
            legsListener ??= OnLegsShots;
            Listen(leftLegShotsReceiver, legsListener);
            Listen(rightLegShotsReceiver, legsListener);
        }
        if (leftArmShotsReceiver is not null && rightArmShotsReceiver is not null)
        {
            hasArm = true;
            armsListener ??= OnArmsyShots;
            Listen(leftArmShotsReceiver, armsListener);
            Listen(rightArmShotsReceiver, armsListener);
        }
    }

    private static DamageReceiver? ReceiverOn(Transform? bone) => bone?.entity.GetComponent<DamageReceiver>();

    private static void Listen(DamageReceiver receiver, Action<DamageInfo> listener)
    {
        receiver.onReceiveDamage.AddListener(listener);
    }

    /// <summary>
    /// What the template left empty is taken from the enemy's art: the root's rigid body, the crawl
    /// controller, the loose parts (the generic ones of a single-mesh skin) and the blood effects.
    /// </summary>
    private void TakeArtDefaults()
    {
        rootRig ??= entity.GetComponent<Rigidbody>();
        var model = entity.GetComponent<CharacterModel>();
        if (model is null)
        {
            return;
        }
        crawlAnimCtrl ??= model.crawlController;
        var parts = isCommonBodypart ? model.commonParts : model.cloneParts;
        cloneHead ??= parts[(int)PartGroup.Head];
        cloneBody ??= parts[(int)PartGroup.Body];
        cloneLeftArm ??= parts[(int)PartGroup.ArmL];
        cloneRightArm ??= parts[(int)PartGroup.ArmR];
        cloneLeftLeg ??= parts[(int)PartGroup.LegL];
        cloneRightLeg ??= parts[(int)PartGroup.LegR];
        if (customDamageEffects.Count == 0)
        {
            for (int i = 0; i < model.bloodEffects.Count; i++)
            {
                var blood = model.bloodEffects[i];
                if (Enum.TryParse<DamageType>(blood.damageType, out var kind))
                {
                    customDamageEffects.Add(new DamageEffect { damageType = kind, effectPrefab = blood.effectPrefab, rotateToHitDirection = blood.rotateToHitDirection });
                }
                else
                {
                    Log.Warning($"EnemyPartController on '{entity.name}': the blood effect kind '{blood.damageType}' is unknown; it is left out.");
                }
            }
        }
    }

    /// <summary>Sets the animator's bool "IsBite" when it has one (the armless bite).</summary>
    public void SetBiteFlag(bool flag)
    {
        var a = animator ?? entity.GetComponent<Animator>();
        if (a is not null && a.HasParameter(BiteParameter, AnimatorParameterType.Bool))
        {
            a.SetBool(BiteParameter, flag);
        }
    }

    /// <summary>Raises <see cref="OnDropLeg"/> (the legs are gone as far as listeners know).</summary>
    public void HideLegOnly() => OnDropLeg.Invoke();

    public void HideArmOnly() => SetBiteFlag(true);

    // ---- listeners ---------------------------------------------------------------------------------

    private bool HealthLive => healthCtrl.IsAlive();

    /// <summary>A hit on the head of a dead enemy whose head is on (normally the killing hit): the head comes off, the headshot shows.</summary>
    public void OnHeadShots(DamageInfo damage)
    {
        if (!HealthLive || !healthCtrl!.isDead || !hasHead)
        {
            return;
        }
        DropHead(damage, IsBodyPartFragmented(damage));
        if (BattleController.instance.IsAlive())
        {
            BattleController.instance!.HeadShot();
        }
    }

    /// <summary>A hit on the body of a dead enemy (normally the killing hit).</summary>
    public void OnBodyShots(DamageInfo damage)
    {
        if (!HealthLive || !healthCtrl!.isDead || !hasBody)
        {
            return;
        }
        DropBody(damage, IsBodyFragmented(damage));
    }

    /// <summary>A leg hit that leaves the living enemy at most half its health takes both legs off.</summary>
    public void OnLegsShots(DamageInfo damage)
    {
        if (!HealthLive || healthCtrl!.isDead || healthCtrl.currentHealth / healthCtrl.maxHealth > 0.5f)
        {
            return;
        }
        DropLegs(damage, IsBodyPartFragmented(damage));
    }

    /// <summary>An arm hit that leaves the living enemy at most 70 % of its health takes both arms off.</summary>
    public void OnArmsyShots(DamageInfo damage)
    {
        if (!HealthLive || healthCtrl!.isDead || healthCtrl.currentHealth / healthCtrl.maxHealth > 0.7f)
        {
            return;
        }
        DropArms(damage, IsBodyPartFragmented(damage));
    }

    /// <summary>Every damage to the health: blood at the part hit and the push of the hit.</summary>
    public void OnReceiveBodyDamage(DamageInfo damage)
    {
        if (!HealthLive || damage is null)
        {
            return;
        }
        OnPlayEffect(damage, DamageType.Default, damage.receiver);
        if (damage.sender.IsAlive())
        {
            ApplyPhysicalEffect(damage.sender!.forward, damage.damageType, healthCtrl!.isDead);
        }
    }

    /// <summary>The death: the body goes limp.</summary>
    public void OnDead(Entity obj)
    {
        if (ragdoll.IsAlive())
        {
            ragdoll!.ActivateRagdoll();
        }
    }

    protected override void OnDestroy()
    {
        if (healthCtrl.IsAlive())
        {
            if (deadListener is not null)
            {
                healthCtrl!.onDead.RemoveListener(deadListener);
            }
            if (bodyDamageListener is not null)
            {
                healthCtrl!.onReceiveDamage.RemoveListener(bodyDamageListener);
            }
        }
    }
}
