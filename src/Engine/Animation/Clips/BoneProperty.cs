namespace Engine;

/// <summary>What a bone curve animates.</summary>
public enum BoneProperty
{
    LocalPosition,
    LocalRotation,
}
