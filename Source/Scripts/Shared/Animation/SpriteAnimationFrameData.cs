using Marrowmint.Engine.Art;

namespace Marrowmint.Shared.Animation;

/// <summary>One frame of a clip: its sprite, the least time it stays, and an optional named marker.</summary>
public sealed class SpriteAnimationFrameData
{
    public Sprite? sprite;
    public float time;
    public bool eventEnabled;
    public string eventName = "";
}
