using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Characters;

/// <summary>Something that trails behind the heroine in her chain, such as a key.</summary>
public interface IFollower
{
    string id { get; }

    /// <summary>The follower's scene object, or null once it is gone.</summary>
    SceneObject? reference { get; }

    Vector2 pos { get; set; }

    void followObjectiveReached();

    bool hasFollowObjectiveBeenReached();
}
