using System.Numerics;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// A full-screen colour layer blended into what is drawn before it in the sorting order. Put it
/// high (an overlay, e.g. layer "Overlay") to tint everything, or low (an underlay) so that
/// sprites sorted above it stay untouched. The colour's alpha is the layer's opacity, faded
/// further by any canvas groups on the layer's object and above it.
/// </summary>
public sealed class ScreenBlend : Renderer
{
    public BlendMode Mode
    {
        get => m_mode;
        set => m_mode = value;
    }

    private BlendMode m_mode;

    public Vector4 Color
    {
        get => m_color;
        set => m_color = value;
    }

    private Vector4 m_color = new(0, 0, 0, 0);

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    protected internal override void Collect(DrawList list)
    {
        float alpha = Color.W * UI.CanvasGroup.AlphaOf(Object);
        if (alpha <= 0f)
            return;
        list.Blends.Add(new DrawBlend { Mode = Mode, Color = Color with { W = alpha } });
        list.Quads.Add(new DrawQuad { Blend = list.Blends.Count - 1 });
    }
}
