using System.Numerics;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Engine.UI;

/// <summary>
/// What the objects at and above a drawn thing say about UI drawing: the canvas whose sorting
/// applies, the group alpha, the rectangle clip and the circle mask. The renderer works it out
/// once per object on its way down the tree, so a graphic deep in a screen does not walk its
/// parents (and their components) three times a frame.
/// </summary>
internal struct UIScope
{
    /// <summary>The topmost enabled canvas, and the deepest one that overrides the sorting.</summary>
    private Canvas? m_top,
        m_override;

    /// <summary>Product of the group alphas, as <see cref="CanvasGroup.AlphaOf"/> gives it.</summary>
    private float m_alpha;

    public bool HasClip;
    public Vector2 ClipMin,
        ClipMax;
    public SpriteMaskInteraction Interaction;

    /// <summary>The scope above every root: no canvas, full alpha, no clip.</summary>
    public static UIScope Root => new() { m_alpha = 1f };

    public readonly Canvas? SortingCanvas => m_override ?? m_top;

    public readonly float Alpha => m_alpha;

    /// <summary>Whether a component is one the scope reads, so objects without any skip the work.</summary>
    public static bool Concerns(Component c) => c is Canvas or CanvasGroup or RectMask or CircleMask;

    /// <summary>The scope below <paramref name="o"/>, given the scope above it: its own components count.</summary>
    public void Enter(SceneObject o)
    {
        Canvas? canvas = o.GetComponent<Canvas>();
        if (canvas is not null && canvas.Enabled)
        {
            m_top ??= canvas;
            if (canvas.OverrideSorting)
                m_override = canvas;
        }
        // Walking up, an object's components are met in their order and the first counts the
        // most; walking down, the same comes out of meeting them last.
        IReadOnlyList<Component> cs = o.Components;
        for (int i = cs.Count - 1; i >= 0; i--)
        {
            Component c = cs[i];
            if (!Concerns(c) || !c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case CanvasGroup g:
                    m_alpha = (g.IgnoreParentGroups ? 1f : m_alpha) * g.Alpha;
                    break;
                case RectMask m:
                    m.GetWorldBounds(out Vector2 min, out Vector2 max);
                    (ClipMin, ClipMax) = HasClip ? (Vector2.Max(ClipMin, min), Vector2.Min(ClipMax, max)) : (min, max);
                    HasClip = true;
                    break;
                case CircleMask cm:
                    Interaction = cm.Inverted ? SpriteMaskInteraction.VisibleOutsideMask : SpriteMaskInteraction.VisibleInsideMask;
                    break;
            }
        }
    }
}
