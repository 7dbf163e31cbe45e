namespace Engine;

/// <summary>
/// Plays a controller on the bones below its entity. Each live animator is advanced once per frame by
/// the <see cref="AnimationSystem"/> after the routines (in physics steps with
/// <see cref="AnimationUpdateMode.AnimatePhysics"/>, in real time with
/// <see cref="AnimationUpdateMode.UnscaledTime"/>). One step, in order: every layer's state machine
/// advances its states by the step, finishes a cross-fade that is done and takes at most one
/// transition (from any state first, then from the current state when no cross-fade runs); the pose
/// of all layers is blended and written to the bones; root motion is applied when switched on; then
/// the behaviour calls and clip events of the step are made.
/// <para>
/// The animator writes only the bones its controller's clips animate; a bone that the playing states
/// leave alone goes back to its rest pose (the rig's bind pose, or the pose it had when first bound).
/// <see cref="Play(string, int, float)"/> and <see cref="CrossFade(string, float, int, float)"/> change
/// the state at once (state info reports it straight away); the pose follows at the next step, or at
/// once with <c>Update(0)</c>. A disabled animator (or one on an inactive entity) keeps its pose, states
/// and parameters.
/// </para>
/// </summary>
public sealed partial class Animator : Component, ILiveListItem
{
    private AnimatorController? controller;
    private AnimatorController? stateMachineOf;
    private Rig? rigValue;
    private bool rigResolved;
    private float speedValue = 1f;
    private AnimatorPose? pose;
    private bool hasBeenLive;
    private Dictionary<Transform, (Vector3 position, Quaternion rotation)>? restPoses;
    private HashSet<long>? warned;

    private int liveIndexValue = -1;

    int ILiveListItem.liveIndex
    {
        get => liveIndexValue;
        set => liveIndexValue = value;
    }

    /// <summary>The controller played; setting another one starts it from its defaults (parameters too).</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(value, controller))
            {
                return;
            }
            value?.Freeze();
            controller = value;
            stateMachineOf = null;
            pose = null;
            controllerGeneration++;
        }
    }

    /// <summary>Multiplies every state's speed (and the cross-fades). 0 freezes the animator in place.</summary>
    public float speed
    {
        get => speedValue;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Animator on '{DescribeOwner()}': speed {value} is not allowed; it stays {speedValue}.");
                return;
            }
            speedValue = value;
        }
    }

    /// <summary>Whether root curves of the clips move the entity. Off by default.</summary>
    public bool applyRootMotion { get; set; }

    public AnimationUpdateMode updateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>Keep states and parameters while disabled (default); otherwise re-enabling starts afresh.</summary>
    public bool keepStateOnDisable { get; set; } = true;

    /// <summary>Whether clip events are raised.</summary>
    public bool fireEvents { get; set; } = true;

    /// <summary>Raised for every clip event a playing state passes (on layers with weight).</summary>
    public readonly ListenerList<AnimationEvent> clipEvent = new("Animator clip event listener");

    /// <summary>
    /// When someone listens, root motion is not applied by the animator: the listener reads
    /// <see cref="deltaPosition"/> and <see cref="deltaRotation"/> and moves the character itself.
    /// </summary>
    public readonly ListenerList<Animator> animatorMove = new("Animator root motion listener");

    /// <summary>World movement the root curves asked for in the last step (zero without root motion).</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>World rotation the root curves asked for in the last step.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The rig whose humanoid map resolves humanoid bones: set, or found on the entity or below it.</summary>
    public Rig? rig
    {
        get
        {
            // Looked up until found, so a rig added after the animator is still picked up.
            if (!rigResolved || rigValue is null || rigValue.IsDestroyed)
            {
                rigValue = entity.GetComponent<Rig>() ?? entity.GetComponentInChildren<Rig>(includeInactive: true);
                rigResolved = rigValue is not null;
            }
            return rigValue;
        }
        set
        {
            rigValue = value;
            rigResolved = value is not null;
            pose = null;
        }
    }

    public bool isHuman => rig?.isHuman ?? false;

    /// <summary>Whether a controller is set and its states are running.</summary>
    public bool isInitialized => controller is not null && stateMachineOf == controller;

    /// <summary>The bone mapped to <paramref name="bone"/> in the rig, or none.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => rig?.GetBoneTransform(bone);

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) and writes the pose now.
    /// <c>Update(0)</c> applies the current states, and any transition their parameters already allow,
    /// without moving time.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (IsDestroyed || !float.IsFinite(deltaTime))
        {
            return;
        }
        Step(deltaTime * speedValue);
    }

    /// <summary>
    /// Binds the bones again and starts the controller afresh: default states, default parameter values.
    /// Call it after the bone tree below the animator changed.
    /// </summary>
    public void Rebind()
    {
        rigResolved = false;
        stateMachineOf = null;
        pose = null;
        controllerGeneration++;
    }

    /// <summary>The hash states and parameters are known by (a stable hash of the name).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261u;
        for (int i = 0; i < name.Length; i++)
        {
            hash ^= name[i];
            hash *= 16777619u;
        }
        return (int)hash;
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        var system = AnimationSystem.Install(World.Current);
        if (isLive)
        {
            if (hasBeenLive && !keepStateOnDisable)
            {
                Rebind();
            }
            hasBeenLive = true;
            system.Add(this);
        }
        else
        {
            system.Remove(this);
        }
    }

    protected internal override void OnDetached()
    {
        if (World.HasCurrent)
        {
            World.Current.GetSystem<AnimationSystem>()?.Remove(this);
        }
    }

    /// <summary>The pose a bone rests in when no playing state animates it.</summary>
    internal (Vector3 position, Quaternion rotation) RestPose(Transform bone, Rig? boneRig)
    {
        restPoses ??= [];
        if (restPoses.TryGetValue(bone, out var known))
        {
            return known;
        }
        var rest = boneRig is not null && boneRig.TryGetBindPose(bone, out var p, out var r)
            ? (p, r)
            : (bone.localPosition, bone.localRotation);
        restPoses.Add(bone, rest);
        return rest;
    }

    internal string DescribeOwner() => entity.name;

    /// <summary>Logs a warning the first time this animator meets the problem <paramref name="code"/>/<paramref name="detail"/>.</summary>
    internal bool FirstTime(int code, int detail)
    {
        warned ??= [];
        return warned.Add(((long)code << 32) | (uint)detail);
    }

    public override string ToString() => $"Animator on {(IsDestroyed ? name : entity.name)} ({controller?.name ?? "no controller"})";
}
