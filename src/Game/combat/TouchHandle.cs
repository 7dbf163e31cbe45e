using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// A clickable object: a press of the pointer over its collider shakes the battle camera (while a battle
/// runs) and raises <see cref="onMouseClick"/>.
/// </summary>
public sealed class TouchHandle : Behaviour
{
    /// <summary>Duration of the camera shake of a press.</summary>
    public const float ShakeDuration = 0.3f;

    public readonly CharacterEvent onMouseClick = new();

    private RaycastHit hit;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }
        var camera = Camera.main;
        if (camera is null)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out hit, camera.farClipPlane, Physics.AllLayers, QueryTriggerInteraction.Collide) || hit.collider is null)
        {
            return;
        }
        var t = hit.collider.transform;
        if (t == transform || t.IsChildOf(transform))
        {
            OnMouseDown();
        }
    }

    /// <summary>The press: the camera shakes during a battle, then the event.</summary>
    public void OnMouseDown()
    {
        if (BattleController.instance.IsAlive())
        {
            ScreenShake.ShakeMainCamera(ShakeDuration);
        }
        onMouseClick.Invoke();
    }
}
