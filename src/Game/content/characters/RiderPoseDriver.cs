using Engine;
using vornic.horse;

namespace vornic;

/// <summary>
/// Plays the survivor's mounting and dismounting animations: the rider glides onto and off the saddle
/// on its own, and this sets the animator triggers "Mount" and "Dismount" when it starts to.
/// </summary>
public sealed class RiderPoseDriver : Behaviour
{
    public Rider? rider;
    public Animator? animator;

    private Action? onMount;
    private Action? onDismount;

    protected override void Awake()
    {
        rider ??= entity.GetComponent<Rider>();
        animator ??= entity.GetComponent<Animator>();
        onMount = () => Trigger(AnimParams.Mount);
        onDismount = () => Trigger(AnimParams.Dismount);
    }

    protected override void OnEnable()
    {
        if (rider is null)
        {
            return;
        }
        rider.OnStartMounting.AddListener(onMount!);
        rider.OnStartDismounting.AddListener(onDismount!);
    }

    protected override void OnDisable()
    {
        if (rider is null)
        {
            return;
        }
        rider.OnStartMounting.RemoveListener(onMount!);
        rider.OnStartDismounting.RemoveListener(onDismount!);
    }

    private void Trigger(string parameter)
    {
        if (animator.IsAlive() && animator!.HasParameter(parameter, AnimatorParameterType.Trigger))
        {
            animator.SetTrigger(parameter);
        }
    }
}
