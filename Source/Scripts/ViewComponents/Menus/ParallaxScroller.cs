using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The main menu's wide backdrop, moved only by the game (never dragged): position 0 shows its
/// left screen, 1 its right. Each layer moves by its own share of the distance, so far-off layers lag.
/// </summary>
public sealed class ParallaxScroller : Component
{
    /// <summary>A layer of the backdrop and how much of the scroll it follows (1 moves with the content).</summary>
    public sealed class Layer
    {
        public RectTransform? rect;
        public float factor = 1f;
    }

    public RectTransform? m_content;
    public List<Layer> m_layers = new();

    private float m_position;
    private readonly Dictionary<RectTransform, float> m_layerRest = new();

    private RectTransform view => Object.GetComponent<RectTransform>()!;

    private float range => m_content == null ? 0f : MathF.Max(0f, m_content.Width - view.Width);

    public float horizontalNormalizedPosition
    {
        get => m_position;
        set
        {
            m_position = Math.Clamp(value, 0f, 1f);
            float shift = -m_position * range;
            if (m_content != null)
                m_content.AnchoredPosition = new Vector2(shift, m_content.AnchoredPosition.Y);
            foreach (Layer layer in m_layers)
            {
                if (layer.rect == null)
                    continue;
                if (!m_layerRest.TryGetValue(layer.rect, out float rest))
                    m_layerRest[layer.rect] = rest = layer.rect.AnchoredPosition.X;
                // Layers sit inside the content, so they undo part of its move.
                layer.rect.AnchoredPosition = new Vector2(rest - shift * (1f - layer.factor), layer.rect.AnchoredPosition.Y);
            }
        }
    }

    public Tween ScrollTo(float p_position, float p_seconds) =>
        Tweening
            .To(() => horizontalNormalizedPosition, v => horizontalNormalizedPosition = v, p_position, p_seconds)
            .SetEase(Ease.InOutQuad)
            .SetTarget(this);
}
