using Marrowmint.Engine;
using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Components;

/// <summary>A trigger that tells its owner when an enemy's hit box touches it.</summary>
public class EnemyDetector : Component
{
    public IEnemyDetectorAttachment? attachment;

    protected override void OnTriggerEnter(Collider other)
    {
        HitBox? hitBox = other.Object.GetComponent<HitBox>();
        if (hitBox != null && hitBox.team == Team.ENEMY)
            attachment?.OnEnemyDetected();
    }
}
