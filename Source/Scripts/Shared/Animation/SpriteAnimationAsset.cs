using System.Collections.Concurrent;
using Marrowmint.Engine.Art;

namespace Marrowmint.Shared.Animation;

/// <summary>The clips of one art set, as the animator plays them.</summary>
public sealed class SpriteAnimationAsset
{
    private static readonly ConcurrentDictionary<ArtSet, SpriteAnimationAsset> s_bySet = new();

    public bool editorConfirmations = true;
    public List<SpriteAnimationData> animations = new();

    /// <summary>The name of the art set the clips come from.</summary>
    public string set = "";

    /// <summary>The clips of an art set, built once per set; read without a lock once built.</summary>
    public static SpriteAnimationAsset Of(ArtSet artSet)
    {
        if (s_bySet.TryGetValue(artSet, out SpriteAnimationAsset? known))
            return known;
        lock (s_bySet)
            return s_bySet.GetOrAdd(
                artSet,
                static set =>
                {
                    var asset = new SpriteAnimationAsset { set = set.Name };
                    foreach (Clip c in set.Clips)
                        asset.animations.Add(SpriteAnimationData.FromClip(c));
                    return asset;
                }
            );
    }

    // The clips by name and as listed, shared by every animator of the set: a room's pools wake
    // hundreds of animators of the same few sets. Made again when the clips are changed.
    private (
        List<SpriteAnimationData> From,
        int Count,
        Dictionary<string, SpriteAnimationData> ByName,
        List<AnimationListItem> Items
    )? m_lookup;

    /// <summary>
    /// The clips by name (the last of a name wins) and one list entry for each, in order: shared, so
    /// an animator that would change its list copies it first.
    /// </summary>
    internal (Dictionary<string, SpriteAnimationData> ByName, List<AnimationListItem> Items) Lookup()
    {
        if (m_lookup is { } l && ReferenceEquals(l.From, animations) && l.Count == animations.Count)
            return (l.ByName, l.Items);
        var byName = new Dictionary<string, SpriteAnimationData>(StringComparer.Ordinal);
        var items = new List<AnimationListItem>(animations.Count);
        foreach (SpriteAnimationData a in animations)
        {
            byName[a.name] = a;
            items.Add(
                new AnimationListItem
                {
                    animationName = a.name,
                    animation = a,
                    file = this,
                }
            );
        }
        m_lookup = (animations, animations.Count, byName, items);
        return (byName, items);
    }

    public void sortAnimationsAlphabetically()
    {
        animations.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        m_lookup = null;
    }
}
