/*
 * Turns the root movement of layer 0 into deltaPosition and deltaRotation, blending both states
 * during a transition, then lets animatorMove listeners act on it or moves the transform itself.
 */
namespace Engine;

// Root motion: the root curves of the first layer's states move the entity, when switched on.
public sealed partial class Animator
{
    private void ApplyRootMotion()
    {
        var moved = Vector3.Zero;
        var turned = Quaternion.Identity;
        if (layers.Length > 0 && pose is not null)
        {
            var layer = layers[0];
            pose.RootDelta(layer.current, out moved, out turned);
            if (layer.inTransition)
            {
                pose.RootDelta(layer.next, out var nextMoved, out var nextTurned);
                float f = layer.fadeWeight;
                moved = Vector3.Lerp(moved, nextMoved, f);
                turned = Quaternion.Lerp(turned, nextTurned, f);
            }
        }
        var t = transform;
        var facing = t.rotation;
        deltaPosition = Vector3.Transform(moved, facing);
        // The turn is relative to the entity; this expresses it in world space, so deltaRotation *
        // facing equals facing * turned.
        deltaRotation = Quaternion.Normalize(facing * turned * Quaternion.Conjugate(facing));
        // A listener takes over the movement entirely, so both deltas must be set before this
        // point.
        if (animatorMove.listenerCount > 0)
        {
            animatorMove.Invoke(this);
            return;
        }
        if (moved != Vector3.Zero)
        {
            t.position += deltaPosition;
        }
        if (turned != Quaternion.Identity)
        {
            t.rotation = Quaternion.Normalize(facing * turned);
        }
    }
}
