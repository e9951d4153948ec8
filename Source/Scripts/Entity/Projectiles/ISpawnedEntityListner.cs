namespace Marrowmint.Entities.Projectiles;

/// <summary>An owner told of every entity its bullets leave behind.</summary>
public interface ISpawnedEntityListner
{
    void OnOtherEntitySpawnedEntity(Bullet source, Entity spawned);
}
