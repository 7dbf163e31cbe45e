using Engine;

namespace vornic.character;

/// <summary>The listeners the package's components raise (a shot, a reload, a death); see <see cref="ListenerList"/>.</summary>
public sealed class CharacterEvent : ListenerList
{
    public CharacterEvent()
        : base("Character event listener")
    {
    }
}
