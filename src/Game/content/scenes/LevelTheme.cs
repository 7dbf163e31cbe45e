using Engine;

namespace vornic;

/// <summary>
/// One of the level places (the chapters' seven and the bonus run's road): its light, its road, the cycle
/// of scenery blocks and background pieces, and the roadside props that stand at the static markers. A
/// theme only says what stands where; <see cref="LevelSceneBuilder"/> makes the scene of it (merged
/// meshes, colliders, markers, slots).
/// </summary>
public abstract class LevelTheme
{
    protected LevelTheme(string sceneName, int seed)
    {
        this.sceneName = sceneName;
        this.seed = seed;
    }

    /// <summary>The scene the theme is loaded as ("Scene_1" ... "Scene_8").</summary>
    public string sceneName { get; }

    /// <summary>Seed of everything random in the theme, so the scene is the same on every load.</summary>
    public int seed { get; }

    /// <summary>A short description for logs and the preview.</summary>
    public abstract string title { get; }

    /// <summary>The last viewport a level of the tables reaches in this scene (the largest end viewport).</summary>
    public abstract int roadEndViewport { get; }

    public abstract ThemeLook look { get; }

    public abstract RoadLook road { get; }

    /// <summary>Lengths of the repeating blocks, in cycle order.</summary>
    public abstract IReadOnlyList<float> blockLengths { get; }

    /// <summary>Lengths of the repeating background pieces (none by default).</summary>
    public virtual IReadOnlyList<float> backLengths => [];

    /// <summary>The ground of block <paramref name="block"/>: flat unless the theme has hills.</summary>
    public virtual RoadProfile Profile(int block) => new(blockLengths[block]);

    /// <summary>The road and the ground of a block; themes with a quay or a river replace it.</summary>
    public virtual void BuildGround(BlockContext ctx) => GroundBuilder.Build(ctx, road);

    /// <summary>Everything of block <paramref name="block"/> besides the ground.</summary>
    public abstract void BuildBlock(int block, BlockContext ctx);

    /// <summary>Background piece <paramref name="piece"/> (far hills, a skyline ...).</summary>
    public virtual void BuildBack(int piece, BlockContext ctx)
    {
    }

    /// <summary>The sound the scene loops on its ambient slot.</summary>
    public virtual string ambientClip => SoundLibrary.AmbientWind;

    /// <summary>Volume of the looping ambient sound.</summary>
    public virtual float ambientVolume => 0.35f;

    /// <summary>Sounds heard now and then over the loop (none: only the loop).</summary>
    public virtual IReadOnlyList<string> ambientCalls => [SoundLibrary.AmbientBirds];

    /// <summary>How many kinds of roadside prop the theme has.</summary>
    public abstract int propKinds { get; }

    /// <summary>Builds prop <paramref name="kind"/> standing on its local origin, along local X.</summary>
    public abstract void BuildProp(int kind, MeshBuilder b, Random rng);

    /// <summary>Where props stand across the road: from this far beyond the road's edge to that far (clear of fences and banks).</summary>
    public virtual (float Near, float Far) propBand => (1.1f, 3.7f);

    /// <summary>
    /// The props of one viewport: two or three on the pavements either side, kept clear of the road
    /// and of each other, each of a kind drawn at random.
    /// </summary>
    public virtual void PlaceProps(int viewport, Random rng, List<PropSpot> spots)
    {
        float start = viewport * GameData.ViewportSize;
        int count = rng.Next(2, 4);
        var (near, far) = propBand;
        float edge = road.halfWidth + near;
        for (int i = 0; i < count; i++)
        {
            float side = (i + viewport) % 2 == 0 ? 1f : -1f;
            for (int attempt = 0; attempt < 6; attempt++)
            {
                float x = start + SceneryKit.Range(rng, 1.5f, GameData.ViewportSize - 1.5f);
                float d = side * SceneryKit.Range(rng, edge, road.halfWidth + far);
                bool clear = true;
                for (int k = 0; k < spots.Count; k++)
                {
                    if (MathF.Abs(spots[k].X - x) < 3.5f && MathF.Sign(spots[k].D) == MathF.Sign(d))
                    {
                        clear = false;
                    }
                }
                if (clear)
                {
                    spots.Add(new PropSpot(rng.Next(propKinds), x, d, SceneryKit.Range(rng, -25f, 25f) + (side > 0f ? 0f : 180f)));
                    break;
                }
            }
        }
    }
}
