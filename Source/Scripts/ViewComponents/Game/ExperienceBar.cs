using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Rewards;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// The end-of-run experience bar: works out the run's experience, puts the level-ups into the
/// profile at once, then fills the bar through each gained level so the player sees the way there.
/// </summary>
public sealed class ExperienceBar : ViewComponent
{
    private const float FILL_TIME = 2f;

    public CanvasGroup? m_background;
    public Label? m_playerLevel;
    public Label? m_xpGained;
    public Slider? m_xpBar;
    public Toggle? m_xpInfoToggle;
    public CanvasGroup? m_xpBarOverlay;
    public CanvasGroup? m_xpBarOutline;
    public LevelUpRewardPopup? m_levelUpRewardPopup;

    /// <summary>The pointer at the first level-up of a new player, with the fade group it shows by.</summary>
    public RectTransform? m_tutorialFinger;

    private int m_totalXpGained;
    private int m_xpOverflow;
    private int m_levelsGained;
    private bool m_finished;
    private Vector2 m_xpBarOutlineOriginalSize;
    private bool m_toggleWired;
    private Tween? m_barTween;
    private Tween? m_fingerTween;
    private Vector2 m_fingerOrigin;
    private bool m_fingerPlaced;
    private readonly LoopingSound exp = new("UI-ExpMeter");

    public event Action<bool> xpInfoTogglePressedAction = static _ => { };

    public bool finished => m_finished;

    public int levelsGained => m_levelsGained;

    public int totalXpGained => m_totalXpGained;

    public int xpOverflow => m_xpOverflow;

    public bool meterSoundHeld => exp.isHeld;

    private static GameState? run => RunData.run;

    private static PlayerData? profile => RunData.profile;

    protected override void OnEnable()
    {
        if (m_toggleWired || m_xpInfoToggle == null)
            return;
        m_xpInfoToggle.OnValueChanged.AddListener(OnXpInfoToggle);
        m_toggleWired = true;
    }

    protected override void OnDisable()
    {
        exp.Release();
        StopAllRoutines();
        HideFinger();
    }

    private void OnXpInfoToggle(bool on) => xpInfoTogglePressedAction(on);

    public override void Initialize()
    {
        base.Initialize();
        BlockInput(true);
        m_finished = false;
        m_totalXpGained = 0;
        m_levelsGained = 0;
        LevelData? levels = profile?.levelData;
        int level = levels?.level ?? 1;
        ShowLevel(level);
        if (m_xpBar != null)
        {
            m_xpBar.MinValue = 0f;
            m_xpBar.MaxValue = LevelData.getXpNeededForLevel(level);
            m_xpBar.Value = levels?.xp ?? 0;
        }

        GameState? r = run;
        if (r is null || r.finishedLevelUp || levels == null)
        {
            Finish();
            return;
        }

        RectTransform? outline = OutlineRect();
        if (outline != null)
            m_xpBarOutlineOriginalSize = outline.SizeDelta;
        SetupTotalXPGained();

        m_xpOverflow = m_totalXpGained + levels.xp;
        // Exactly reaching the need keeps the level: the bar ends full and the next XP levels up.
        while (m_xpOverflow - LevelData.getXpNeededForLevel(levels.level) > 0)
        {
            m_xpOverflow -= LevelData.getXpNeededForLevel(levels.level);
            levels.levelUp();
            Telemetry.ReportProgression("level_up", "", levels.level);
            m_levelsGained++;
            profile!.levelRewardsOwed.Add(levels.level);
        }
        levels.xp = m_xpOverflow;
        r.finishedLevelUp = true;
        // The run and the profile go to the store in the same frame, so a restart can neither
        // pay this run's XP again nor lose it.
        if (m_dataController != null)
        {
            m_dataController.SaveGameState(r);
            m_dataController.Save();
        }
        if (m_levelsGained == 0)
            Finish();
    }

    /// <summary>The run's XP from its counters as they stand now.</summary>
    private void SetupTotalXPGained()
    {
        m_totalXpGained = runXp(run, profile);
        if (m_xpGained != null)
            m_xpGained.Text = string.Format(CultureInfo.InvariantCulture, "+{0:N0}", m_totalXpGained);
    }

    /// <summary>
    /// XP of a run: kills and the best combo at ten each, the souls, a hundred a room, the XP charm's
    /// bonus, and for a player still in the scripted first run at least enough for one level.
    /// </summary>
    public static int runXp(GameState? r, PlayerData? p)
    {
        if (r is null)
            return 0;
        int xp = (r.totalGhostsDefeated + r.highestStreak) * 10 + r.totalSoulsCollected + r.totalRoomsCleared * 100;
        if (p != null && p.GetEquippedCharms(r.currentFlashlight).Contains(GDEItemKeys.Charm_xpProCharm))
            xp += (int)(r.xpPercentBonus * xp);
        if (p is { tutorialData.tutorialGameplayFinished: false })
            xp = Math.Max(xp, LevelData.getXpNeededForLevel(2));
        return xp;
    }

    public void animateLevelGain()
    {
        if (m_totalXpGained > 0)
        {
            StopAllRoutines();
            StartRoutine(LevelGain());
            return;
        }
        SetupTotalXPGained();
        if (HasRewardsOwed)
        {
            StopAllRoutines();
            StartRoutine(PayAndFinish());
            return;
        }
        Finish();
    }

    private bool HasRewardsOwed => m_levelUpRewardPopup != null && profile is { levelRewardsOwed.Count: > 0 };

    private IEnumerator PayAndFinish()
    {
        yield return PayOwedRewards(int.MaxValue);
        Finish();
    }

    /// <summary>The owed levels up to <paramref name="upTo"/>, oldest first (an earlier tally's left-overs lead).</summary>
    private IEnumerator PayOwedRewards(int upTo)
    {
        if (m_levelUpRewardPopup != null)
            yield return m_levelUpRewardPopup.payOwedLevels(upTo);
    }

