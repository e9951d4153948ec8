namespace Marrowmint.Shared.Animation;

/// <summary>What a clip does after its last frame.</summary>
public enum SpriteAnimationLoopMode
{
    NOLOOP = 0,
    LOOPTOSTART = 1,
    LOOPTOFRAME = 2,
}
