using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Up to four contact points between two shapes with one normal pointing from the first to the second.</summary>
internal struct ContactSet
{
    public const int Capacity = 4;

    public Vector3 normal;
    public int count;
    public Points4 points;
    public Floats4 separations;

    /// <summary>Adds a point (midway between the surfaces) and its separation (negative: overlap).</summary>
    public void Add(Vector3 point, float separation)
    {
        if (count < Capacity)
        {
            points[count] = point;
            separations[count] = separation;
            count++;
        }
    }

    public void Flip() => normal = -normal;

    [InlineArray(Capacity)]
    public struct Points4
    {
        private Vector3 element;
    }

    [InlineArray(Capacity)]
    public struct Floats4
    {
        private float element;
    }
}
