using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A body of water: a box that starts the swim of a character whose feet enter it, marks her on
/// the surface while her head is above its top, and stops the swim once her feet leave it.
/// </summary>
public class WaterVolume : Component
{
    public BoxCollider? area;

    /// <summary>How far above her feet her head is, to tell when she breaks the surface.</summary>
    public float headHeight = 0.75f;

    private readonly HashSet<SpecialMovement_Swim> m_inside = new();

    protected override void Awake() => area ??= Object.GetComponent<BoxCollider>();

    protected override void Update()
    {
        if (area == null)
            return;
        (System.Numerics.Vector2 min, System.Numerics.Vector2 max) = area!.Bounds;
        foreach (Character c in Runtime.Current.FindObjectsOfType<Character>())
        {
            SpecialMovement_Swim? swim = c.Object.GetComponentInChildren<SpecialMovement_Swim>();
            if (swim == null)
                continue;
            System.Numerics.Vector2 feet = c.Transform.Position2;
            bool inside = feet.X >= min.X && feet.X <= max.X && feet.Y >= min.Y && feet.Y <= max.Y;
            if (inside && m_inside.Add(swim))
                swim.StartSwim();
            else if (!inside && m_inside.Remove(swim))
                swim.StopSwim();
            if (inside && feet.Y + headHeight > max.Y)
                swim.SurfaceSwim();
        }
    }
}
