namespace Hopwright;

/// <summary>How a movement's velocity is to be read.</summary>
public enum VelocityType
{
    RELATIVE_X_WORLD_Y = 0,
    RELATIVE = 1,
    WORLD = 2,
    CUSTOM = 3,
}
