namespace Hopwright;

/// <summary>The ways a climber may let go of a ladder or rope.</summary>
[Flags]
public enum LadderDismountType
{
    NONE = 0,
    TOP_BOTTOM = 1,
    LEFT_RIGHT = 2,
    TOP_BOTTOM_AND_LEFT_RIGHT = 3,
    JUMP = 4,
    TOP_BOTTOM_AND_JUMP = 5,
    JUMP_AND_LEFT_RIGHT = 6,
    TOP_BOTTOM_AND_JUMP_AND_LEFT_RIGHT = 7,
}
