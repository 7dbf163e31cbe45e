using Engine;

namespace vornic.driver;

/// <summary>
/// The driving control of a scene with vehicles (one at most): it holds the player camera, the view
/// while on foot, and the <see cref="VehicleCamera"/>, the view while driving. Boarding switches between
/// the two by their enabled flags. A scene without one keeps whatever camera it has.
/// </summary>
public sealed class GameControl : Behaviour
{
    /// <summary>The scene's driving control, if it has one.</summary>
    public static GameControl? Instance => World.HasCurrent ? World.Current.instances.Get<GameControl>() : null;

    /// <summary>The camera behaviour that frames the player on foot (enabled makes it the active view).</summary>
    public Behaviour? playerCamera;

    public VehicleCamera? vehicleCamera;

    protected override void Awake() => World.Current.instances.Set(this);

    protected override void OnDestroy() => World.Current.instances.Clear(this);
}
