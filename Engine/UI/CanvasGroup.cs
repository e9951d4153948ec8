namespace Marrowmint.Engine.UI;

/// <summary>
/// Fades and gates a subtree. Alpha, interactable and pointer blocking are independent: a group at
/// alpha 0 still catches the pointer unless it stops blocking. Nested groups multiply alpha.
/// </summary>
public sealed class CanvasGroup : Component, Tweens.ITintable
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, controls below ignore input (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below catches the pointer; it falls through to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one do not apply.</summary>
    public bool IgnoreParentGroups { get; set; }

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
