/*
 * Tag texts for comparison with an entity's tag; the comparison is exact, so letter case and the
 * space in "Ignore Ragdoll" matter.
 */
namespace Engine;

/// <summary>The tags the game compares against.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Animal = "Animal";
    public const string Enemy = "Enemy";
    public const string MainCamera = "MainCamera";
    public const string HandleTrigger = "HandleTrigger";
    public const string IgnoreRagdoll = "Ignore Ragdoll";
    public const string Street = "street";
}
