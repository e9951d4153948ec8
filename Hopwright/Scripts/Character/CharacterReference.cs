using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Carried by the components on a character's colliders: which character they belong to.</summary>
public interface ICharacterReference
{
    Character? Character { get; }
}

/// <summary>The plain reference: names its character, or finds the one above it.</summary>
public class CharacterReference : Component, ICharacterReference
{
    public Character? character;

    public Character? Character
    {
        get
        {
            if (character == null)
                character = GetComponentInParent<Character>();
            return character;
        }
    }
}
