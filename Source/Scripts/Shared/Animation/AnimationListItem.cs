namespace Marrowmint.Shared.Animation;

/// <summary>One entry of an animator's clip list: the clip, its name and the asset it came from.</summary>
public sealed class AnimationListItem
{
    public string animationName = "";
    public SpriteAnimationData? animation;
    public SpriteAnimationAsset? file;
}
