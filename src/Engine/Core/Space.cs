namespace Engine;

/// <summary>The frame of reference of a rotation or translation.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
