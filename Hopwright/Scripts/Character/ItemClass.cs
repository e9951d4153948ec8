namespace Hopwright;

/// <summary>How a collected item is kept: counted in a stack, held once, a power-up or a key.</summary>
public enum ItemClass
{
    NONE = 0,
    STACKABLE = 1,
    SINGLE = 2,
    POWER_UP = 4,
    KEY = 8,
}
