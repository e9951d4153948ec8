using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

public static class BoxCollider2DExtensions
{
    /// <summary>The box's bottom-centre and top-centre in world space (its object's rotation and scale included).</summary>
    public static Vector2[] GetYExtentsInWorldSpace(this BoxCollider box)
    {
        float half = box.size.Y / 2;
        return new[]
        {
            box.Object.TransformPoint(new Vector2(box.offset.X, box.offset.Y - half)),
            box.Object.TransformPoint(new Vector2(box.offset.X, box.offset.Y + half)),
        };
    }
}
