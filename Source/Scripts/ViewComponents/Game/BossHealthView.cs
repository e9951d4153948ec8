/*
 * Draws the boss bar from the boss's Health. init resets it for an arriving boss, animateFill
 * moves a bar to the present value, and animateSoulHealth brings up the soul heart bar. Both
 * animations share m_bossHealthTween, so starting one stops the other, and they share one looping
 * sound, released when a tween completes or the view is disabled or destroyed. setInvincibility
 * changes only the look, not the health.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.HealthSystem;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// The boss bar: the boss's name over a bar that fills as the boss arrives and runs down as it is
/// hurt, a second bar for its soul hearts, and a padlocked look while it cannot be hurt.
/// </summary>
public sealed class BossHealthView : ViewComponent
{
    public const string INVINCIBLE_COLOR = "#c91d59";
    public const float FILL_SPEED = 5f;

    public Slider? m_bossHealthSlider;
    public Slider? bossSoulHeartSlider;
    public Label? m_bossNameLabel;
    public Label? m_bossNameLabelInvincible;
    public RectTransform? m_lock;
    public UIImage? m_bossHealthContainer;
    public Sprite? m_bossHealthContainerNormal;
    public Sprite? m_bossHealthContainerInvincible;
    public UIImage? m_bossHealthBar;
    public Sprite? m_bossHealthBarNormal;
    public Sprite? m_bosshealthBarInvincible;

    private Tween? m_bossHealthTween;
    private Tween? m_lockPunch;
    private BossEntity? m_boss;
    private readonly LoopingSound barFill = new("BossBar_Fill");

    public BossEntity? boss => m_boss;

    public bool fillSoundHeld => barFill.isHeld;

    /// <summary>The padlock shows: the boss cannot be hurt just now.</summary>
    public bool locked => m_lock != null && m_lock.Object.ActiveSelf;

    /// <summary>Takes the arriving boss; its bestiary row (keyed by its template's name) names it.</summary>
    public void init(BossEntity p_boss)
    {
        GDEBestiaryData? p_bestiaryData = p_boss != null ? EntityController.GetCachedBestiaryData(p_boss.Object.Name) : null;
        m_boss = p_boss;
        if (m_bossHealthSlider != null)
        {
            m_bossHealthSlider.MinValue = 0f;
            // Without a health the maximum falls back to 1, so the slider still has a range.
            m_bossHealthSlider.MaxValue = p_boss != null && p_boss.health != null ? p_boss.health.maxHealth : 1f;
            // Starting from empty lets the next animateFill run the bar up to the boss's health,
            // with the fill sound.
            m_bossHealthSlider.Value = 0f;
        }
        RixUtils.SetActive(bossSoulHeartSlider, false);
        // The row's name decides whether there is a name to show, but the text comes from
        // displayName. A missing row or empty name gives "Boss".
        string name =
            p_bestiaryData is null || string.IsNullOrEmpty(p_bestiaryData.name) ? "Boss" : p_bestiaryData.displayName.ToUpperInvariant();
        if (m_bossNameLabel != null)
            m_bossNameLabel.Text = name;
        if (m_bossNameLabelInvincible != null)
            m_bossNameLabelInvincible.Text = name;
        // Clears a padlocked look that the previous boss may have left.
        setInvincibility(false);
    }

    /// <summary>
    /// Used for filling and for damage alike: it moves from the value now shown to the present one,
    /// so call it after the health has changed.
    /// </summary>
    public void animateFill()
    {
        TweenUtility.Kill(m_bossHealthTween, false);
        Health? health = m_boss != null ? m_boss.health : null;
        if (health == null || m_bossHealthSlider == null)
            return;
        // Only a rising bar has the sound; after damage the shown value is above the present
        // health and the bar runs down silently.
        if (m_bossHealthSlider.Value < health.currentHealth)
            PlaySFX();
        // While the soul heart bar is showing and not empty, it alone moves and the health bar
        // stays where it is.
        if (bossSoulHeartSlider != null && bossSoulHeartSlider.Object.ActiveSelf && bossSoulHeartSlider.Value > 0f)
        {
            // Speed based, so FILL_SPEED is units per second: going from 20 to 10 takes two
            // seconds.
            m_bossHealthTween = Tweening
                .To(() => bossSoulHeartSlider.Value, v => bossSoulHeartSlider.Value = v, health.currentArmor, FILL_SPEED)
                .SetSpeedBased()
                .OnComplete(() =>
                {
                    ReleaseSFX();
                    // Hiding the emptied bar sends the next call to the health bar.
                    if (health != null && health.currentArmor <= 0)
                        bossSoulHeartSlider.Object.SetActive(false);
                });
        }
        else
        {
            Slider bar = m_bossHealthSlider;
            m_bossHealthTween = Tweening
                .To(() => bar.Value, v => bar.Value = v, health.currentHealth, FILL_SPEED)
                .SetSpeedBased()
                .OnComplete(ReleaseSFX);
        }
    }

    public void animateSoulHealth()
    {
        Health? health = m_boss != null ? m_boss.health : null;
        if (health == null || bossSoulHeartSlider == null)
            return;
        Slider bar = bossSoulHeartSlider;
        bar.Object.SetActive(true);
        bar.MinValue = 0f;
        // The armour at this moment counts as a full bar: if it is 6 now and falls to 3, the bar
        // stands at half.
        bar.MaxValue = health.currentArmor;
        bar.Value = 0f;
        PlaySFX();
        TweenUtility.Kill(m_bossHealthTween, false);
        // Takes half a second whatever the amount, unlike the speed-based tweens in animateFill.
        m_bossHealthTween = bar.ValueTo(health.currentArmor, 0.5f).OnComplete(ReleaseSFX);
    }

    public void setInvincibility(bool p_invincible)
    {
        if (m_bossNameLabel != null)
            m_bossNameLabel.Color = p_invincible ? ColorUtils.ToColor(INVINCIBLE_COLOR) : Vector4.One;
        if (m_bossHealthBar != null)
            m_bossHealthBar.Sprite = p_invincible ? m_bosshealthBarInvincible : m_bossHealthBarNormal;
        if (m_bossHealthContainer != null)
            m_bossHealthContainer.Sprite = p_invincible ? m_bossHealthContainerInvincible : m_bossHealthContainerNormal;
        // The two name labels take turns, so one is hidden whenever the other shows.
        RixUtils.SetActive(m_bossNameLabel, !p_invincible);
        RixUtils.SetActive(m_bossNameLabelInvincible, p_invincible);
        TweenUtility.Kill(m_lockPunch, false);
        if (m_lock == null)
            return;
        if (p_invincible)
        {
            m_lock.Object.SetActive(true);
            // A punch stopped midway can leave the padlock at an odd size, so the scale is set
            // back before the next punch.
            m_lock.Object.LocalScale = Vector2.One;
            m_lockPunch = m_lock.Object.PunchScale(new Vector2(0.5f), 1f, 2, 1f);
        }
        else
            m_lock.Object.SetActive(false);
    }

    public void PlaySFX() => barFill.Play();

    public void ReleaseSFX() => barFill.Release();

    /// <summary>
    /// If the view goes away in mid-fill the tween may not reach its completion, and the looping
    /// sound would go on without this.
    /// </summary>
    protected override void OnDisable() => ReleaseSFX();

    protected override void OnDestroy() => ReleaseSFX();
}
