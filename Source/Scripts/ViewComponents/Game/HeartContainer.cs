/*
 * Keeps two labels in step with one watched health, which setHealth subscribes to and OnDestroy
 * lets go. Damage and death both go through Blow, which flashes a label, spawns a number and then
 * refreshes the texts; OnHeal refreshes first and then spawns. Update polls the same health each
 * frame for the soul label's fades and the critical blink.
 */
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.HealthSystem;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// The heroine's health as two numbers: "current/max" in quarter hearts, and her soul hearts beside
/// it while she has any. Watches one health, flashes the label a blow lands on, blinks at one heart
/// or less, and sends a rising number up from her for every change.
/// </summary>
public sealed class HeartContainer : Component
{
    public const float MAX_TIME_BETWEEN_BLINK = 0.1f;
    public const string BLINK_COLOR_1 = "#ffee6b";
    public const string BLINK_COLOR_2 = "#e14141";

    public HeartContainerSubView? m_heartPoints;
    public HeartContainerSubView? m_soulHeartPoints;

    private Health? m_health;
    private bool m_isCritical;
    private float m_blinkTimer;
    private string m_currentColor = BLINK_COLOR_1;

    public Health? watchedHealth => m_health;

    public bool isCritical => m_isCritical;

    public string currentColor => m_currentColor;

    public void setHealth(Health? p_health)
    {
        // The first non-null health is kept and subscribed to once; later calls, whatever they
        // pass, only refresh from it and reinitialise the labels.
        if (m_health == null && p_health != null)
        {
            m_health = p_health;
            m_health.OnDamaged.Add(OnDamaged, this);
            m_health.OnDeath.Add(OnDeath, this);
        }
        if (m_health != null)
            updateHealth(m_health.getHealthData());
        m_currentColor = BLINK_COLOR_1;
        m_heartPoints?.Initialize();
        m_soulHeartPoints?.Initialize();
    }

    public void updateHealth()
    {
        if (m_health != null)
            updateHealth(m_health.getHealthData());
    }

    public void updateHealthAnimated() => updateHealth();

    public void updateHealth(HealthData p_data)
    {
        string hearts = $"{p_data.currentHealth}/{p_data.maxHealth}";
        if (m_heartPoints != null)
        {
            m_heartPoints.text = hearts;
            // Width follows the text length, 5 per character plus 23, so "12/12" gives 48.
            m_heartPoints.rect.SetSize(new System.Numerics.Vector2(hearts.Length * 5 + 23, 11));
        }
        if (m_soulHeartPoints != null)
            m_soulHeartPoints.text = p_data.currentArmor.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Fades start only from a fully shown or fully hidden label, so one in progress is not
        // started again by the next refresh.
        if (p_data.currentArmor <= 0)
        {
            if (m_soulHeartPoints != null && m_soulHeartPoints.alpha >= 1f)
                m_soulHeartPoints.fadeOut();
            if (p_data.currentArmor < 0 && m_health != null)
                m_health.currentArmor = 0;
        }
        else if (m_soulHeartPoints != null && m_soulHeartPoints.alpha <= 0f)
            m_soulHeartPoints.fadeIn();
    }

    public void OnHeal(int hearts, int soulHearts)
    {
        if (m_health == null)
            return;
        updateHealth(m_health.getHealthData());
        // One number per heal, with hearts first: a heal of 4 hearts and 2 soul hearts shows only
        // +4.
        if (hearts > 0)
            SpawnHealthEffect(hearts, true);
        else if (soulHearts > 0)
            SpawnHealthEffect(soulHearts, false);
    }

    public void OnDamaged(DamageInfo p_info, Entity? p_source) => Blow(p_info);

    public void OnDeath(DamageInfo p_info, Entity? p_source) => Blow(p_info);

    private void Blow(DamageInfo info)
    {
        if (m_health == null)
            return;
        // A label still showing counts as soul even with armour at 0, so a blow that has just used
        // up the last armour flashes the soul label. This must be read before updateHealth below,
        // which can start fading that label out.
        bool soul = m_health.currentArmor > 0 || (m_soulHeartPoints != null && m_soulHeartPoints.alpha > 0f);
        HeartContainerSubView? label = soul ? m_soulHeartPoints : m_heartPoints;
        label?.OnDamaged(info.type);
        SpawnHealthEffect(-info.amount, !soul);
        updateHealth(m_health.getHealthData());
    }

    private static void SpawnHealthEffect(int value, bool regular) => GameHud.SpawnHealthEffects(value, regular);

    protected override void Update()
    {
        if (m_health == null)
            return;
        int sum = m_health.currentHealth + m_health.currentArmor;
        // Health and armour count together: 3 health with 1 armour is critical, with 2 armour it
        // is not. A sum of 0 is excluded, so the blink stops at death.
        m_isCritical = sum >= 1 && sum <= 4;
        if (m_soulHeartPoints != null)
        {
            // Repeats the fade checks of updateHealth so that armour changed without a damage or
            // heal call still shows or hides the label.
            if (m_health.currentArmor <= 0 && m_soulHeartPoints.alpha >= 1f)
                m_soulHeartPoints.fadeOut();
            else if (m_health.currentArmor > 0 && m_soulHeartPoints.alpha <= 0f)
                m_soulHeartPoints.fadeIn();
        }
        if (m_health.currentArmor < 0)
            m_health.currentArmor = 0;
        if (!m_isCritical)
            return;
        m_blinkTimer += Runtime.Time.DeltaTime;
        if (m_blinkTimer < MAX_TIME_BETWEEN_BLINK)
            return;
        m_blinkTimer = 0f;
        m_currentColor = m_currentColor == BLINK_COLOR_1 ? BLINK_COLOR_2 : BLINK_COLOR_1;
        // The colour tag goes only into the text; the width was set in updateHealth from the
        // untagged string, so blinking does not resize the label.
        if (m_heartPoints != null)
            m_heartPoints.text = $"<color={m_currentColor}>{m_health.currentHealth}/{m_health.maxHealth}";
    }

    protected override void OnDestroy()
    {
        // The health's events hold references to this component's handlers, so they are removed
        // here in case the health outlives it.
        if (m_health != null)
        {
            m_health.OnDamaged.Remove(OnDamaged);
            m_health.OnDeath.Remove(OnDeath);
        }
    }
}
