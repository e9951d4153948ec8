namespace Hopwright;

/// <summary>From which directions a blocking hurt box or block attack stops a hit.</summary>
public enum BlockDirection
{
    ALL = 0,
    FRONT = 1,
    BACK = 2,
    FRONT_WITH_LOW_HIGH = 3,
    FRONT_NOT_HIGH = 4,
    FRONT_NOT_LOW = 5,
}
