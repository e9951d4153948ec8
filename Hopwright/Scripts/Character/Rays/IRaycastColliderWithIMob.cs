namespace Hopwright;

/// <summary>A ray that knows the body it belongs to, so its length can follow the body's speed.</summary>
public interface IRaycastColliderWithIMob
{
    IMob? Mob { get; set; }
}
