using Engine;

namespace vornic;

/// <summary>
/// One cross-section of a lofted tube: an ellipse of half-widths <paramref name="rx"/> and
/// <paramref name="rz"/> around <paramref name="center"/>, whose vertices follow <paramref name="bone"/>.
/// The band from this ring to the next takes <paramref name="color"/>; <paramref name="cloth"/> marks it as
/// fabric that may show holes.
/// </summary>
public readonly record struct LoftRing(Vector3 center, float rx, float rz, byte bone, Color color, bool cloth = true);
