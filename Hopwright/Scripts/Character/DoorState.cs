namespace Hopwright;

/// <summary>
/// Where a framework door is in its open and close cycle. A plain door is only ever open or
/// closed; the moving states are for doors that animate between the two.
/// </summary>
public enum DoorState
{
    OPEN = 0,
    CLOSED = 1,
    OPENING = 2,
    CLOSING = 3,
}
