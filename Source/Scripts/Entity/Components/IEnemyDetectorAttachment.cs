namespace Marrowmint.Entities.Components;

/// <summary>An owner told when its detector touches an enemy.</summary>
public interface IEnemyDetectorAttachment
{
    void OnEnemyDetected();
}
