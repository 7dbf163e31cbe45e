namespace Engine;

/// <summary>A behaviour call or clip event found while an animator stepped, made once the pose is written.</summary>
internal struct PendingCall
{
    public PendingCallKind kind;
    public int layer;
    public int state;
    public AnimatorStateInfo info;
    public AnimationEvent animationEvent;
}
