namespace Hopwright;

/// <summary>How a collected item is kept: used at once, carried, or counted in a stack.</summary>
public enum ItemClass
{
    NONE = 0,
    INSTANT = 1,
    INVENTORY = 2,
    STACKABLE = 3,
}
