namespace vornic;

/// <summary>
/// How one kind of undead moves: how hunched it stands, how far it strides and drags a leg, which arm
/// reaches out, how much it bobs and sways, and how long its cycles last. The zombie clips are made from
/// it, so shamblers, runners and bosses share one set of clip recipes and still move differently.
/// </summary>
public sealed record GaitStyle
{
    /// <summary>Forward lean of the spine and chest together, degrees.</summary>
    public float hunch { get; init; } = 30f;
    /// <summary>Leg swing scale of the walk.</summary>
    public float stride { get; init; } = 1f;
    /// <summary>0 walks evenly; 1 drags the left leg stiffly.</summary>
    public float drag { get; init; } = 0.5f;
    /// <summary>The right arm reaches for the player and the left one dangles (false: the other way round).</summary>
    public bool reachRight { get; init; } = true;
    /// <summary>How high the reaching arm is held, degrees forward from hanging.</summary>
    public float reach { get; init; } = 70f;
    /// <summary>Sideways tilt of the head, degrees.</summary>
    public float headTilt { get; init; } = 14f;
    /// <summary>Up and down travel of the hips per step, metres before scale.</summary>
    public float bob { get; init; } = 0.035f;
    /// <summary>Sideways roll of the hips per step, degrees.</summary>
    public float sway { get; init; } = 6f;
    /// <summary>Seconds of one walk cycle (two steps).</summary>
    public float walkLength { get; init; } = 1.6f;
    /// <summary>Seconds of one run cycle (two strides).</summary>
    public float runLength { get; init; } = 0.78f;
    /// <summary>The reaching arm carries a shield instead: upper arm down, forearm held forward across the body.</summary>
    public bool shieldArm { get; init; }
    /// <summary>0 for ordinary undead; up to 1 for a heavy brute whose steps stomp and shoulders roll.</summary>
    public float heavy { get; init; }

    /// <summary>A slow shambler dragging its left leg, right arm out.</summary>
    public static readonly GaitStyle Shambler = new();

    /// <summary>A quicker walker with both arms lifted a little, no drag.</summary>
    public static readonly GaitStyle Lurcher = new() { hunch = 24f, stride = 1.2f, drag = 0.15f, reachRight = false, reach = 80f, headTilt = -10f, walkLength = 1.3f, runLength = 0.7f };

    /// <summary>A heavy, slow boss gait.</summary>
    public static readonly GaitStyle Brute = new() { hunch = 34f, stride = 0.85f, drag = 0.25f, reach = 45f, headTilt = 6f, bob = 0.05f, sway = 8f, walkLength = 1.9f, runLength = 1.05f, heavy = 1f };
}
