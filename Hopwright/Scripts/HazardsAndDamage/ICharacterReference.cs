using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Carried by the components on a character's colliders, so a hit can find whose body it touched.</summary>
public interface ICharacterReference
{
    Character? Character { get; }
}

/// <summary>The plain reference: the first character on this object or above it.</summary>
public class CharacterReference : Component, ICharacterReference
{
    public Character? character;

    public virtual Character? Character
    {
        get
        {
            if (character == null)
                character = GetComponentInParent<Character>(includeInactive: true);
            return character != null ? character : null;
        }
    }
}
