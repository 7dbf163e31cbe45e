using Engine;

namespace vornic.character;

/// <summary>The listeners the package raises with a value (the damage record, the firearm).</summary>
public sealed class CharacterEvent<T> : ListenerList<T>
{
    public CharacterEvent()
        : base("Character event listener")
    {
    }
}
