using System.Numerics;

namespace Marrowmint.Engine.UI;

/// <summary>Something a canvas draws in its rectangle: an image, a label. It catches the pointer unless told not to.</summary>
public abstract class Graphic : Component, Tweens.ITintable
{
    private RectTransform? m_rect;

    /// <summary>Multiplied colour, RGBA 0-1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether the pointer stops here; decorations and carried icons turn it off.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    public RectTransform Rect
    {
        get
        {
            if (m_rect == null)
                m_rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return m_rect;
        }
    }

    /// <summary>Adds this frame's quads through the builder, in the rectangle's own space.</summary>
    protected internal abstract void Populate(UIMeshBuilder mesh);

    /// <summary>Whether a world point is on the graphic (its rectangle, unless a subclass knows better).</summary>
    public virtual bool HitTest(Vector2 world) => Rect.ContainsWorld(world);
}
