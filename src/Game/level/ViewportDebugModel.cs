namespace vornic;

/// <summary>How <see cref="ShowViewport"/> colours the viewports it draws.</summary>
public enum ViewportDebugModel
{
    /// <summary>Each viewport in its own colour from a fixed list.</summary>
    Level = 0,

    /// <summary>Alternating red and cyan.</summary>
    Staggered = 1,
}
