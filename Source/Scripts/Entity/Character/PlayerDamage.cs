using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Characters;

/// <summary>How the heroine takes hits, blinks, dies and comes back, and applies the run's modifiers.</summary>
public partial class Player
{
    public const int HURT_SORTING_ORDER = 108;

    /// <summary>Seconds of invincibility after a hit when no run says otherwise.</summary>
    public const float DEFAULT_INVINCIBILITY_TIME = 1f;

    public override bool CanBeDamaged(DamageInfo info, Entity? attacker)
    {
        if (m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE)
            return false;
        if (m_gameState is { floorHazardImmunity: true } && info.floorHazard)
            return false;
        return true;
    }

    public void OnLuckyBreakOver()
    {
        if (m_hitBox != null)
            m_hitBox.active = true;
        setSortingOrder(ORIGINAL_SORTING_ORDER, false);
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        m_lastDamage = info;
        m_playingAnimationFromOutside = true;
        StartInvincibility();
        if (m_flashlight != null)
            m_flashlight.OnPlayerDamaged(info, attacker);
        setSortingOrder(HURT_SORTING_ORDER, false);
        AudioController.Play("Damage");
        bool played = m_animator != null && m_animator.Play("damaged", OnDamagedClipDone);
        if (!played)
            OnDamagedClipDone();
        if (m_gameState is { poisonBody: true })
            PoisonHit(attacker);
    }

    private void OnDamagedClipDone()
    {
        m_playingAnimationFromOutside = false;
        setSortingOrder(ORIGINAL_SORTING_ORDER, false);
        m_animState = Hopwright.AnimationState.IDLE;
    }

    private void PoisonHit(Entity? attacker)
    {
        if (attacker == null || attacker.health == null)
            return;
        attacker.health.damage(new DamageInfo("flashlight", 1, DamageType.PHYSICAL), this);
    }

    private void StartInvincibility()
    {
        m_invincibilityTimer = 0f;
        if (m_health != null)
            m_health.invincible = true;
        if (m_hitBox != null)
            m_hitBox.active = false;
    }

    public bool invincible => m_health != null && m_health.invincible;

    private float InvincibilityTime => m_gameState?.invincibilityTimeMultiplier ?? DEFAULT_INVINCIBILITY_TIME;

    /// <summary>She blinks, visible one game frame in four, until the window ends.</summary>
    public void updateInvincibility(float delta)
    {
        if (!invincible)
            return;
        bool visible = GameTime.frameCount % 4 == 0;
        SetVisible(visible);
        m_invincibilityTimer += delta;
        if (m_invincibilityTimer >= InvincibilityTime)
        {
            SetVisible(true);
            m_health!.invincible = false;
            if (m_hitBox != null)
                m_hitBox.active = true;
        }
    }

    public void cancelInvincibility()
    {
        m_invincibilityTimer = 0f;
        SetVisible(true);
        if (m_health != null)
            m_health.invincible = false;
        if (m_hitBox != null)
            m_hitBox.active = true;
    }

    private void SetVisible(bool visible)
    {
        if (m_renderer != null)
            m_renderer.Enabled = visible;
        if (m_shadow != null)
            m_shadow.SetActive(visible);
        if (m_flashlight != null)
            m_flashlight.setActive(visible);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (m_animator != null && m_animator.CurrentAnimationName == "death")
            return;
        playerDeath.Raise();
        setToMidGround(false);
        if (m_halo != null)
            m_halo.Object.SetActive(false);
        if (m_renderer != null)
            m_renderer.Enabled = true;
        if (m_shadow != null)
            m_shadow.SetActive(true);
        if (m_flashlight != null)
            m_flashlight.OnPlayerDeath();
        m_playingAnimationFromOutside = true;
        if (m_health != null)
            m_health.invincible = true;
        if (m_flashlight != null)
            m_flashlight.setDamager(false);
        AudioController.PauseMusic(0.5f);
        AudioController.Play("DeathHit");
        AudioController.Play("DeathMusic", 1f, 0.622f);
        if (m_animator != null)
            m_animator.Play("death", OnDeathFrame);
    }

    private void OnDeathFrame(int frame)
    {
        switch (frame)
        {
            case 2:
            case 3:
                ShowBody();
                break;
            case 12:
                ShowBody();
                AudioController.Play("DeathSeq1");
                hideFlashlight();
                break;
            case 15:
                ShowBody();
                AudioController.Play("DeathSeq2");
                break;
            case 20:
                ShowBody();
                AudioController.Play("DeathSeq3");
                break;
        }
    }

    private void ShowBody()
    {
        if (m_renderer != null)
            m_renderer.Enabled = true;
    }

    /// <summary>Back on her feet: full health, then her room entry runs again at frame 60 of the clip.</summary>
    public override void revive()
    {
        if (m_health != null)
        {
            m_health.currentHealth = m_health.maxHealth;
            if (m_health.maxHealth == 0)
                m_health.currentArmor = 12;
        }
        hideFlashlight();
        m_animState = Hopwright.AnimationState.IDLE;
        m_invincibilityTimer = 0f;
        m_playingAnimationFromOutside = true;
        StartInvincibility();
        if (m_flashlight != null)
        {
            m_flashlight.setDamager(true);
            m_flashlight.OnPlayerRevive();
        }
        playedContinueReviveSFX = false;
        if (m_animator != null)
            m_animator.Play("revive", OnReviveFrame);
    }

    private void OnReviveFrame(int frame)
    {
        if (m_animator == null || m_animator.CurrentAnimationName != "revive")
            return;
        if (frame == 15 && !playedContinueReviveSFX)
        {
            playedContinueReviveSFX = true;
            AudioController.Play("ContinueRevive");
        }
        if (frame == 60)
        {
            m_playingAnimationFromOutside = false;
            playerRevive.Raise();
            OnEnterRoom();
        }
    }

    /// <summary>Her multipliers by damage type, from the run.</summary>
    public void updateResistances()
    {
        if (m_health == null || m_gameState is null)
            return;
        m_health.damageMultipliers[DamageType.FIRE] = m_gameState.fireDamageMultiplier;
        m_health.damageMultipliers[DamageType.POISON] = m_gameState.poisonDamageMultiplier;
        m_health.damageMultipliers[DamageType.PHYSICAL] = m_gameState.physicalDamageMultipler;
    }

    /// <summary>Pushes the run's multipliers, speed and flags into her and her flashlight.</summary>
    public void applyModifications()
    {
        m_gameState = gameState;
        updateResistances();
        if (m_flashlight != null)
            m_flashlight.applyModifications();
        speed = (m_gameState?.speedMultiplier ?? 1f) * SPEED;
        UseGroundMovementForRun();
        UpdateHalo();
    }

    public void setCriticalSweatActive(bool on)
    {
        if (m_criticalSweat == null || m_criticalSweat.Object.ActiveSelf == on)
            return;
        m_criticalSweat.Object.SetActive(on);
        if (on)
            m_criticalSweat.Play("sweat");
    }

    private void UpdateCriticalSweat()
    {
        if (m_health == null || profile is not { tutorialData.tutorialGameplayFinished: true })
            return;
        int total = m_health.currentHealth + m_health.currentArmor;
        setCriticalSweatActive(total >= 1 && total <= 4);
    }
}
