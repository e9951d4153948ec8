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
    private string m_frontSortingLayerName = "Default";
    private string m_backSortingLayerName = "Default";

    public Sprite? Sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    private Sprite? m_sprite;

    /// <summary>When set, the mask is a circle of <see cref="Radius"/> around the object instead of the sprite.</summary>
    public bool IsCircle
    {
        get => m_isCircle;
        set => m_isCircle = value;
    }

    private bool m_isCircle;

    /// <summary>Radius in world units (scaled by the object's x scale).</summary>
    public float Radius
    {
        get => m_radius;
        set => m_radius = value;
    }

    private float m_radius = 1f;

    /// <summary>Texels with alpha above this count as inside (0-1).</summary>
    public float AlphaCutoff
    {
        get => m_alphaCutoff;
        set => m_alphaCutoff = value;
    }

    private float m_alphaCutoff = 0.2f;

    public bool IsCustomRangeActive
    {
        get => m_isCustomRangeActive;
        set => m_isCustomRangeActive = value;
    }

    private bool m_isCustomRangeActive;

    public string FrontSortingLayerName
    {
        get => m_frontSortingLayerName;
        set
        {
            SortingLayers.Rank(value);
            m_frontSortingLayerName = value;
        }
    }

    public int FrontSortingOrder
    {
        get => m_frontSortingOrder;
        set => m_frontSortingOrder = value;
    }

    private int m_frontSortingOrder;

    public string BackSortingLayerName
    {
        get => m_backSortingLayerName;
        set
        {
            SortingLayers.Rank(value);
            m_backSortingLayerName = value;
        }
    }

    public int BackSortingOrder
    {
        get => m_backSortingOrder;
        set => m_backSortingOrder = value;
    }

    private int m_backSortingOrder;

    internal void Collect(DrawList list)
    {
        var m = new DrawMask
        {
            HasRange = IsCustomRangeActive,
            Front = SortKey.Of(SortingLayers.Rank(m_frontSortingLayerName), FrontSortingOrder),
            Back = SortKey.Of(SortingLayers.Rank(m_backSortingLayerName), BackSortingOrder),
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
