/*
 * Checks which visitors a SimpleTrigger reports. A kinematic body is moved into the volume and out
 * again, with frames run after each move so that the contact is noticed, and listeners count the
 * enter and exit events.
 */
using Engine;
using vornic;

namespace Game.Tests.Enemies;

public sealed class SimpleTriggerTests : GameFixture
{
    /// <summary>
    /// The first row meets both conditions. The others each break one: wrong tag, wrong layer, and
    /// a mask of 0 that accepts no layer.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy, Layers.Enemy, 1 << Layers.Enemy, true)]
    [InlineData(Tags.Player, Layers.Enemy, 1 << Layers.Enemy, false)]
    [InlineData(Tags.Enemy, Layers.BodyPart, 1 << Layers.Enemy, false)]
    [InlineData(Tags.Enemy, Layers.Enemy, 0, false)]
    public void OnlyWhatCarriesAnAcceptedTagInAnAcceptedLayerIsReported(string tag, int layer, int mask, bool reported)
    {
        var volume = new Entity("Volume");
        volume.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var trigger = volume.AddComponent<SimpleTrigger>();
        trigger.tagsToDetect = [Tags.Enemy];
        trigger.layerToDetect = mask;
        int enters = 0, exits = 0;
        trigger.onTriggerEnter.AddListener(_ => enters++);
        trigger.onTriggerExit.AddListener(_ => exits++);
        var visitor = new Entity("Visitor") { tag = tag, layer = layer };
        // Starts well outside the box, which reaches 1 unit from its centre, so that the visitor
        // really enters later.
        visitor.transform.position = new Vector3(10f, 0f, 0f);
        visitor.AddComponent<CapsuleCollider>();
        visitor.AddComponent<Rigidbody>().isKinematic = true;
        Frames(2);
        visitor.transform.position = Vector3.Zero;
        Frames(2);
        Assert.Equal(reported ? 1 : 0, enters);
        Assert.Equal(reported, trigger.inCollision);
        visitor.transform.position = new Vector3(10f, 0f, 0f);
        Frames(2);
        Assert.Equal(reported ? 1 : 0, exits);
        Assert.False(trigger.inCollision);
        // The test never sets this flag on the collider; the trigger component does.
        Assert.True(volume.GetComponent<BoxCollider>()!.isTrigger);
    }
}
