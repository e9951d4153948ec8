using Marrowmint.Engine.Content;
using Marrowmint.Entities;

namespace Marrowmint.PoolingSystem;

/// <summary>
/// A poolable template: its name (the pool's key, equal to the instances' object name), the group
/// it belongs to and the templates it needs pre-warmed beside it.
/// </summary>
public sealed class PoolReference
{
    public string name = "";
    public EntityType entityType;

    /// <summary>The template; the same as <see cref="name"/> unless authored otherwise.</summary>
    [ContentName(ContentKind.Template, WhenEmpty = nameof(name))]
    public string asset = "";

    public List<EntityPrefabDependency> dependencies = new();

    public string Asset => string.IsNullOrEmpty(asset) ? name : asset;

    /// <summary>Whether the entity type and dependencies have been read from the template.</summary>
    internal bool Probed { get; set; }
}
