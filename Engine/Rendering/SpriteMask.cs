using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// A clipping shape for renderers that interact with masks: the opaque pixels of a sprite, or a
/// circle (a round cut-out when renderers are visible outside it). With a custom range it clips
/// only renderers sorted after the back and up to the front layer and order.
/// </summary>
public sealed class SpriteMask : Component
{
    private string m_frontLayer = "Default";
    private string m_backLayer = "Default";

    public Sprite? Sprite { get; set; }

    /// <summary>When set, the mask is a circle of <see cref="Radius"/> around the object instead of the sprite.</summary>
    public bool IsCircle { get; set; }

    /// <summary>Radius in world units (scaled by the object's x scale).</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Texels with alpha above this count as inside (0-1).</summary>
    public float AlphaCutoff { get; set; } = 0.2f;

    public bool IsCustomRangeActive { get; set; }

    public string FrontSortingLayerName
    {
        get => m_frontLayer;
        set
        {
            SortingLayers.Rank(value);
            m_frontLayer = value;
        }
    }

    public int FrontSortingOrder { get; set; }

    public string BackSortingLayerName
    {
        get => m_backLayer;
        set
        {
            SortingLayers.Rank(value);
            m_backLayer = value;
        }
    }

    public int BackSortingOrder { get; set; }

    internal void Collect(DrawList list)
    {
        var m = new DrawMask
        {
            HasRange = IsCustomRangeActive,
            Front = SortKey.Of(SortingLayers.Rank(m_frontLayer), FrontSortingOrder),
            Back = SortKey.Of(SortingLayers.Rank(m_backLayer), BackSortingOrder),
            AlphaCutoff = (int)(Math.Clamp(AlphaCutoff, 0f, 1f) * 255f),
        };
        if (IsCircle)
        {
            m.IsCircle = true;
            m.Center = Object.Position2;
            m.Radius = Radius * MathF.Abs(Object.LossyScale.X);
            list.Masks.Add(m);
            return;
        }
        Sprite? s = Sprite;
        if (s is null)
            return;
        Matrix3x2 w = Object.WorldMatrix;
        float left = -s.Pivot.X / Sprite.PixelsPerUnit,
            top = s.Pivot.Y / Sprite.PixelsPerUnit;
        m.Texture = s.Page;
        m.P0 = Vector2.Transform(new Vector2(left, top), w);
        m.P1 = Vector2.Transform(new Vector2(left + s.Size.X, top), w);
        m.P3 = Vector2.Transform(new Vector2(left, top - s.Size.Y), w);
        m.U0 = s.X;
        m.V0 = s.Y;
        m.U1 = s.X + s.Width;
        m.V1 = s.Y + s.Height;
        list.Masks.Add(m);
    }
}
