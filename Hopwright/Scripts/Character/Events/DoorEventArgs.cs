namespace Hopwright;

/// <summary>A character's door changed state; the state is set by whoever raises the event.</summary>
public class DoorEventArgs : CharacterEventArgs
{
    public DoorEventArgs(Door door, Character character)
        : base(character) => Door = door;

    public Door Door { get; set; }

    public DoorState DoorState { get; set; }
}
