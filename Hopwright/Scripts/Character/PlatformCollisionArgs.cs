namespace Hopwright;

/// <summary>One ray's contact with a platform; a single record per resolver, refilled for every message.</summary>
public class PlatformCollisionArgs
{
    public IMob? Character { get; set; }

    public BasicRaycast? RaycastCollider { get; set; }

    public float Penetration { get; set; }
}
