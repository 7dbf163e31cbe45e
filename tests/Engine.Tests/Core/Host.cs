using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that runs routines and hooks for tests; its per-frame moments call the hooks.</summary>
public class Host : Behaviour
{
    public Action? onUpdate;
    public Action? onLateUpdate;
    public Action? onFixedUpdate;

    protected internal override void Update() => onUpdate?.Invoke();

    protected internal override void LateUpdate() => onLateUpdate?.Invoke();

    protected internal override void FixedUpdate() => onFixedUpdate?.Invoke();

    public static Host Make(string name = "host", Transform? parent = null) => new Entity(name, parent).AddComponent<Host>();
}
