/*
 * Drops killed enemies onto a flat floor and checks by bone positions that the body collapses,
 * stays on the floor and holds together. The constructor registers the character content and
 * builds the floor, and Archetypes supplies one case per catalogue entry by name. The test looks
 * the entry up again by that name, lets the spawned enemy run briefly, kills it and measures the
 * bones 120 frames later.
 */
using Engine;
using vornic;
using vornic.character;

namespace Game.Tests.Content.Characters;

/// <summary>The bone hit boxes double as ragdoll bodies: a killed enemy drops onto the ground in one piece.</summary>
public sealed class RagdollContentTests : GameFixture
{
    public RagdollContentTests()
    {
        CharacterContent.Register();
        var ground = new Entity("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        // The centre lies half the box's height below the origin, so the top face is at y = 0
        // (-0.5 + 1 / 2). The height checks count from that plane.
        box.center = new Vector3(0f, -0.5f, 0f);
    }

    public static TheoryData<string> Archetypes()
    {
        var data = new TheoryData<string>();
        foreach (var a in ZombieCatalog.All)
        {
            data.Add(a.name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Archetypes))]
    public void A_killed_enemy_falls_onto_the_ground_in_one_piece(string name)
    {
        var a = Array.Find(ZombieCatalog.All, x => x.name == name)!;
        var e = EngineObject.Instantiate(EnemyTemplates.Template(a), Vector3.Zero, Quat.Euler(0f, -90f, 0f), null);
        Frames(3);
        var ai = e.GetComponent<EnemyAI>()!;
        var animator = e.GetComponent<Animator>()!;
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        // Must be read before the damage, because the later check is relative: a head that stood
        // at 1.8 has to end below 0.9.
        float standingHead = head.position.Y;
        var hit = new DamageInfo(10_000, "BulletNormal") { sender = e.transform, receiver = hips, hitPosition = hips.position };
        ai.TakeDamage(hit);
        Frames(120);

        Assert.True(ai.isDead);
        Assert.True(head.position.Y < standingHead * 0.5f, $"{name}: the head is still at {head.position.Y:0.00} (stood at {standingHead:0.00})");
        Assert.True(hips.position.Y > -0.2f, $"{name}: the body fell through the ground ({hips.position.Y:0.00})");
        // The limit scales with the archetype: at a height of 2, each listed bone must stay within
        // 1.8 of the hips.
        float reach = a.shape.height * 0.9f;
        foreach (var bone in new[] { HumanBone.Head, HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftFoot, HumanBone.RightFoot })
        {
            var t = animator.GetBoneTransform(bone)!;
            Assert.True(float.IsFinite(t.position.X) && Vector3.Distance(t.position, hips.position) < reach,
                $"{name}: {bone} came apart from the body ({Vector3.Distance(t.position, hips.position):0.00} m)");
        }
    }
}
