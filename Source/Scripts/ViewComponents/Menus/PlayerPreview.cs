using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>Marks the picture of Roduz in a screen, so that code can find her preview by type.</summary>
public sealed class PlayerPreview : ViewComponent { }
