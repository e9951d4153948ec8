namespace Marrowmint.Shared.Selectionator;

/// <summary>An item that a weighted draw can pick, in proportion to its weight.</summary>
public interface ISelectable
{
    float SelectionWeight { get; set; }
}
