/*
 * Presses a scripted mouse button over a box and then beside it, checking that TouchHandle raises
 * its event only for the press over its collider.
 */
using Engine;
using vornic;

namespace Game.Tests.Combat;

public sealed class TouchHandleTests : GameFixture
{
    [Fact]
    public void APressOverTheObjectRaisesItsEventAndAPressBesideItDoesNot()
    {
        var view = new Entity("Main Camera") { tag = Tags.MainCamera };
        var camera = view.AddComponent<Camera>();
        var handle = new Entity("Hammer");
        handle.transform.position = new Vector3(0f, 0f, 6f);
        handle.AddComponent<BoxCollider>().size = Vector3.One;
        var touch = handle.AddComponent<TouchHandle>();
        int clicks = 0;
        touch.onMouseClick.AddListener(() => clicks++);
        Frames(1);
        var p = camera.WorldToScreenPoint(handle.transform.position);
        backend.script.mousePosition = new Vector2(p.X, p.Y);
        backend.script.mouseButtons[0] = true;
        // The button stays down for three frames but may raise one click only: the press counts,
        // not the holding.
        Frames(3);
        Assert.Equal(1, clicks);
        backend.script.mouseButtons[0] = false;
        backend.script.mousePosition = new Vector2(10f, 10f);
        // One frame with the button up makes the next press a new one, so only its position can
        // keep the count at 1.
        Frames(1);
        backend.script.mouseButtons[0] = true;
        Frames(1);
        Assert.Equal(1, clicks);
    }
}
