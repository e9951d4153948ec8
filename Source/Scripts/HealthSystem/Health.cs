using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Shared;

namespace Marrowmint.HealthSystem;

/// <summary>
/// Hit points in quarter hearts and armour in soul hearts: the one place where damage is applied.
/// Only the heroine's incoming amounts are scaled; everyone else takes them as they come.
/// </summary>
public class Health : Component
{
    public const int MIN_DAMAGE = 1;
    public const int MAX_DAMAGE = 1000;

    public bool invincible;
    public int currentHealth;
    public int currentArmor;
    public int maxHealth;

    private Entity? m_entity;
    private HealthData m_healthData;

    /// <summary>The heroine's multipliers by damage type (written by her resistances).</summary>
    public Dictionary<DamageType, float> damageMultipliers = new()
    {
        [DamageType.PHYSICAL] = 1f,
        [DamageType.FIRE] = 1f,
        [DamageType.POISON] = 1f,
    };

    /// <summary>Raised when a hit leaves the owner alive.</summary>
    public readonly Signal<DamageInfo, Entity?> OnDamaged = new();

    /// <summary>Raised when a hit leaves no hit points and no armour.</summary>
    public readonly Signal<DamageInfo, Entity?> OnDeath = new();

    /// <summary>The current run, when one is under way.</summary>
    public static GameState? Run
    {
        get
        {
            if (!ApplicationController.HasInstance)
                return null;
            GameController? game = ApplicationController.Instance.GetController<GameController>();
            return game != null ? game.gameState : null;
        }
    }

    /// <summary>The current run, as a call.</summary>
    public static GameState? RunSource() => Run;

    /// <summary>The saved profile, as a call.</summary>
    public static PlayerData? ProfileSource() => Profile;

    /// <summary>The saved profile, when one is loaded.</summary>
    public static PlayerData? Profile => DataController.Instance != null ? DataController.Instance.playerData : null;

    public Entity? entity => m_entity;

    public bool IsPlayer => m_entity != null && m_entity.EntityType == EntityType.PLAYER;

    public void initialize(Entity p_owner) => m_entity = p_owner;

    public HealthData getHealthData()
    {
        m_healthData.currentHealth = currentHealth;
        m_healthData.currentArmor = currentArmor;
        m_healthData.maxHealth = maxHealth;
        return m_healthData;
    }

    /// <summary>Applies a hit; false when it was refused.</summary>
    public bool damage(DamageInfo? info, Entity? attacker)
    {
        if (invincible)
            return false;
        if (info is null || m_entity == null || !m_entity.CanBeDamaged(info, attacker))
            return false;

        var s = new DamageInfoStruct(info);
        int amount = info.amount;
        bool isPlayer = IsPlayer;
        if (isPlayer)
        {
            if (s.seperatePlayerDamage)
                amount = s.playerAmount;
            if (damageMultipliers.TryGetValue(info.type, out float multiplier))
                amount = Scaled(multiplier, amount);
            if (attacker != null && attacker.isProjectile)
            {
                GameState? run = Run;
                if (run is not null)
                    amount = Scaled(run.projectileDamageMultiplier, amount);
            }
            s.amount = amount;
            PlayerData? profile = Profile;
            if (profile is not null && profile.settings.difficulty <= 0)
            {
                float half = amount * 0.5f;
                amount = half < 1f ? 1 : (int)MathF.Min(amount, half);
                s.amount = amount;
            }
        }

        bool dies;
        if (currentArmor > 0)
        {
            currentArmor -= amount;
            if (currentArmor < 0)
            {
                currentHealth -= -currentArmor;
                currentArmor = 0;
                if (currentHealth <= 0)
                {
                    currentHealth = 0;
                    dies = true;
                }
                else
                    dies = false;
                Raise(dies, isPlayer ? s.ToDamageInfo() : info, attacker);
                return true;
            }
            amount = 0;
        }

        currentHealth -= amount;
        if (currentHealth > 0 || currentArmor > 0)
            dies = false;
        else
        {
            currentHealth = 0;
            dies = true;
        }
        Raise(dies, isPlayer ? s.ToDamageInfo() : info, attacker);
        return true;
    }

    private void Raise(bool dies, DamageInfo info, Entity? attacker)
    {
        if (dies)
            OnDeath.Raise(info, attacker);
        else
            OnDamaged.Raise(info, attacker);
    }

    private static int Scaled(float multiplier, int amount)
    {
        float v = multiplier * amount;
        v = v < MIN_DAMAGE ? MIN_DAMAGE : MathF.Min(v, MAX_DAMAGE);
        return (int)v;
    }
}
