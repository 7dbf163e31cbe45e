namespace Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal = 0,

    /// <summary>Trigger colliders are skipped.</summary>
    Ignore = 1,

    /// <summary>Trigger colliders are hit like any other.</summary>
    Collide = 2,
}
