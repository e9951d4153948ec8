using Marrowmint.Engine.Content;

namespace Marrowmint.PoolingSystem;

/// <summary>A template, by name, and how many of it an object needs pre-warmed in the pools.</summary>
public sealed class EntityPrefabDependency
{
    [ContentName(ContentKind.Template)]
    public string name = "";
    public int count;

    public EntityPrefabDependency() { }

    public EntityPrefabDependency(string p_name, int p_count)
    {
        name = p_name;
        count = p_count;
    }
}
