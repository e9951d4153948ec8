using Marrowmint.Engine.Content;

namespace Marrowmint.Shared;

/// <summary>A scene controller with a table of templates by name.</summary>
public sealed class PrefabController : Controller
{
    private readonly Dictionary<string, Template> m_prefabs = new(StringComparer.Ordinal);

    public Template? getPrefab(string name) => m_prefabs.TryGetValue(name, out Template? t) ? t : null;
}