    /// <summary>
    /// The new player's first level: the finger bobs at the bar while Durovu explains levels, and
    /// the gameplay tutorial counts as finished from here.
    /// </summary>
    private IEnumerator FirstLevelLesson(PlayerData p)
    {
        p.tutorialData.tutorialGameplayFinished = true;
        if (m_dataController != null)
            m_dataController.Save();
        ShowFinger();
        if (DialogueMenu.instance is { } menu)
        {
            // His box opens at the head of the screen: the bar, its finger and the tally he talks
            // about keep their places below, and the ghost's picture stays clear between them.
            menu.openDialogue(new GDEDialogueData(GDEItemKeys.Dialogue_durovuTutorial_4), null, p_durovuAtTop: true);
            yield return null;
            while (!menu.finished)
                yield return null;
        }
        HideFinger();
    }

    private void ShowFinger()
    {
        if (m_tutorialFinger == null)
            return;
        if (!m_fingerPlaced)
        {
            m_fingerOrigin = m_tutorialFinger.AnchoredPosition;
            m_fingerPlaced = true;
        }
        SetAlpha(m_tutorialFinger.Object.GetComponent<CanvasGroup>(), 1f);
        TweenUtility.Kill(m_fingerTween, false);
        m_tutorialFinger.AnchoredPosition = m_fingerOrigin;
        m_fingerTween = m_tutorialFinger.AnchorPosTo(m_fingerOrigin + new Vector2(10f, -10f), 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    private void HideFinger()
    {
        if (m_tutorialFinger == null)
            return;
        TweenUtility.Kill(m_fingerTween, false);
        m_fingerTween = null;
        SetAlpha(m_tutorialFinger.Object.GetComponent<CanvasGroup>(), 0f);
        if (m_fingerPlaced)
            m_tutorialFinger.AnchoredPosition = m_fingerOrigin;
    }

    public bool fingerShown => m_tutorialFinger != null && m_tutorialFinger.Object.GetComponent<CanvasGroup>() is { Alpha: > 0f };

    private IEnumerator LevelGain()
    {
        m_background?.FadeTo(1f, 0.25f);
        int shown = (profile?.levelData.level ?? 1) - m_levelsGained;
        for (int i = 0; i < m_levelsGained; i++)
        {
            if (m_xpBar != null)
            {
                float wait = FILL_TIME - m_xpBar.Value / Math.Max(1f, m_xpBar.MaxValue);
                FillTo(m_xpBar.MaxValue, wait);
                yield return Wait.ForSeconds(wait);
            }
            exp.Release();
            AudioController.Play("UI-ExpMeterFull");
            RectTransform? outline = OutlineRect();
            SetAlpha(m_xpBarOverlay, 0f);
            SetAlpha(m_xpBarOutline, 0f);
            if (outline != null)
                outline.SizeDelta = m_xpBarOutlineOriginalSize;
            m_xpBarOverlay?.FadeTo(1f, 0.25f);
            yield return Wait.ForSeconds(0.25f);

            if (m_xpBarOutline != null)
            {
                m_xpBarOutline.Alpha = 1f;
                m_xpBarOutline.FadeTo(0f, 0.25f);
            }
            outline?.SizeTo(m_xpBarOutlineOriginalSize * 1.5f, 0.25f);
            m_xpBarOverlay?.FadeTo(0f, 0.25f);
            shown++;
            if (m_achievementsController != null)
                m_achievementsController.OnLevelUp();
            ShowLevel(shown);

            PlayerData? p = profile;
            if (p is { tutorialData.tutorialGameplayFinished: false })
                yield return FirstLevelLesson(p);

            // The bar stays full while this level's rewards (and any an earlier tally left owed) show.
            yield return Wait.ForSeconds(0.25f);
            yield return PayOwedRewards(shown);
            TweenUtility.Kill(m_barTween, true);
            if (m_xpBar != null)
            {
                m_xpBar.MaxValue = LevelData.getXpNeededForLevel(shown);
                m_xpBar.Value = 0f;
            }
            yield return null;
            yield return null;
        }

        if (m_xpOverflow > 0 && m_xpBar != null)
        {
            TweenUtility.Kill(m_barTween, true);
            FillTo(m_xpOverflow, FILL_TIME);
            yield return Wait.ForSeconds(FILL_TIME);
            exp.Release();
        }

        m_background?.FadeTo(0f, 0.25f);
        yield return PayOwedRewards(int.MaxValue);
        Finish();
    }

    /// <summary>Fills the bar with the meter sound rising in pitch as it goes.</summary>
    private void FillTo(float value, float duration)
    {
        if (m_xpBar == null)
            return;
        Slider bar = m_xpBar;
        exp.Play();
        m_barTween = bar.ValueTo(value, duration)
            .SetEase(Ease.Linear)
            .OnUpdate(() => exp.Pitch = 1f + bar.Value / Math.Max(1f, bar.MaxValue));
    }

    private void Finish()
    {
        m_finished = true;
        BlockInput(false);
    }

    private void BlockInput(bool on)
    {
        if (m_background == null)
            return;
        m_background.BlocksRaycasts = on;
        m_background.Interactable = on;
    }

    private void ShowLevel(int level)
    {
        if (m_playerLevel != null)
            m_playerLevel.Text = string.Format(CultureInfo.InvariantCulture, "Lv {0}", level);
    }

    private RectTransform? OutlineRect() => m_xpBarOutline != null ? m_xpBarOutline.Object.GetComponent<RectTransform>() : null;

    private static void SetAlpha(CanvasGroup? g, float a)
    {
        if (g != null)
            g.Alpha = a;
    }
}
