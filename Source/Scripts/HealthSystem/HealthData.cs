namespace Marrowmint.HealthSystem;

/// <summary>A snapshot of hit points, armour and maximum for the heads-up display.</summary>
public struct HealthData
{
    public int currentHealth;
    public int currentArmor;
    public int maxHealth;
}
