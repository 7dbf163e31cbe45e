/*
 * Checks how a kinematic animal, moved through its transform, follows the height of what lies
 * ahead: it must climb a 0.3 rise but not a 0.9 box.
 */
using Engine;
using vornic.horse;

namespace Game.Tests.Platform.Horse;

public sealed class MountAnimalTests : GameFixture
{
    [Fact]
    public void AnAnimalMovedByItsTransformRunsUpAStepOntoHigherGroundButNotOntoAnObstacle()
    {
        CharacterRigs.Ground();
        // A raised stretch of road from x 2 to 10 (0.3 high), and past it a barrel-high box (0.9) in the way at x 14.
        CharacterRigs.Block(new Vector3(6f, 0.15f, 0f), new Vector3(8f, 0.3f, 4f), "Rise");
        // Centre 0.45 and height 0.9 put its foot on the ground and its top at 0.9.
        CharacterRigs.Block(new Vector3(14f, 0.45f, 0f), new Vector3(1f, 0.9f, 1f), "Barrel");
        var template = new ObjectTemplate("Animal", root =>
        {
            root.AddComponent<Rigidbody>().isKinematic = true;
            root.AddComponent<MountAnimal>();
        })
        { rootRotation = Quat.Euler(0f, 90f, 0f) };
        var animal = EngineObject.Instantiate(template).GetComponent<MountAnimal>()!;
        // Forward is local Z; the template's 90 degree turn makes that +X.
        animal.SetInputAxis(Vector3.UnitZ);

        FramesUntil(() => animal.transform.position.X > 5f, limit: 120);
        Assert.Equal(0.3f, animal.transform.position.Y, 3);
        FramesUntil(() => animal.transform.position.X > 14f, limit: 120);
        // Past x 14 the animal is still within or just beyond the box's span of 13.5 to 14.5, so a
        // height of 0 shows it was not lifted on top.
        Assert.Equal(0f, animal.transform.position.Y, 3);
    }
}
