/*
 * Runs the heroine through a hit, the blinking window after it, death and revival. CanBeDamaged
 * tells whether a hit may land, and OnDamaged answers one that did by opening the window with
 * StartInvincibility, which updateInvincibility times and closes. OnDeath and revive start clips
 * whose frame callbacks, OnDeathFrame and OnReviveFrame, carry the rest of each sequence. All of
 * them share m_playingAnimationFromOutside, which keeps updateAnimations from replacing their clip
 * while it is set. applyModifications copies the run's values into her, so it has to be called
 * again when those values change.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Enemies;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.Characters;

/// <summary>How the heroine takes hits, blinks, dies and comes back, and applies the run's modifiers.</summary>
public partial class Player
{
    /// <summary>
    /// Worn while the damaged clip plays; OnDamagedClipDone puts ORIGINAL_SORTING_ORDER back.
    /// </summary>
    public const int HURT_SORTING_ORDER = 108;

    /// <summary>Seconds of invincibility after a hit when no run says otherwise.</summary>
    public const float DEFAULT_INVINCIBILITY_TIME = 1f;

    public override bool CanBeDamaged(DamageInfo info, Entity? attacker)
    {
        // Outside GAME_UPDATE every hit is refused, and so it is while there is no state
        // controller to ask.
        if (m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE)
            return false;
        if (m_gameState is { floorHazardImmunity: true } && info.floorHazard)
            return false;
        // Asked last, so a hit already refused above never reaches her attachments.
        return !AttachmentSwallowsHit(attacker);
    }

    public void OnLuckyBreakOver()
    {
        // Restores the hit box and the draw order only; the invincible flag and its timer are left
        // as they are.
        if (m_hitBox != null)
            m_hitBox.active = true;
        setSortingOrder(ORIGINAL_SORTING_ORDER, false);
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        m_lastDamage = info;
        // Set before the clip starts, so updateAnimations can't put a movement clip over it.
        // OnDamagedClipDone clears it.
        m_playingAnimationFromOutside = true;
        StartInvincibility();
        if (m_flashlight != null)
            m_flashlight.OnPlayerDamaged(info, attacker);
        setSortingOrder(HURT_SORTING_ORDER, false);
        if (m_effectsController != null)
            m_effectsController.ScreenFlashHitEffect();
        AudioController.Play("Damage");
        ChainGauge? chain = chainGauge;
        // A defended chain survives a hit only above a combo of 10, and the hit spends the toggle.
        // At combo 11 with the toggle on, the first hit spares the chain; the next one breaks it
        // and, through the assignment below, arms the toggle again. A combo of exactly 10 breaks.
        if (m_chainDefended && m_chainDefenceToggle && chain != null && chain.currentCombo > 10)
            m_chainDefenceToggle = false;
        else
        {
            m_chainDefenceToggle = m_chainDefended;
            if (chain != null)
                chain.chainBreak();
        }
        bool played = m_animator != null && m_animator.Play("damaged", OnDamagedClipDone);
        // With no animator, or a clip that won't play, the callback would not come. Calling it
        // here keeps the flash, the draw order and the animation flag from staying stuck.
        if (!played)
            OnDamagedClipDone();
        if (m_gameState is { poisonBody: true })
            PoisonHit(attacker);
    }

    private void OnDamagedClipDone()
    {
        m_playingAnimationFromOutside = false;
        if (m_effectsController != null)
            m_effectsController.StopScreenFlashHitEffect();
        setSortingOrder(ORIGINAL_SORTING_ORDER, false);
        m_animState = Hopwright.AnimationState.IDLE;
    }

    private void PoisonHit(Entity? attacker)
    {
        // A hit without an attacker, or from one that has no health, has nothing to strike back
        // at.
        if (attacker == null || attacker.health == null)
            return;
        attacker.health.damage(new DamageInfo("flashlight", 1, DamageType.PHYSICAL), this);
    }

    private void StartInvincibility()
    {
        // The timer counts up from zero, so a new call restarts the whole window. The hit box goes
        // off together with the flag, and whatever ends the window has to turn both back.
        m_invincibilityTimer = 0f;
        if (m_health != null)
            m_health.invincible = true;
        if (m_hitBox != null)
            m_hitBox.active = false;
    }

    /// <summary>
    /// The flag lives in m_health alone. Without health she is never invincible, and
    /// updateInvincibility does nothing.
    /// </summary>
    public bool invincible => m_health != null && m_health.invincible;

    /// <summary>
    /// Despite its name, the run's multiplier is taken as the number of seconds itself: 1.5 gives a
    /// window of 1.5 seconds.
    /// </summary>
    private float InvincibilityTime => m_gameState?.invincibilityTimeMultiplier ?? DEFAULT_INVINCIBILITY_TIME;

    /// <summary>She blinks, visible one game frame in four, until the window ends.</summary>
    public void updateInvincibility(float delta)
    {
        if (!invincible)
            return;
        // The blink counts frames while the window counts time, so a higher frame rate blinks
        // faster but lasts no longer. At 60 frames a second she shows 15 times a second.
        bool visible = GameTime.frameCount % 4 == 0;
        SetVisible(visible);
        m_invincibilityTimer += delta;
        if (m_invincibilityTimer >= InvincibilityTime)
        {
            // The last blink may have hidden her, so she is shown again before the window closes.
            SetVisible(true);
            // The check of invincible at the top has already proved that m_health is not null.
            m_health!.invincible = false;
            if (m_hitBox != null)
                m_hitBox.active = true;
        }
    }

    public void cancelInvincibility()
    {
        // Ends the window early with the same restoring steps as updateInvincibility. It doesn't
        // check that a window is open, so it also lifts the invincibility that OnDeath sets.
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
        // Body, shadow and flashlight have to switch together, or part of her would stay lit
        // between blinks. On a PulverizerFlashlight this call hides and shows the charge visuals
        // too.
        if (m_flashlight != null)
            m_flashlight.setActive(visible);
    }

    /// <summary>The death's telemetry row: who or what dealt the last hit, her health, level and charms.</summary>
    public void ReportDeathToTelemetry(DamageInfo? info, Entity? attacker)
    {
        // The first match wins, from the most exact to the vaguest. A floor hazard with no
        // attacker is reported as "floor_hazard" whatever its damage type.
        string killer =
            attacker != null ? attacker.Object.Name
            : info is null ? "unknown"
            : info.floorHazard ? "floor_hazard"
            : info.type.ToString();
        var profile = m_dataController != null ? m_dataController.playerData : null;
        // Charms are looked up by the run's current flashlight, so they need both a profile and a
        // run; lacking either, the row goes out with an empty list.
        string[] charms = profile is not null && m_gameState is { } run ? profile.GetEquippedCharms(run.currentFlashlight) : [];
        Telemetry.ReportDeath(killer, m_health != null ? m_health.currentHealth : 0, profile?.levelData.level ?? 0, charms);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        // A second death while the death clip is current is dropped. Otherwise the telemetry, the
        // death event and the bestiary count would all run twice for one death.
        if (m_animator != null && m_animator.CurrentAnimationName == "death")
            return;
        ReportDeathToTelemetry(info, attacker);
        // A missing run counts as one that doesn't revive, so the progress is still marked dead.
        if (m_gameState is not { reviveOnDeath: true } && m_dataController != null)
            m_dataController.SetGameProgressDead(true);
        playerDeath.Raise();
        setToMidGround(false);
        DespawnFamiliars();
        if (m_halo != null)
            m_halo.Object.SetActive(false);
        // She may die on a hidden frame of the blink, so body and shadow are switched on for the
        // clip.
        if (m_renderer != null)
            m_renderer.Enabled = true;
        if (m_shadow != null)
            m_shadow.SetActive(true);
        if (m_effectsController != null)
            m_effectsController.ScreenShake(2f);
        if (m_flashlight != null)
            m_flashlight.OnPlayerDeath();
        // Keeps movement clips off the death clip. Nothing in the death sequence clears it; revive
        // sets it again and OnReviveFrame releases it.
        m_playingAnimationFromOutside = true;
        if (m_health != null)
            m_health.invincible = true;
        // revive turns the damager back on.
        if (m_flashlight != null)
            m_flashlight.setDamager(false);
        // Only an enemy with a bestiary entry under the hit's id is credited, and the profile is
        // saved here only when that count has changed.
        if (info is not null && attacker is EnemyEntity && profile?.beastiaryData.GetBestiaryState(info.id) is { } kills)
        {
            kills.timesKilledRoduz++;
            if (m_dataController != null)
                m_dataController.Save();
        }
        AudioController.PauseMusic(0.5f);
        AudioController.Play("DeathHit");
        AudioController.Play("DeathMusic", 1f, 0.622f);
        if (m_animator != null)
            m_animator.Play("death", OnDeathFrame);
    }

    private void OnDeathFrame(int frame)
    {
        // The steps hang on the clip's frame numbers, so retiming the clip moves the flashes and
        // sounds with it. Frames not listed do nothing, and without an effects controller the
        // sounds and the body still go ahead.
        EffectsController? fx = m_effectsController;
        switch (frame)
        {
            case 1:
                fx?.ScreenFlashInstant(Vector4.One);
                break;
            case 2:
                ShowBody();
                fx?.ScreenFlashInstant(DeathColor1);
                break;
            case 3:
                ShowBody();
                fx?.StopScreenFlash();
                fx?.BlendModeFade(DeathColor2, (int)BlendMode.Exclusion, 0f, 1f, 1f);
                break;
            case 12:
                fx?.StopScreenFlash();
                ShowBody();
                AudioController.Play("DeathSeq1");
                hideFlashlight();
                break;
            case 15:
                fx?.StopScreenFlash();
                ShowBody();
                AudioController.Play("DeathSeq2");
                break;
            case 20:
                fx?.StopScreenFlash();
                ShowBody();
                AudioController.Play("DeathSeq3");
                fx?.ScreenShake(1f);
                break;
        }
    }

    private void ShowBody()
    {
        // OnDeath leaves her health invincible, and updateInvincibility hides an invincible
        // heroine on three frames in four if it runs meanwhile. The death frames therefore switch
        // the body on again.
        if (m_renderer != null)
            m_renderer.Enabled = true;
    }

    /// <summary>Back on her feet: full health, then her room entry runs again at frame 60 of the clip.</summary>
    public override void revive()
    {
        if (m_dataController != null)
            m_dataController.SetGameProgressDead(false);
        if (m_health != null)
        {
            m_health.currentHealth = m_health.maxHealth;
            // With no maximum health, a full heal would leave her at zero, so she gets 12 armour
            // to live on. A maximum of 6 gives health 6 and OnHeal(6, 0); a maximum of 0 gives
            // OnHeal(0, 12).
            if (m_health.maxHealth == 0)
                m_health.currentArmor = 12;
            OnHeal(m_health.maxHealth, m_health.maxHealth == 0 ? 12 : 0);
        }
        hideFlashlight();
        m_animState = Hopwright.AnimationState.IDLE;
        m_invincibilityTimer = 0f;
        m_playingAnimationFromOutside = true;
        // The window is counted from the start of the clip, not from the frame where she regains
        // control.
        StartInvincibility();
        if (m_flashlight != null)
        {
            m_flashlight.setDamager(true);
            m_flashlight.OnPlayerRevive();
        }
        // Cleared before the clip starts, so each revival may sound once at frame 15.
        playedContinueReviveSFX = false;
        if (m_animator != null)
            m_animator.Play("revive", OnReviveFrame);
    }

    private void OnReviveFrame(int frame)
    {
        // Frames reported after another clip has taken over must not flash the screen or run the
        // room entry.
        if (m_animator == null || m_animator.CurrentAnimationName != "revive")
            return;
        if (frame == 15 && !playedContinueReviveSFX)
        {
            playedContinueReviveSFX = true;
            AudioController.Play("ContinueRevive");
        }
        EffectsController? fx = m_effectsController;
        // Frames 24 to 31 repeat first colour, white, second colour; 32 to 35 switch between the
        // second colour and white, and 36 clears the screen.
        switch (frame)
        {
            case 24 or 27 or 30:
                fx?.ScreenFlashInstant(ReviveColor1);
                break;
            case 25 or 28 or 31 or 34:
                fx?.ScreenFlashInstant(Vector4.One);
                break;
            case 26 or 29 or 32 or 33 or 35:
                fx?.ScreenFlashInstant(ReviveColor2);
                break;
            case 36:
                fx?.StopScreenFlash();
                break;
        }
        // This frame ends the revive sequence, so the clip has to reach it. The flag is released
        // first, and a NormalRoom is emptied before OnEnterRoom, so that what the entry brings in
        // isn't despawned with the rest.
        if (frame == 60)
        {
            m_playingAnimationFromOutside = false;
            fx?.ScreenShake(1f);
            if (currentRoom is NormalRoom normal)
                normal.DespawnAll();
            playerRevive.Raise();
            OnEnterRoom();
            if (m_gameState is { vareSpawn: true })
                spawnVare();
        }
    }

    /// <summary>Her multipliers by damage type, from the run.</summary>
    public void updateResistances()
    {
        // Returning early leaves the multipliers as they were. Only the three types below are
        // written; entries for other types stay untouched.
        if (m_health == null || m_gameState is null)
            return;
        m_health.damageMultipliers[DamageType.FIRE] = m_gameState.fireDamageMultiplier;
        m_health.damageMultipliers[DamageType.POISON] = m_gameState.poisonDamageMultiplier;
        m_health.damageMultipliers[DamageType.PHYSICAL] = m_gameState.physicalDamageMultipler;
    }

    /// <summary>Pushes the run's multipliers, speed and flags into her and her flashlight.</summary>
    public void applyModifications()
    {
        // Fetched first because the steps below read m_gameState; with an old run they would apply
        // old values.
        m_gameState = gameState;
        updateResistances();
        if (m_flashlight != null)
            m_flashlight.applyModifications();
        updateHealthAnimated();
        UpdateMeterType();
        // Worked out from the base SPEED each time, so repeated calls don't pile up. A missing run
        // counts as a multiplier of 1.
        speed = (m_gameState?.speedMultiplier ?? 1f) * SPEED;
        UseGroundMovementForRun();
        UpdateHalo();
        SummonGrantedFamiliars();
        SummonAttachments();
    }

    /// <summary>The heads-up display's hearts, when the display is open.</summary>
    private HeartContainer? heartContainer => gameHud is { } hud ? hud.m_heartContainer : null;

    private ChainGauge? chainGauge => gameHud is { } hud ? hud.m_chainGauge : null;

    public void updateHealthAnimated()
    {
        if (heartContainer is { } hearts && hearts != null)
            hearts.updateHealthAnimated();
    }

    public void OnHeal(int hearts, int soulHearts)
    {
        if (heartContainer is { } container && container != null)
            container.OnHeal(hearts, soulHearts);
    }

    public void setCriticalSweatActive(bool on)
    {
        // Update asks for this each frame; leaving when nothing changes keeps the sweat clip from
        // restarting.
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
        // Health and armour count together: 2 and 2 make 4 and she sweats, 2 and 3 make 5 and she
        // doesn't. At 0 the sweat goes off as well.
        setCriticalSweatActive(total >= 1 && total <= 4);
    }
}
