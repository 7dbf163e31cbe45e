namespace vornic;

/// <summary>Switches of the scene preview, set from the command line before the first scene loads.</summary>
public static class SceneFlags
{
    /// <summary>Level scenes get a camera that flies along the road instead of standing at the player's start.</summary>
    public static bool fly;
}
