using Engine;
using vornic.character;

namespace vornic;

public sealed partial class EnemyPartController
{
    /// <summary>Force of a random loose-part throw: a whole number from 500 to 799 times the part's mass.</summary>
    public const int RandomForceMin = 500;
    public const int RandomForceMax = 800;

    /// <summary>Shake of the battle camera when a body shatters or a part is thrown off.</summary>
    public const float HeavyHitShake = 0.3f;

    /// <summary>The head comes off: whole (a loose head flies) or shattered.</summary>
    public void DropHead(DamageInfo damage, bool fragmented)
    {
        if (!hasHead)
        {
            return;
        }
        hasHead = false;
        HideHeadOnly();
        if (fragmented)
        {
            if (headRender is not null)
            {
                headRender.entity.SetActive(false);
                Combiner?.DropZombieBodyPart(headRender.entity, null);
            }
            OnPlayEffect(damage, DamageType.BrokenHead, head);
            ScreenShake.ShakeMainCamera(HeavyHitShake);
            return;
        }
        OnPlayEffect(damage, DamageType.DropBodypart, head);
        DropBodypart(headRender, cloneHead, -1f, 2f, 1f);
    }

    private void HideHeadOnly()
    {
        OnDropHead.Invoke();
        if (isCommonBodypart && head is not null)
        {
            head.localScale = Vector3.Zero;
            head.entity.SetActive(false);
        }
    }

    /// <summary>
    /// A killing body hit: a shattering hit hides the body; a piercing one throws random parts off it;
    /// any other takes nothing off. In every case nothing can come off afterwards.
    /// </summary>
    public void DropBody(DamageInfo damage, bool fragmented)
    {
        if (!hasBody)
        {
            return;
        }
        if (fragmented)
        {
            HideBodyOnly();
            OnPlayEffect(damage, DamageType.BrokenBody, body);
            ScreenShake.ShakeMainCamera(HeavyHitShake);
        }
        else if (IsBodyDrop(damage))
        {
            OnPlayEffect(damage, DamageType.DropBodypart, body);
            RandomDropBodypart(Rng.Range(0, 3));
        }
        hasArm = hasLeg = hasHead = hasBody = false;
    }

    /// <summary>The whole skeleton below the hips disappears and every part mesh leaves the combined mesh.</summary>
    public void HideBodyOnly()
    {
        if (body is not null)
        {
            body.localScale = Vector3.Zero;
            body.entity.SetActive(false);
        }
        DropFromCombined(bodyRender);
        DropFromCombined(headRender);
        DropFromCombined(armLRender);
        DropFromCombined(armRRender);
        DropFromCombined(legLRender);
        DropFromCombined(legRRender);
    }

    private void DropFromCombined(SkinnedMeshRenderer? render)
    {
        if (render is not null)
        {
            Combiner?.DropZombieBodyPart(render.entity, null);
        }
    }

    /// <summary>
    /// The piercing kill's throw, by <paramref name="randomDrop"/>: 0 the whole body in pieces, 1 the
    /// legs, 2 the arms (the bite flag set); the parts still on before the kill are the ones thrown.
    /// </summary>
    public void RandomDropBodypart(int randomDrop)
    {
        switch (randomDrop)
        {
            case 0:
                HideBodyOnly();
                DropBodypart(bodyRender, cloneBody, -1f, 5f, 3f);
                if (hasHead)
                {
                    DropBodypart(headRender, cloneHead, -1f, 5f, 3f);
                }
                if (hasArm)
                {
                    DropBodypart(armLRender, cloneLeftArm, -1f, 5f, 3f);
                    DropBodypart(armRRender, cloneRightArm, -1f, 5f, 3f);
                }
                if (hasLeg)
                {
                    DropBodypart(legLRender, cloneLeftLeg, -1f, 5f, 3f);
                    DropBodypart(legRRender, cloneRightLeg, -1f, 5f, 3f);
                }
                ScreenShake.ShakeMainCamera(HeavyHitShake);
                break;
            case 1:
                OnDropLeg.Invoke();
                if (hasLeg)
                {
                    CollapseLimbs(leftLeg, rightLeg);
                    DropBodypart(legLRender, cloneLeftLeg, -1f, 5f, 3f);
                    DropBodypart(legRRender, cloneRightLeg, -1f, 5f, 3f);
                }
                break;
            case 2:
                SetBiteFlag(true);
                if (hasArm)
                {
                    CollapseLimbs(leftArm, rightArm);
                    DropBodypart(armLRender, cloneLeftArm, -1f, 5f, 3f);
                    DropBodypart(armRRender, cloneRightArm, -1f, 5f, 3f);
                }
                break;
        }
    }

