namespace Marrowmint.Shared.Animation;

/// <summary>Which clock an animator's clips follow.</summary>
public enum AnimatorTimeMode
{
    NORMAL = 0,
    TIMESCALEINDEPENDENT = 1,
}
