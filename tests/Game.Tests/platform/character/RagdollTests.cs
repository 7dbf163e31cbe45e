/*
 * Checks how a ragdoll takes over a zombie's body and when it hands it back. The constructor
 * builds the ground and the zombie and runs two frames, and xUnit repeats this for each test. The
 * tests start a fall with ActivateRagdoll or through damage, step frames, then read the bones, the
 * capsule and the AI's ragdolled flag.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class RagdollTests : GameFixture
{
    private readonly Entity zombie;
    private readonly EnemyAI ai;
    private readonly Ragdoll ragdoll;

    public RagdollTests()
    {
        CharacterRigs.Ground();
        zombie = CharacterRigs.Zombie(new Vector3(0f, 0f, 0f));
        ai = zombie.GetComponent<EnemyAI>()!;
        ragdoll = zombie.GetComponent<Ragdoll>()!;
        Frames(2);
    }

    [Fact]
    public void TheBonesWaitKinematicAndCollideWithNothingUntilTheRagdollTakesOver()
    {
        Assert.Equal(7, ragdoll.ragdollBodies.Count);
        Assert.All(ragdoll.ragdollBodies, b => Assert.True(b.isKinematic && !b.detectCollisions));
        ragdoll.ActivateRagdoll();
        Assert.True(ragdoll.isActive);
        Assert.True(ai.ragdolled);
        Assert.All(ragdoll.ragdollBodies, b => Assert.True(!b.isKinematic && b.detectCollisions));
        Assert.False(zombie.GetComponent<CapsuleCollider>()!.enabled);
        Assert.Same(CharacterRigs.Bone(zombie, HumanBone.Hips).entity, ragdoll.hipsBody!.entity);
    }

    [Fact]
    public void AKnockedOverCharacterGetsUpWhereItsHipsLieAndCarriesOn()
    {
        ai.TakeDamage(new DamageInfo(10) { activeRagdoll = true });
        Assert.True(ragdoll.isActive);
        // Without this push the hips would lie near the start, and the position check below could
        // not tell getting up at the hips from getting up in place.
        ragdoll.hipsBody!.AddForce(new Vector3(300f, 0f, 0f), ForceMode.Impulse);
        Frames(30);
        Vector3 hips = ragdoll.hipsBody.transform.position;
        Assert.True(hips.X > 0.5f, $"the hips were thrown to {hips}");
        // These frames follow the 30 already run, so the character must be up 50 to 75 frames
        // after the hit.
        int got = FramesUntil(() => !ragdoll.isActive, 120);
        Assert.InRange(got, 20, 45);
        Assert.False(ai.ragdolled);
        Assert.True(zombie.GetComponent<CapsuleCollider>()!.enabled);
        Assert.True(zombie.transform.position.X > 0.5f);
        Assert.All(ragdoll.ragdollBodies, b => Assert.True(b.isKinematic));
        Assert.Equal(90f, ai.currentHealth);
    }

    [Fact]
    public void ADeadCharacterStaysDown()
    {
        // The damage does not ask for a ragdoll, so here the fall comes from dying.
        ai.TakeDamage(new DamageInfo(500));
        Assert.True(ragdoll.isActive);
        // 150 frames is twice the longest recovery accepted above, so a character able to get up
        // would have done so.
        Frames(150);
        Assert.True(ragdoll.isActive);
    }

    [Fact]
    public void ACharacterWhoseHealthWasRemovedStaysDown()
    {
        ragdoll.ActivateRagdoll();
        // Only the AI component goes; the entity and its ragdoll live on.
        EngineObject.Destroy(ai);
        Frames(150);
        Assert.True(ragdoll.isActive);
    }

    [Fact]
    public void AFallenRagdollRestsOnTheGround()
    {
        ragdoll.ActivateRagdoll();
        Frames(90);
        foreach (var b in ragdoll.ragdollBodies)
        {
            Assert.InRange(b.transform.position.Y, -0.2f, 2f);
        }
    }
}
