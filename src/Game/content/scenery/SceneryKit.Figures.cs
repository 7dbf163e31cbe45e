using Engine;

namespace vornic;

public static partial class SceneryKit
{
    /// <summary>
    /// A far-off shambling figure for backdrops: legs mid-stride, a hunched body, one arm reaching out
    /// along its facing (local +Z). Only a silhouette; the real enemies are the characters' own.
    /// </summary>
    public static void Shambler(MeshBuilder b, Random rng, Vector3 foot, float yaw, Color color)
    {
        float lean = Range(rng, 10f, 25f);
        var rot = Quat.Euler(0f, yaw, Range(rng, -6f, 6f));
        using var _ = At(b, foot, rot, Vector3.One * Range(rng, 0.9f, 1.1f));
        float stride = Range(rng, 0.15f, 0.3f);
        Beam(b, new Vector3(-0.14f, 0f, stride), new Vector3(-0.12f, 0.9f, 0f), 0.16f, color);
        Beam(b, new Vector3(0.14f, 0f, -stride), new Vector3(0.12f, 0.9f, 0f), 0.16f, color);
        var hip = new Vector3(0f, 0.9f, 0f);
        var neck = hip + new Vector3(0f, MathF.Cos(lean * Mathf.Deg2Rad) * 0.7f, MathF.Sin(lean * Mathf.Deg2Rad) * 0.7f);
        Beam(b, hip, neck, 0.42f, 0.26f, Vary(color, rng, 0.05f));
        b.AddBox(neck + new Vector3(0f, 0.16f, 0.08f), new Vector3(0.24f, 0.26f, 0.24f), Quat.Euler(Range(rng, 0f, 25f), 0f, Range(rng, -20f, 20f)), color);
        var shoulderL = neck + new Vector3(-0.24f, -0.05f, 0f);
        var shoulderR = neck + new Vector3(0.24f, -0.05f, 0f);
        Beam(b, shoulderL, shoulderL + new Vector3(-0.05f, Range(rng, -0.1f, 0.15f), 0.65f), 0.1f, color);
        Beam(b, shoulderR, shoulderR + new Vector3(0.05f, Range(rng, -0.55f, 0.1f), Range(rng, 0.1f, 0.6f)), 0.1f, color);
    }
}
