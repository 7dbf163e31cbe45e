using Engine;

namespace vornic;

/// <summary>
/// Tells the holder's animator which weapon is in hand ("WeaponId": 1 revolver to 6 minigun), so the
/// reload plays the animation of this weapon: whenever the weapon comes out, and whenever it is handed
/// to another holder.
/// </summary>
public sealed class WeaponAnimation : Behaviour
{
    public const string Parameter = "WeaponId";

    public int weaponId;

    private Transform? parentSeen;

    protected override void OnEnable() => Tell();

    protected override void Update()
    {
        if (transform.parent != parentSeen)
        {
            Tell();
        }
    }

    private void Tell()
    {
        parentSeen = transform.parent;
        var animator = entity.GetComponentInParent<Animator>();
        if (animator is not null && animator.HasParameter(Parameter, AnimatorParameterType.Int))
        {
            animator.SetInteger(Parameter, weaponId);
        }
    }
}
