namespace Marrowmint.Shared.Views;

/// <summary>One entry of the view registry: a view kind and the name of its template.</summary>
public sealed class ViewReference
{
    public ViewDefinition definition;

    /// <summary>The view's template, by name (under <c>Templates/Views</c>).</summary>
    public string asset = "";
}