    /// <summary>Both arms come off a living enemy whose legs are still on; it bites from now on.</summary>
    public void DropArms(DamageInfo damage, bool fragmented)
    {
        if (!(hasArm && hasLeg))
        {
            return;
        }
        hasArm = false;
        SetBiteFlag(true);
        CollapseLimbs(leftArm, rightArm);
        if (fragmented)
        {
            HidePart(armLRender);
            HidePart(armRRender);
            OnPlayEffect(damage, DamageType.BrokenBodypart, leftArm);
            return;
        }
        OnPlayEffect(damage, DamageType.DropBodypart, damage.receiver);
        DropBodypart(armLRender, cloneLeftArm, -1f, 5f, 3f);
        DropBodypart(armRRender, cloneRightArm, -1f, 5f, 3f);
    }

    /// <summary>
    /// Both legs come off a living enemy whose arms are still on: it crawls slowly on the crawl
    /// controller with a flat capsule, after lying limp for a moment.
    /// </summary>
    public void DropLegs(DamageInfo damage, bool fragmented)
    {
        if (!(hasArm && hasLeg))
        {
            return;
        }
        hasLeg = false;
        SwitchAnimatorController(crawlAnimCtrl);
        OnDropLeg.Invoke();
        SlowMoveSpeed();
        CollapseLimbs(leftLeg, rightLeg);
        if (fragmented)
        {
            HidePart(legLRender);
            HidePart(legRRender);
            OnPlayEffect(damage, DamageType.BrokenBodypart, leftLeg);
        }
        else
        {
            OnPlayEffect(damage, DamageType.DropBodypart, damage.receiver);
            DropBodypart(legLRender, cloneLeftLeg, -1f, 5f, 3f);
            DropBodypart(legRRender, cloneRightLeg, -1f, 5f, 3f);
        }
        var capsule = entity.GetComponent<CapsuleCollider>();
        if (capsule is not null)
        {
            capsule.direction = 2;
            capsule.center = new Vector3(capsule.center.X, capsule.radius, capsule.center.Z);
            capsule.height = 0.5f;
        }
        if (ragdoll.IsAlive())
        {
            ragdoll!.ActivateRagdoll();
            var r = ragdoll;
            Game.WaitCallUntil(() => !r.IsAlive() || !r.isActive, () => CrawlerStandsUp(capsule));
        }
        else if (rootRig.IsAlive())
        {
            rootRig!.AddExplosionForce(rootRig.mass * 200f, transform.position + transform.forward, 5f, 3f, ForceMode.Force);
        }
    }

    private void CrawlerStandsUp(CapsuleCollider? capsule)
    {
        if (!this.IsAlive() || !entity.IsAlive())
        {
            return;
        }
        PutOnTheGround();
        if (rootRig.IsAlive())
        {
            rootRig!.isKinematic = false;
            rootRig.useGravity = true;
        }
        if (capsule.IsAlive())
        {
            capsule!.enabled = true;
        }
    }

    /// <summary>
    /// A body that lay flat on a slope (a sleeper shot down where it lay, a ragdoll on a hill) may hand
    /// its root back below the ground; a crawler that got up there would fall through the world, out of
    /// reach, and hold up the level for ever. It is set back on the ground under it first.
    /// </summary>
    private void PutOnTheGround()
    {
        var ai = entity.GetComponent<EnemyAI>();
        int ground = ai is not null ? ai.groundLayer : (1 << Layers.Default) | (1 << Layers.Ground);
        Vector3 p = transform.position;
        if (Physics.Raycast(p + new Vector3(0f, GroundProbeHeight, 0f), -Vector3.UnitY, out var hit, GroundProbeHeight * 2f, ground, QueryTriggerInteraction.Ignore)
            && hit.point.Y > p.Y)
        {
            transform.position = new Vector3(p.X, hit.point.Y, p.Z);
        }
    }

