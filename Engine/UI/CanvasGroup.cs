namespace Marrowmint.Engine.UI;

/// <summary>
/// Fades and gates a subtree. Alpha, interactable and pointer blocking are independent: a group at
/// alpha 0 still catches the pointer unless it stops blocking. Nested groups multiply alpha.
/// </summary>
public sealed class CanvasGroup : Component, Tweens.ITintable
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = value;
    }

    /// <summary>When false, controls below ignore input (they still block the pointer).</summary>
    private bool m_interactable = true;

    public bool Interactable
    {
        get => m_interactable;
        set => m_interactable = value;
    }

    /// <summary>When false, nothing below catches the pointer; it falls through to what is behind.</summary>
    private bool m_blocksRaycasts = true;

    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set => m_blocksRaycasts = value;
    }

    /// <summary>When set, groups above this one do not apply.</summary>
    private bool m_ignoreParentGroups;

    public bool IgnoreParentGroups
    {
        get => m_ignoreParentGroups;
        set => m_ignoreParentGroups = value;
    }

    /// <summary>The alpha as a colour, so that tweens can fade a group.</summary>
    System.Numerics.Vector4 Tweens.ITintable.Color
    {
        get => new(1, 1, 1, Alpha);
        set => Alpha = value.W;
    }

    /// <summary>Product of the alphas of the enabled groups on the object and above it.</summary>
    public static float AlphaOf(SceneObject o)
    {
        float a = 1f;
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            IReadOnlyList<Component> cs = p.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    a *= g.Alpha;
                    if (g.IgnoreParentGroups)
                        return a;
                }
        }
        return a;
    }

    /// <summary>Whether every group on the object and above it lets controls respond.</summary>
    public static bool IsInteractable(SceneObject o)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            IReadOnlyList<Component> cs = p.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
        }
        return true;
    }

    /// <summary>Whether every group on the object and above it lets the pointer be caught.</summary>
    public static bool BlocksPointer(SceneObject o)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            IReadOnlyList<Component> cs = p.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.BlocksRaycasts)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
        }
        return true;
    }
}
