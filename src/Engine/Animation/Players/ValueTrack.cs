/*
 * Resolves a clip track's path to a live object once per player, then samples the shared curve
 * into it on each update. The track holds no player state, so one clip can serve many players; the
 * found target lives in the Binding, which AnimationState keeps until Unbind.
 */
namespace Engine;

/// <summary>A track of values of one type written through a setter into a target of one type.</summary>
internal sealed class ValueTrack<TTarget, TValue> : PropertyTrack where TTarget : class where TValue : struct
{
    private readonly KeyCurve<TValue> curve;
    private readonly Action<TTarget, TValue> setter;

    public ValueTrack(string path, string property, KeyCurve<TValue> curve, Action<TTarget, TValue> setter)
        : base(path, property)
    {
        this.curve = curve;
        this.setter = setter;
    }

    public override float lastTime => curve.lastTime;

    internal override PropertyBinding? Bind(Transform root)
    {
        var at = path.Length == 0 ? root : root.Find(path);
        if (at is null)
        {
            return null;
        }
        // The entity itself wins when it is a TTarget, as for Active tracks; otherwise a component
        // is looked up. Null makes AnimationPlayer.Bind warn and skip the track.
        TTarget? target = at.entity as TTarget ?? at.entity.GetComponent<TTarget>();
        return target is null ? null : new Binding(this, target);
    }

    private sealed class Binding : PropertyBinding
    {
        private readonly ValueTrack<TTarget, TValue> track;
        private readonly TTarget target;

        public Binding(ValueTrack<TTarget, TValue> track, TTarget target)
        {
            this.track = track;
            this.target = target;
        }

        public override void Apply(float time, float loopLength)
        {
            // The binding is cached across frames, so its target may have been destroyed since
            // Bind.
            if (target is EngineObject { IsDestroyed: true })
            {
                return;
            }
            // loopLength is 0 except in Loop mode.
            track.setter(target, track.curve.Sample(time, loopLength));
        }
    }
}
