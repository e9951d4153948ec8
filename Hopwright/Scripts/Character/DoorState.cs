namespace Hopwright;

/// <summary>Where a framework door is in its open and close cycle.</summary>
public enum DoorState
{
    CLOSED = 0,
    OPENING = 1,
    OPEN = 2,
    CLOSING = 3,
}
