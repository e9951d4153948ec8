using System.Collections;

namespace Marrowmint.Shared;

/// <summary>The view layer: loads screens and popups by kind and keeps the open ones.</summary>
public sealed class ViewController : Controller
{
    /// <summary>The boot preload: there is nothing to preload.</summary>
    public IEnumerator Load()
    {
        yield break;
    }
}
