using Marrowmint.Engine.Art;

namespace Marrowmint.Shared.Animation;

/// <summary>The clips of one art set, as the animator plays them.</summary>
public sealed class SpriteAnimationAsset
{
    private static readonly Dictionary<ArtSet, SpriteAnimationAsset> s_bySet = new();

    public bool editorConfirmations = true;
    public List<SpriteAnimationData> animations = new();

    /// <summary>The name of the art set the clips come from.</summary>
    public string set = "";

    /// <summary>The clips of an art set, built once per set.</summary>
    public static SpriteAnimationAsset Of(ArtSet artSet)
    {
        lock (s_bySet)
        {
            if (s_bySet.TryGetValue(artSet, out SpriteAnimationAsset? done))
                return done;
            var asset = new SpriteAnimationAsset { set = artSet.Name };
            foreach (Clip c in artSet.Clips)
                asset.animations.Add(SpriteAnimationData.FromClip(c));
            s_bySet[artSet] = asset;
            return asset;
        }
    }

    public void sortAnimationsAlphabetically() => animations.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
}
