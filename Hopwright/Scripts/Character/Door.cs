namespace Hopwright;

/// <summary>
/// A framework door as its events carry it: a passage a character opens and goes through, with
/// the state it is in. The game's own room doors are a different thing.
/// </summary>
public class Door
{
    public DoorState State { get; set; }
}
