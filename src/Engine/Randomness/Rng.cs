namespace Engine;

/// <summary>The running game's random source; seeded by the host so that tests and replays repeat.</summary>
public static class Rng
{
    private static RandomSource Source => World.Current.random;

    /// <summary>Uniform in [0, 1).</summary>
    public static float value => Source.NextFloat();

    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uniform int in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static Vector2 insideUnitCircle => Source.InsideUnitCircle();

    public static Vector3 insideUnitSphere => Source.InsideUnitSphere();

    public static Vector3 onUnitSphere => Source.OnUnitSphere();
}
