using Engine;

namespace vornic;

/// <summary>
/// What a theme builds one scenery block (or background piece) into: the lit mesh, the glow mesh (lamps,
/// lit windows, fire; drawn unlit), the block's ground profile and its random source. Coordinates are
/// the block's own: X from -<see cref="half"/> to +<see cref="half"/> along the road, Y up, Z as in the
/// world (the road runs along Z = <see cref="RoadZ"/>).
/// </summary>
public sealed class BlockContext
{
    public const float RoadZ = GameData.PlayerPosZ;

    public BlockContext(RoadProfile profile, Random rng)
    {
        this.profile = profile;
        this.rng = rng;
    }

    /// <summary>The lit scenery; round shapes get a simpler far version and small pieces are left out far away.</summary>
    public readonly MeshBuilder lit = new() { farDetail = true };
    public readonly MeshBuilder glow = new();
    public readonly RoadProfile profile;
    public readonly Random rng;

    /// <summary>Ground boxes (centre, size, rotation in block space) the block needs besides the road's.</summary>
    public readonly List<(Vector3 Center, Vector3 Size, Quaternion Rotation)> colliders = [];

    public float length => profile.length;

    public float half => profile.length * 0.5f;

    /// <summary>Ground height at block X.</summary>
    public float Y(float x) => profile.HeightAt(x);

    /// <summary>The ground point at block X and an offset <paramref name="d"/> from the road's centre line (+ is the left side seen from the player).</summary>
    public Vector3 P(float x, float d) => new(x, profile.HeightAt(x), RoadZ + d);

    /// <summary>Whether a piece of <paramref name="radius"/> can stand level at X.</summary>
    public bool Flat(float x, float radius) => profile.IsFlatAround(x, radius);

    public float Range(float min, float max) => SceneryKit.Range(rng, min, max);

    public bool Chance(float probability) => SceneryKit.Chance(rng, probability);

    /// <summary>
    /// Walks along the block in steps of <paramref name="minStep"/> to <paramref name="maxStep"/>, staying
    /// <paramref name="margin"/> away from both ends, and calls <paramref name="place"/> at each X.
    /// </summary>
    public void Along(float minStep, float maxStep, float margin, Action<float> place)
    {
        for (float x = -half + margin + Range(0f, minStep * 0.5f); x < half - margin; x += Range(minStep, maxStep))
        {
            place(x);
        }
    }
}
