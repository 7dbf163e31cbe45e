namespace vornic;

/// <summary>
/// Where the repeating scenery blocks stand along X. The scrolling lays the cycle end to end with block
/// 0's centre on a whole multiple of the cycle length and only ever moves a block by whole cycles, so a
/// world X always shows the same block at the same local X, whatever the level's first viewport. The
/// scene builder uses that to stand markers on the ground of hills and to lay the blocks out as the
/// scrolling would for viewport 0.
/// </summary>
public sealed class BlockCycle
{
    private readonly float[] lengths;
    private readonly float[] starts;

    public BlockCycle(IReadOnlyList<float> blockLengths)
    {
        if (blockLengths.Count == 0)
        {
            throw new ArgumentException("a cycle needs at least one block", nameof(blockLengths));
        }
        lengths = new float[blockLengths.Count];
        starts = new float[blockLengths.Count];
        float sum = 0f;
        for (int i = 0; i < lengths.Length; i++)
        {
            if (!(blockLengths[i] > 0f))
            {
                throw new ArgumentException($"block {i} has no length", nameof(blockLengths));
            }
            lengths[i] = blockLengths[i];
            starts[i] = sum;
            sum += blockLengths[i];
        }
        length = sum;
    }

    /// <summary>Sum of the block lengths.</summary>
    public float length { get; }

    public int count => lengths.Length;

    public float LengthOf(int block) => lengths[block];

    /// <summary>
    /// The block centres for a level starting at viewport 0: block 0 at X 0, the others end to end after
    /// it, and the last one moved in front of block 0 so that the ground behind the player is covered.
    /// </summary>
    public float CenterAtStart(int block)
    {
        if (block == lengths.Length - 1 && lengths.Length > 1)
        {
            return -lengths[0] * 0.5f - lengths[block] * 0.5f;
        }
        return starts[block] + lengths[block] * 0.5f - lengths[0] * 0.5f;
    }

    /// <summary>The block that covers world X, and the local X within it (0 at the block's centre).</summary>
    public int Locate(float worldX, out float localX)
    {
        float u = (worldX + lengths[0] * 0.5f) % length;
        if (u < 0f)
        {
            u += length;
        }
        for (int i = lengths.Length - 1; i >= 0; i--)
        {
            if (u >= starts[i])
            {
                localX = u - starts[i] - lengths[i] * 0.5f;
                return i;
            }
        }
        localX = u - lengths[0] * 0.5f;
        return 0;
    }
}
