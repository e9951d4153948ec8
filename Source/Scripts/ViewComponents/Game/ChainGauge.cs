/*
 * Counts kills against a short timer, shows the count on a gauge, and runs a second meter that
 * pays a reward when it fills. OnEnterRoom resets the state and picks the mode;
 * ReportDestroyedEntity raises the count and refills the timer, while Update drains the timer,
 * clears the count when it runs out, fires the blast in the countdown modes and moves the meter.
 * Kills, timeouts and breaks all redraw through refreshComboUI. ApplySkin keeps the active look in
 * m_currentGauge, which Update reads to decide whether the meter runs.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// The combo gauge: each counted kill adds a link and refills a short streak window; the chain
/// breaks when the window runs dry or the heroine is hit. A bonus meter below fills while the chain
/// is long and pays a heart, souls or ectoplasm when full. Under the sugar-bomb or candy-pulse
/// modifiers the number instead counts down the kills left until the heroine's blast.
/// </summary>
public sealed class ChainGauge : ViewComponent
{
    public enum GaugeType
    {
        CHAIN = 0,
        BOMB = 1,
        PULSE = 2,
    }

    public enum MeterType
    {
        HEART = 0,
        SOUL_HEART = 1,
        SOUL = 2,
        ECTOPLASM = 3,
    }

    public const int COMBO_ACHIEVEMENT_1 = 10;
    public const int COMBO_ACHIEVEMENT_2 = 25;
    public const int COMBO_ACHIEVEMENT_3 = 50;
    public const int COMBO_ACHIEVEMENT_4 = 100;
    /// <summary>
    /// Count at which CHAIN mode switches to the golden skin: 24 kills still show the normal one,
    /// 25 the golden one.
    /// </summary>
    public const int GOLDEN_CHAIN = 25;
    /// <summary>
    /// Upper end of m_meter; at the starting speed of 4 a second and a heartFillMultiplier of 1, a
    /// filling meter needs 10 seconds to get there from empty.
    /// </summary>
    public const float METER_MAX = 40f;

    public GaugeType m_gaugeType;
    public MeterType m_meterType;
    public float m_timeUntilComboEnds = 2f;
    public GaugeProperties m_normalChainGauge = new();
    public GaugeProperties m_goldenChainGauge = new();
    public GaugeProperties m_sugarbombGauge = new();
    public GaugeProperties m_candyPulseGauge = new();
    public MeterProperties m_heartMeter = new();
    public MeterProperties m_soulHeartMeter = new();
    public MeterProperties m_soulMeter = new();
    public MeterProperties m_ectoplasmMeter = new();
    public Slider? m_gauge;
    public Label? m_comboLabel;
    public SpriteAnimation? m_burstVFX;
    public Slider? m_meter;

    /// <summary>
    /// Set by ApplySkin; its meterActive flag switches the bonus meter on or off in Update, and
    /// while it is null the meter stands still.
    /// </summary>
    private GaugeProperties? m_currentGauge;
    private float m_heartMeterIncreaseSpeed = 4f;
    private float m_chainMeterSpeedPercent = 1f;
    private int m_currentComboCount;
    private float m_currentStreakTime;
    private SoulCounterView? m_cachedSoulCounter;
    private EctoplasmCounterView? m_cachedEctoCounter;

    public int currentCombo => m_currentComboCount;

    public float currentStreakTime => m_currentStreakTime;

    public GaugeProperties? currentGauge => m_currentGauge;

    private static GameState? gameState => RunData.run;

    /// <summary>
    /// Must run before the gauge is used in a room: it zeroes the count and timer first, so that
    /// setGaugeType below draws the new state and not the last room's chain.
    /// </summary>
    public void OnEnterRoom()
    {
        Object.SetActive(true);
        if (m_gauge != null)
            m_gauge.Value = 0f;
        m_timeUntilComboEnds = 1.3f;
        m_currentComboCount = 0;
        m_currentStreakTime = 0f;
        m_heartMeterIncreaseSpeed = 4f;
        if (m_meter != null)
        {
            m_meter.MinValue = 0f;
            m_meter.MaxValue = METER_MAX;
            m_meter.Value = 0f;
        }
        GameState? run = gameState;
        // Without a run the default factor applies. With a chainDrainMultiplier of 1, the 1.3
        // second window lasts 1.3 seconds at factor 1.0, about 1.44 at 0.9 and 1.625 at 0.8.
        string type = run is null ? "" : new GDEFlashlightData(run.currentFlashlight).flashlightType;
        m_chainMeterSpeedPercent = type switch
        {
            "BLADE" => 1.0f,
            "LANTERN" => 0.8f,
            _ => 0.9f,
        };
        // The sugar bomb flag is tested first, so it wins when both flags are set.
        setGaugeType(
            run is { sugarBombGauge: true } ? GaugeType.BOMB
            : run is { candyBurstGauge: true } ? GaugeType.PULSE
            : GaugeType.CHAIN
        );
        m_cachedSoulCounter = Runtime.FindObjectOfType<SoulCounterView>();
        m_cachedEctoCounter = Runtime.FindObjectOfType<EctoplasmCounterView>();
    }

    public void disable() => Object.SetActive(false);

    /// <summary>
    /// Hides the captions of all skins, then lets ApplySkin show the one for the new mode. The
    /// countdown modes also hide the meter icons, and CHAIN does not bring them back, so
    /// setMeterType has to be called again after a return to CHAIN.
    /// </summary>
    public void setGaugeType(GaugeType p_type)
    {
        m_gaugeType = p_type;
        foreach (GaugeProperties g in Skins)
            RixUtils.SetActive(g.gaugeLabel, false);
        switch (p_type)
        {
            case GaugeType.BOMB:
            case GaugeType.PULSE:
                ApplySkin(p_type == GaugeType.BOMB ? m_sugarbombGauge : m_candyPulseGauge, showCaption: true);
                ShowCountdownNumber();
                foreach (MeterProperties m in Meters)
                    Show(m.meterIcon, false);
                break;
            case GaugeType.CHAIN:
                ApplySkin(m_currentComboCount > GOLDEN_CHAIN - 1 ? m_goldenChainGauge : m_normalChainGauge, showCaption: true);
                ShowChain();
                break;
        }
    }

    /// <summary>
    /// Redraws after the count changes. In CHAIN mode it also swaps the skin, because the count may
    /// just have crossed GOLDEN_CHAIN either way; the countdown modes keep their skin and need only
    /// a new number.
    /// </summary>
    public void refreshComboUI()
    {
        if (m_gaugeType == GaugeType.CHAIN)
        {
            bool golden = m_currentComboCount >= GOLDEN_CHAIN;
            RixUtils.SetActive(m_goldenChainGauge.gaugeLabel, golden);
            RixUtils.SetActive(m_normalChainGauge.gaugeLabel, !golden);
            ApplySkin(golden ? m_goldenChainGauge : m_normalChainGauge, showCaption: false);
            ShowChain();
        }
        else if (m_gaugeType is GaugeType.BOMB or GaugeType.PULSE)
            ShowCountdownNumber();
    }

    /// <summary>
    /// A skin without a bar sprite or number font leaves the previous one in place, yet it still
    /// becomes m_currentGauge.
    /// </summary>
    private void ApplySkin(GaugeProperties skin, bool showCaption)
    {
        if (m_gauge != null && m_gauge.Fill != null && skin.gaugeBar != null)
        {
            UIImage? fill = m_gauge.Fill.Object.GetComponent<UIImage>();
            if (fill != null)
                fill.Sprite = skin.gaugeBar;
        }
        if (skin.gaugeLabel != null)
        {
            if (showCaption)
                skin.gaugeLabel.Object.SetActive(true);
            skin.gaugeLabel.Text = skin.gaugeName;
        }
        if (m_comboLabel != null && skin.numberLabel != null)
            m_comboLabel.FontName = skin.numberLabel;
        m_currentGauge = skin;
    }

    private void ShowChain()
    {
        if (m_comboLabel != null)
            m_comboLabel.Text = m_currentComboCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// With an enemyDestroyCount of 15 and 4 kills counted, this shows 11.
    /// </summary>
    private void ShowCountdownNumber()
    {
        if (m_comboLabel != null)
            m_comboLabel.Text = ((gameState?.enemyDestroyCount ?? 0) - m_currentComboCount).ToString(
                System.Globalization.CultureInfo.InvariantCulture
            );
    }

    /// <summary>
    /// Call once per destroyed entity. Null entities and the heroine herself are not counted, and
    /// nothing counts while there is no player.
    /// </summary>
    public void ReportDestroyedEntity(Entity p_entity)
    {
        Player? player = Player.Instance;
        if (player == null || p_entity == null || ReferenceEquals(p_entity, player))
            return;
        m_currentComboCount++;
        m_currentStreakTime = m_timeUntilComboEnds;
        GameState? run = gameState;
        if (run is not null)
        {
            run.currentCombo = m_currentComboCount;
            // Records are touched only when this run's best is beaten: with highestStreak at 12, a
            // 12th kill changes nothing, while a 13th updates the run, then the profile if its
            // longestCombo is lower, and only then are the achievements checked.
            if (m_currentComboCount > run.highestStreak)
            {
                run.highestStreak = m_currentComboCount;
                var profile = RunData.profile;
                if (profile is not null && profile.longestCombo < m_currentComboCount)
                    profile.longestCombo = m_currentComboCount;
                if (Marrowmint.Shared.ApplicationController.HasInstance)
                    Marrowmint.Shared.ApplicationController.Instance.GetController<AchievementsController>()?.CheckComboAchievements();
            }
        }
        refreshComboUI();
    }

    public void chainBreak()
    {
        if (m_gauge != null)
            m_gauge.Value = 0f;
        m_currentComboCount = 0;
        m_currentStreakTime = 0f;
        refreshComboUI();
    }

    /// <summary>
    /// Stores the type in every mode but shows an icon only in CHAIN mode, so setGaugeType must run
    /// first for the right mode to be seen here.
    /// </summary>
    public void setMeterType(MeterType p_type)
    {
        m_meterType = p_type;
        foreach (MeterProperties m in Meters)
            Show(m.meterIcon, false);
        if (m_gaugeType is GaugeType.BOMB or GaugeType.PULSE)
            return;
        MeterProperties? look = MeterOf(p_type);
        if (look is null)
            return;
        Show(look.meterIcon, true);
        if (m_meter != null && m_meter.Fill != null && look.meterSprite != null)
        {
            UIImage? fill = m_meter.Fill.Object.GetComponent<UIImage>();
            if (fill != null)
                fill.Sprite = look.meterSprite;
        }
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null)
            o.SetActive(on);
    }

    private MeterProperties? MeterOf(MeterType t) =>
        t switch
        {
            MeterType.HEART => m_heartMeter,
            MeterType.SOUL_HEART => m_soulHeartMeter,
            MeterType.SOUL => m_soulMeter,
            MeterType.ECTOPLASM => m_ectoplasmMeter,
            _ => null,
        };

    /// <summary>
    /// Lists the skins whose captions setGaugeType hides; a skin left out would keep its caption
    /// visible after a mode change.
    /// </summary>
    private IEnumerable<GaugeProperties> Skins
    {
        get
        {
            yield return m_normalChainGauge;
            yield return m_goldenChainGauge;
            yield return m_sugarbombGauge;
            yield return m_candyPulseGauge;
        }
    }

    private IEnumerable<MeterProperties> Meters
    {
        get
        {
            yield return m_heartMeter;
            yield return m_soulHeartMeter;
            yield return m_soulMeter;
            yield return m_ectoplasmMeter;
        }
    }

    protected override void Update()
    {
        GameState? run = gameState;
        if (run is null)
            return;
        float dt = Marrowmint.Shared.GameTime.HasInstance ? Marrowmint.Shared.GameTime.delta : 0f;
        // The bar shows the share of the window left, 0.65 of 1.3 seconds giving 0.5, and the test
        // avoids dividing by a zero window. It is written before the drain, which is why a timeout
        // below sets it to 0 itself.
        if (m_gauge != null)
            m_gauge.Value = m_timeUntilComboEnds > 0f ? m_currentStreakTime / m_timeUntilComboEnds : 0f;
        if (m_currentStreakTime > 0f)
        {
            m_currentStreakTime -= dt * m_chainMeterSpeedPercent * run.chainDrainMultiplier;
            if (m_currentStreakTime <= 0f)
            {
                m_currentComboCount = 0;
                m_currentStreakTime = 0f;
                if (m_gauge != null)
                    m_gauge.Value = 0f;
                refreshComboUI();
            }
            // Checked only inside a running window and after the timeout, so a count that just
            // expired is already 0 and cannot set off the blast unless enemyDestroyCount is 0 or
            // less.
            if (m_gaugeType is GaugeType.BOMB or GaugeType.PULSE && run.enemyDestroyCount - m_currentComboCount <= 0)
            {
                // Breaking the chain zeroes the window, so the blast goes off once and the next
                // one needs a fresh set of kills.
                chainBreak();
                PlayBurst();
                Player? player = Player.Instance;
                // The heroine owns her blasts; she is asked by name so the gauge need not know her kinds.
                if (player != null)
                    player.Object.SendMessage(m_gaugeType == GaugeType.BOMB ? "playSugarBombExplosion" : "playCandyBurstExplosion");
            }
        }
        if (m_currentGauge is { meterActive: true } && m_meter != null)
        {
            if (m_currentComboCount <= 9 && m_meter.Value > 0f)
                m_meter.Value -= dt * run.heartDrainMultiplier;
            else
                m_meter.Value += dt * m_heartMeterIncreaseSpeed * run.heartFillMultiplier;
            if (m_meter.Value >= m_meter.MaxValue)
            {
                m_meter.Value = 0f;
                PlayBurst();
                PayMeter(run);
            }
        }
    }

    private void PlayBurst()
    {
        if (m_burstVFX != null)
            m_burstVFX.Play("burst");
    }

    /// <summary>
    /// The total is raised before createRewardFlow because the flow counts up to the total it is
    /// given: 100 souls and a soulNumber of 5 send 5 and 105. Without the matching counter the
    /// method returns before crediting anything.
    /// </summary>
    private void PayMeter(GameState run)
    {
        switch (m_meterType)
        {
            case MeterType.HEART:
            case MeterType.SOUL_HEART:
                RunData.game?.spawnHeartFromHud();
                break;
            case MeterType.SOUL:
                if (m_cachedSoulCounter == null)
                    return;
                run.totalSoulsCollected += run.soulNumber;
                m_cachedSoulCounter.createRewardFlow(run.soulNumber, run.totalSoulsCollected, m_soulMeter.meterIcon, true);
                break;
            case MeterType.ECTOPLASM:
                if (m_cachedEctoCounter == null)
                    return;
                run.totalEctoplasmCollected += run.ectoplasmNumber;
                m_cachedEctoCounter.createRewardFlow(run.ectoplasmNumber, run.totalEctoplasmCollected, m_ectoplasmMeter.meterIcon, true);
                break;
        }
    }
}
