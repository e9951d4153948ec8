namespace Marrowmint.Entities;

/// <summary>Told when an entity it watches goes back to its pool.</summary>
public interface IDeathListener
{
    void OnEntityDeath(Entity p_entity);
}