    /// <summary>How far above (and below) its root a getting-up crawler looks for the ground.</summary>
    private const float GroundProbeHeight = 3f;

    /// <summary>
    /// A one-mesh enemy's limbs come off: their bones shrink to nothing (as the head's do), so the skin
    /// no longer draws them on the body while the loose parts show them flying.
    /// </summary>
    private void CollapseLimbs(Transform? left, Transform? right)
    {
        if (!isCommonBodypart)
        {
            return;
        }
        CollapseBone(left);
        CollapseBone(right);
    }

    private static void CollapseBone(Transform? bone)
    {
        if (bone is not null)
        {
            bone.localScale = Vector3.Zero;
            bone.entity.SetActive(false);
        }
    }

    private void HidePart(SkinnedMeshRenderer? render)
    {
        if (render is not null)
        {
            render.entity.SetActive(false);
            Combiner?.DropZombieBodyPart(render.entity, null);
        }
    }

    /// <summary>The enemy's animator plays <paramref name="controller"/> from now on (its AI paused around the swap).</summary>
    public void SwitchAnimatorController(AnimatorController? controller)
    {
        var ai = entity.GetComponent<EnemyAI>();
        if (ai is not null)
        {
            ai.enabled = false;
        }
        var a = animator ?? entity.GetComponent<Animator>();
        if (a is not null && controller is not null)
        {
            a.runtimeAnimatorController = controller;
        }
        if (ai is not null)
        {
            ai.enabled = true;
        }
    }

    /// <summary>The crawler's walk, run and sprint speeds all become 1.</summary>
    public void SlowMoveSpeed()
    {
        var ai = entity.GetComponent<EnemyAI>();
        if (ai is not null)
        {
            ai.freeSpeed.walkSpeed = 1f;
            ai.freeSpeed.runningSpeed = 1f;
            ai.freeSpeed.sprintSpeed = 1f;
        }
    }

    /// <summary>
    /// One loose part: the part's mesh is hidden and a copy flies off, pushed away from a point just
    /// ahead of the enemy (<paramref name="fouceScale"/> × its mass, or a random 500 to 799 for -1). A
    /// single-mesh enemy's part is a pooled generic part showing its skin; any other is a new object in
    /// the shared container, destroyed with the enemy.
    /// </summary>
    public void DropBodypart(SkinnedMeshRenderer? render, ObjectTemplate? clone, float fouceScale, float rad, float mod)
    {
        if (render is not null)
        {
            render.entity.SetActive(false);
        }
        Entity? instance = null;
        if (clone is not null)
        {
            if (isCommonBodypart)
            {
                instance = PoolManager.SpawnObject(clone, transform.position, clone.rootRotation);
                if (instance is not null)
                {
                    instance.GetComponent<CommonBodypartHandle>()?.SetRender(bodyRender?.sharedMesh, transform.localScale);
                    var release = instance.GetComponent<DelayReleaseObj>();
                    if (release is not null)
                    {
                        release.resetParent = false;
                        release.DelayRelease(false);
                    }
                }
            }
            else
            {
                instance = EngineObject.Instantiate(clone, ObjectContainer.root);
            }
            if (instance is not null)
            {
                instance.layer = deadLayer;
                tmpBodyParts.Add(instance);
                instance.transform.position = transform.position;
                var rb = instance.GetComponent<Rigidbody>();
                if (rb is not null)
                {
                    float force = fouceScale == -1f ? Rng.Range(RandomForceMin, RandomForceMax) : fouceScale;
                    rb.AddExplosionForce(force * rb.mass, transform.position + transform.forward, rad, mod, ForceMode.Force);
                }
            }
        }
        if (instance is not null && render is not null)
        {
            if (isCommonBodypart)
            {
                Combiner?.DropZombieCommonBodyPart(render.entity, instance);
            }
            else
            {
                Combiner?.DropZombieBodyPart(render.entity, null);
            }
        }
    }

    private static GameMeshCombiner? Combiner => GameMeshCombiner.Instance;
}
