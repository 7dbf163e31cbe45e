using Engine;
using vornic.character;

namespace vornic;

/// <summary>Shows a firearm's flash mesh for every shot it fires (its particles are the firearm's own muzzle flash list).</summary>
public sealed class FirearmFlash : Behaviour
{
    public FirearmBase? firearm;
    public EffectFlash? flash;

    private Action? onShot;

    protected override void OnEnable()
    {
        if (firearm is null)
        {
            return;
        }
        onShot ??= Flash;
        firearm.onShot.AddListener(onShot);
    }

    protected override void OnDisable()
    {
        if (firearm is not null && onShot is not null)
        {
            firearm.onShot.RemoveListener(onShot);
        }
    }

    private void Flash()
    {
        if (flash.IsAlive())
        {
            flash!.Restart();
        }
    }
}
