namespace Hopwright;

/// <summary>A door opened or closed: the door, the state it is in and the character who moved it.</summary>
public class DoorEventArgs : CharacterEventArgs
{
    public DoorEventArgs(Door door, Character? character)
    {
        Character = character;
        Door = door;
        DoorState = door.state;
    }

    public Door Door { get; set; }

    public DoorState DoorState { get; set; }
}
