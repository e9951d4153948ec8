namespace Marrowmint.Shared.Selectionator;

/// <summary>Which weights a bonus moves toward the pivot.</summary>
public enum SelectionRange
{
    BelowPivot = 0,
    AbovePivot = 1,
    All = 2,
}
