/*
 * Shows one run modifier as a tile and lets the player choose it. setStat stores the type and
 * updateStat maps it to an icon, a formatted value and a description read from the current run.
 * The description also decides whether the tile can be chosen, as an empty one makes select return
 * at once. select marks the tile and raises Selected with itself, so a listener can read the
 * description; clearing the mark is left to a call to deselect. Initialize sets up the button and
 * the plain look.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Sprite = Marrowmint.Engine.Art.Sprite;

namespace Marrowmint.ViewComponents.Stats;

/// <summary>One run modifier as a tile: its picture and value; choosing it hands its description to the screen.</summary>
public sealed class StatContainer : ViewComponent
{
    /// <summary>
    /// Appended to the four damage descriptions. It agrees with the 0.25 threshold in DamageFormat,
    /// so the two should be changed together.
    /// </summary>
    private const string DamageFloorLine = "\n<color=#ed5e5e>Damage cannot go below 0.25x.</color>";

    public Image? m_icon;
    public Label? m_statLabel;
    public Image? m_background;
    public RectTransform? m_selectBracket;
    public Button? m_button;
    public Sprite? m_heartDropIcon;
    public Sprite? m_soulHeartDropIcon;
    public Sprite? m_ectoplasmDropIcon;
    public Sprite? m_soulDropIcon;
    public Sprite? m_fireDamageIcon;
    public Sprite? m_poisonDamageIcon;
    public Sprite? m_physicalDamageIcon;
    public Sprite? m_projectileDamageIcon;
    public Sprite? m_invincibilityTimeIcon;
    public Sprite? m_speedMultiplierIcon;
    public Sprite? m_meterDepletionMultiplierIcon;
    public Sprite? m_xpIncreaseMultiplierIcon;
    public Sprite? m_selectedBackground;
    public Sprite? m_normalBackground;
    public Sprite? m_emptyBackground;

    /// <summary>The bracket's size as it is chosen, and the size it pulses to.</summary>
    public Vector2 m_bracketSize = new(72, 24);
    /// <summary>
    /// Smaller than m_bracketSize by 2 in both directions, so the bracket appears to squeeze the
    /// tile as it pulses.
    /// </summary>
    public Vector2 m_bracketPulse = new(70, 22);

    public string description = "";
    public StatsContainer.StatType m_statType;
    /// <summary>
    /// The pulse loops without end, so it is kept here for select and deselect to stop.
    /// </summary>
    private Tween? m_selectBracketAnim;

    public event Action<StatContainer> Selected = delegate { };

    public bool selectable => description.Length > 0;

    public override void Initialize()
    {
        base.Initialize();
        SetBackground(m_normalBackground);
        if (m_button != null)
        {
            // Removed before it is added, so repeated calls to Initialize leave one listener and a
            // click selects the tile once.
            m_button.OnClick.RemoveListener(select);
            m_button.OnClick.AddListener(select);
        }
        if (m_selectBracket != null)
            m_selectBracket.Object.SetActive(false);
    }

    /// <summary>
    /// The type is stored even when no run is active; the tile then keeps its present look until
    /// updateStat is called during a run.
    /// </summary>
    public void setStat(StatsContainer.StatType type)
    {
        m_statType = type;
        if (m_gameController != null && m_gameController.gameState != null)
            updateStat();
    }

    /// <summary>A number in its shortest decimal form: 1, 1.5, 0.25.</summary>
    public static string Shortest(float value) => ((decimal)MathF.Round(value, 4)).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// Values at or below the 0.25 floor are coloured, so 0.25 gives a green "0.25x" and 1.5 a
    /// plain "1.5x". Shortest rounds to four places, which keeps float noise out of the label.
    /// </summary>
    public static string DamageFormat(float value) =>
        value <= 0.25f ? string.Format("<color=#99ffa6>{0}x</color>", Shortest(value)) : string.Format("{0}x", Shortest(value));

    /// <summary>
    /// Reads the run afresh on each call, so it must be called again after a modifier changes. Most
    /// labels are multipliers such as "1.5x"; the XP bonus is stored as a fraction, so 0.15 is
    /// multiplied by 100 and shown as "+15%".
    /// </summary>
    public void updateStat()
    {
        GameState? run = m_gameController != null ? m_gameController.gameState : null;
        if (run == null)
            return;
        (Sprite? icon, string label, string text) = m_statType switch
        {
            StatsContainer.StatType.HEART_DROP_RATE => (
                m_heartDropIcon,
                Times(run.heartDropMultiplier),
                "Rate at which <color=#fd87b8>hearts</color> drop."
            ),
            StatsContainer.StatType.SOUL_HEART_DROP_RATE => (
                m_soulHeartDropIcon,
                Times(run.soulHeartDropMultiplier),
                "Rate at which <color=#8dcbe7>soul hearts</color> drop."
            ),
            StatsContainer.StatType.ECTOPLASM_DROP_RATE => (
                m_ectoplasmDropIcon,
                Times(run.ectoplasmDropMultiplier),
                "Rate at which <color=#99ffa6>ectoplasm</color> drop."
            ),
            StatsContainer.StatType.SOULS_DROP_RATE => (
                m_soulDropIcon,
                Times(run.soulDropMultiplier),
                "Rate at which <color=#8dcbe7>souls</color> drop."
            ),
            StatsContainer.StatType.FIRE_DAMAGE_MULTIPLIER => (
                m_fireDamageIcon,
                DamageFormat(run.fireDamageMultiplier),
                "<color=#ffee6b>Fire damage</color> multiplier." + DamageFloorLine
            ),
            StatsContainer.StatType.POISON_DAMAGE_MULTIPLIER => (
                m_poisonDamageIcon,
                DamageFormat(run.poisonDamageMultiplier),
                "<color=#b34ceb>Poison damage</color> multiplier." + DamageFloorLine
            ),
            StatsContainer.StatType.PHYSICAL_DAMAGE_MULTIPLIER => (
                m_physicalDamageIcon,
                DamageFormat(run.physicalDamageMultipler),
                "<color=#8dcbe7>Physical damage</color> multiplier." + DamageFloorLine
            ),
            StatsContainer.StatType.PROJECTILE_DAMAGE_MULTIPLIER => (
                m_projectileDamageIcon,
                DamageFormat(run.projectileDamageMultiplier),
                "<color=#fab194>Projectile damage</color> multiplier." + DamageFloorLine
            ),
            StatsContainer.StatType.INVINCIBILITY_TIME => (
                m_invincibilityTimeIcon,
                string.Format("{0} sec", Shortest(run.invincibilityTimeMultiplier)),
                "Invincibility time after taking damage."
            ),
            StatsContainer.StatType.SPEED_MULTIPLIER => (m_speedMultiplierIcon, Times(run.speedMultiplier), "Roduz's movement speed."),
            StatsContainer.StatType.METER_DEPLETION_MULTIPLIER => (
                m_meterDepletionMultiplierIcon,
                Times(run.chainDrainMultiplier),
                "Rate at which the chain meter is drained."
            ),
            StatsContainer.StatType.XP_INCREASE_MULTIPLIER => (
                m_xpIncreaseMultiplierIcon,
                string.Format("+{0}%", Shortest(run.xpPercentBonus * 100f)),
                "Additional XP granted at the end of the run."
            ),
            _ => (null, "", ""),
        };
        // Set before the NONE check, so an empty slot also gets an empty description and
        // selectable turns false for it.
        description = text;
        if (m_statType == StatsContainer.StatType.NONE)
        {
            // An empty slot hides its icon and label, takes the empty background and stops
            // listening for clicks.
            RixUtils.SetActive(m_icon, false);
            RixUtils.SetActive(m_statLabel, false);
            SetBackground(m_emptyBackground);
            if (m_button != null)
                m_button.OnClick.RemoveListener(select);
            return;
        }
        if (m_icon != null)
            m_icon.Sprite = icon;
        if (m_statLabel != null)
            m_statLabel.Text = label;
    }

    private static string Times(float value) => string.Format("{0}x", Shortest(value));

    private void SetBackground(Sprite? sprite)
    {
        // A null sprite leaves the present background alone, so a template without a selected or
        // empty variant keeps the one it has.
        if (m_background != null && sprite != null)
            m_background.Sprite = sprite;
    }

    /// <summary>
    /// Runs on a click and can also be called directly, as the stats panel does to choose a tile
    /// when it opens. It does not deselect any other tile.
    /// </summary>
    public void select()
    {
        if (!selectable)
            return;
        AudioController.Play("UI-SelectCharm-Preview");
        SetBackground(m_selectedBackground);
        // Raised before the bracket check, so the description still reaches listeners when the
        // tile has no bracket.
        Selected(this);
        if (m_selectBracket == null)
            return;
        m_selectBracket.Object.SetActive(true);
        m_selectBracketAnim?.Kill();
        // Back to full size after the old pulse is killed, since choosing the tile again could
        // catch it partway. The new pulse then runs from 72 by 24 to 70 by 22 and back, a quarter
        // of a second each way.
        m_selectBracket.SizeDelta = m_bracketSize;
        m_selectBracketAnim = m_selectBracket.SizeTo(m_bracketPulse, 0.25f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Can be called on a tile that was not selected: the pulse may be null, and hiding the bracket
    /// again changes nothing.
    /// </summary>
    public void deselect()
    {
        m_selectBracketAnim?.Kill();
        if (m_selectBracket != null)
            m_selectBracket.Object.SetActive(false);
        SetBackground(m_normalBackground);
    }
}
