namespace Engine;

/// <summary>
/// The named layers the game uses, and the matrix of which layers meet in physics. Masks are
/// <c>1 &lt;&lt; layer</c>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int RoadEdge = 7;
    public const int Vehicle = 8;
    public const int Enemy = 9;
    public const int BodyPart = 10;
    public const int DeadEnemy = 11;
    public const int Animal = 12;
    public const int Player = 13;
    public const int Ground = 14;
    public const int Obstacle = 15;
    public const int HitChecker = 29;

    public const int AllMask = ~0;

    /// <summary>The collision matrix a new world starts with: every layer meets every layer.</summary>
    internal static int[] DefaultCollisionMatrix()
    {
        var m = new int[32];
        for (int i = 0; i < 32; i++)
        {
            m[i] = AllMask;
        }
        return m;
    }

    public static int Mask(int layer) => 1 << layer;

    // The matrix belongs to the current world, so a game that changes it changes only its own world.
    private static int[] Matrix => World.Current.collisionMasks;

    public static bool GetIgnoreCollision(int a, int b) => (Matrix[a] & (1 << b)) == 0;

    /// <summary>Sets whether two layers pass through each other (symmetric).</summary>
    public static void IgnoreCollision(int a, int b, bool ignore = true)
    {
        var collisionMasks = Matrix;
        if (ignore)
        {
            collisionMasks[a] &= ~(1 << b);
            collisionMasks[b] &= ~(1 << a);
        }
        else
        {
            collisionMasks[a] |= 1 << b;
            collisionMasks[b] |= 1 << a;
        }
    }

    /// <summary>The mask of layers that layer <paramref name="layer"/> collides with.</summary>
    public static int CollisionMask(int layer) => Matrix[layer];
}
