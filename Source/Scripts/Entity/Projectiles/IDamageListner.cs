using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Projectiles;

/// <summary>An owner told of every hit box its bullets hurt.</summary>
public interface IDamageListner
{
    void OnOtherEntityDidDamage(Bullet source, HitBox damagedHitbox);
}
