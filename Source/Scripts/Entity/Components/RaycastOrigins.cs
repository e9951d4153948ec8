using System.Numerics;

namespace Marrowmint.Entities.Components;

/// <summary>The corners and centre of a box shrunk by the ray skin, where its rays start.</summary>
public struct RaycastOrigins
{
    public Vector2 center;
    public Vector2 topLeft;
    public Vector2 topRight;
    public Vector2 bottomLeft;
    public Vector2 bottomRight;
}
