namespace Hopwright;

/// <summary>An event about a character; reused records are refilled with <see cref="Update"/>.</summary>
public class CharacterEventArgs : EventArgs
{
    public CharacterEventArgs() { }

    public CharacterEventArgs(Character character) => Character = character;

    public Character? Character { get; set; }

    public void Update(Character character) => Character = character;
}
