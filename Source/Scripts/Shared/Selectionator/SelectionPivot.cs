namespace Marrowmint.Shared.Selectionator;

/// <summary>The value a bonus flattens the weights toward.</summary>
public enum SelectionPivot
{
    Median = 0,
    Mean = 1,
}
