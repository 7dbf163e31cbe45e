namespace Engine;

/// <summary>
/// Receives the proxies a tree walk finds. Implemented by structs and passed by reference, so a walk
/// neither allocates nor boxes. Returning false stops the walk.
/// </summary>
internal interface ITreeVisitor
{
    bool Visit(int proxy);
}

/// <summary>A tree walk along a segment that may shorten the segment as it finds hits.</summary>
internal interface ITreeRayVisitor
{
    /// <summary>Returns the new segment length (0 stops the walk, the current length keeps it).</summary>
    float Visit(int proxy, float maxT);
}
