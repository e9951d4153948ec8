namespace Marrowmint.PoolingSystem;

/// <summary>A pooled template that is not an entity, declaring the templates it needs pre-warmed.</summary>
public interface IPoolDependency
{
    List<EntityPrefabDependency> GetPrefabDependencies();
}
