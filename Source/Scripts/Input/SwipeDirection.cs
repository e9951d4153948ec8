namespace Marrowmint.Input;

/// <summary>The gesture codes of the swipe controllers.</summary>
public enum SwipeDirection
{
    ZERO = 0,
    TAP = 1,
    UP = 2,
    DOWN = 3,
    LEFT = 4,
    RIGHT = 5,
}
