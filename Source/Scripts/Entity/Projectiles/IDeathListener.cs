namespace Marrowmint.Entities.Projectiles;

/// <summary>An owner told when something it placed, such as a bomb, is gone.</summary>
public interface IDeathListener
{
    void OnEntityDeath(Entity entity);
}
