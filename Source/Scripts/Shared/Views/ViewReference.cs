using Marrowmint.Engine.Content;

namespace Marrowmint.Shared.Views;

/// <summary>One entry of the view registry: a view kind and its template.</summary>
public sealed class ViewReference
{
    public ViewDefinition definition;

    /// <summary>The view's template (written by name; they live under <c>Templates/Views</c>).</summary>
    public Template? asset;
}
