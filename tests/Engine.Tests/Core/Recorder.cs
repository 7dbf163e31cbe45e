/*
 * Turns the moments of a behaviour into "label.Moment" lines, so that tests can compare order
 * across several behaviours sharing one list. FixedUpdate is not overridden and leaves no line.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every moment it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// While this is null, moments are dropped without an error, as happens before a test assigns
    /// it.
    /// </summary>
    public List<string>? journal;
    public string label = "";
    public Action<Recorder>? onAwake;
    public Action<Recorder>? onUpdate;

    private void Note(string moment) => journal?.Add(label + "." + moment);

    protected internal override void Awake()
    {
        Note("Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        // Noted before the callback, so lines that the callback causes come after this one.
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
