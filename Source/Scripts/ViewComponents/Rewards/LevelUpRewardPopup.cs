using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Progression;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>
/// What a new level gives, one card at a time under the level's title: souls, ectoplasm, charm
/// points, a charm, heart spirits, a flashlight and last a gift box. The player moves on with
/// next or finish; a white flash hides each swap. Its owner shows one level and polls
/// <see cref="finished"/> before showing the next.
/// </summary>
public sealed class LevelUpRewardPopup : ViewComponent
{
    public CpRewardPopup? m_cpRewardPopup;
    public CharmRewardPopup? m_charmRewardPopup;
    public FlashlightRewardPopup? m_flashlightRewardPopup;
    public HeartSpiritRewardPopup? m_heartSpiritRewardPopup;
    public SoulRewardPopup? m_soulRewardPopup;
    public EctoplasmRewardPopup? m_ectoplasmRewardPopup;
    public LootBoxRewardView? m_lootBoxRewardView;
    public Label? m_levelXUnlockable;
    public Label? m_subHeader;
    public RectTransform? m_container;
    public CanvasGroup? m_background;
    public Image? m_overlay;
    public Button? m_nextButton;
    public Button? m_finishButton;

    private bool m_nextPressed;
    private bool m_finishPressed;
    private bool m_finished = true;
    private bool m_initialized;
    private GDELevelProgressionData? m_levelProgressData;
    private Vector2 levelUpRewardPopupOriginalPos;
    private Vector2 lootBoxRewardPopupOriginalPos;

    public bool finished => m_finished;

    public override void Initialize()
    {
        base.Initialize();
        reinit();
        if (!m_initialized)
        {
            if (m_container != null)
                levelUpRewardPopupOriginalPos = m_container.AnchoredPosition;
            RectTransform? box = m_lootBoxRewardView != null ? m_lootBoxRewardView.rect : null;
            if (box != null)
                lootBoxRewardPopupOriginalPos = box.AnchoredPosition;
            m_initialized = true;
        }
        if (m_nextButton != null)
        {
            m_nextButton.OnClick.RemoveAllListeners();
            m_nextButton.OnClick.AddListener(OnNextButton);
        }
        if (m_finishButton != null)
        {
            m_finishButton.OnClick.RemoveAllListeners();
            m_finishButton.OnClick.AddListener(OnFinishButton);
        }
    }

    public void reinit()
    {
        m_finished = false;
        foreach (RewardCard? card in Cards())
            if (card != null)
                card.Initialize();
        m_lootBoxRewardView?.Initialize();
        m_cpRewardPopup?.Show(false);
        m_charmRewardPopup?.Show(false);
        m_flashlightRewardPopup?.Show(false);
    }

    private IEnumerable<RewardCard?> Cards()
    {
        yield return m_soulRewardPopup;
        yield return m_ectoplasmRewardPopup;
        yield return m_cpRewardPopup;
        yield return m_charmRewardPopup;
        yield return m_heartSpiritRewardPopup;
        yield return m_flashlightRewardPopup;
    }

    public void setRewardPopupsInactive()
    {
        foreach (RewardCard? card in Cards())
            card?.Show(false);
        m_lootBoxRewardView?.Object.SetActive(false);
    }

    public void showRewards(int p_level)
    {
        if (!m_initialized)
            Initialize();
        reinit();
        m_finished = false;
        if (m_overlay != null)
            m_overlay.Color = new Vector4(1f, 1f, 1f, 0f);
        m_levelProgressData = PlayerUtils.getLevelProgressData(p_level);
        m_nextPressed = m_finishPressed = false;
        if (m_background != null)
            m_background.Alpha = 0f;
        if (m_container != null)
        {
            m_container.Object.LocalScale = Vector2.One;
            m_container.Object.SetActive(true);
            m_container.AnchoredPosition = levelUpRewardPopupOriginalPos;
        }
        if (m_lootBoxRewardView != null)
        {
            m_lootBoxRewardView.rect.AnchoredPosition = lootBoxRewardPopupOriginalPos;
            m_lootBoxRewardView.Object.SetActive(false);
        }
        Object.SetActive(true);
        RewardCard.SetText(
            m_levelXUnlockable,
            string.Format(CultureInfo.InvariantCulture, "LVL <color=white>{0}</color> UNLOCKABLE", p_level)
        );
        StopAllRoutines();
        StartRoutine(Sequence());
    }

    public void OnNextButton() => m_nextPressed = m_finishPressed = true;

    public void OnFinishButton() => m_nextPressed = m_finishPressed = true;

    private IEnumerator Sequence()
    {
        GDELevelProgressionData row = m_levelProgressData ?? new GDELevelProgressionData("none");
        setRewardPopupsInactive();
        m_background?.FadeTo(1f, 0.25f);
        m_container?.Object.PunchScale(new Vector2(0.1f), 0.25f, 2, 5f);

        if (row.soulReward > 0)
            yield return Step(
                "SOULS OBTAINED",
                m_soulRewardPopup,
                () => m_soulRewardPopup?.setSoulIncrease(row.soulReward),
                () => m_soulRewardPopup?.giveSouls()
            );
        if (row.ectoplasmReward > 0)
            yield return Step(
                "ECTOPLASM OBTAINED",
                m_ectoplasmRewardPopup,
                () => m_ectoplasmRewardPopup?.setEctoplasmIncrease(row.ectoplasmReward),
                () => m_ectoplasmRewardPopup?.giveEctoplasm()
            );
        if (row.cpReward > 0)
            yield return Step("MAX CP INCREASED", m_cpRewardPopup, () => m_cpRewardPopup?.setCpIncrease(row.cpReward), null);
        if (IsItem(row.charmReward))
            yield return Step(
                "NEW CHARM AVAILABLE",
                m_charmRewardPopup,
                () => m_charmRewardPopup?.setCharm(row.charmReward),
                () => m_charmRewardPopup?.giveEctoplasm()
            );
        if (row.heartSpiritReward > 0)
            yield return Step(
                "COLLECTED HEART SPIRIT",
                m_heartSpiritRewardPopup,
                () => m_heartSpiritRewardPopup?.setHeartSpiritIncrease(row.heartSpiritReward),
                null
            );

        setRewardPopupsInactive();
        m_nextPressed = m_finishPressed = false;
        if (IsItem(row.flashlightReward))
        {
            RewardCard.SetText(m_subHeader, "NEW FLASHLIGHT AVAILABLE");
            m_flashlightRewardPopup?.Show(true);
            m_nextButton?.Object.SetActive(row.mysteryReward);
            m_finishButton?.Object.SetActive(!row.mysteryReward);
            m_flashlightRewardPopup?.SetFlashlight(row.flashlightReward, false);
            AudioController.Play("UI-Whoosh");
            yield return Wait.Until(() => m_nextPressed);
        }
        yield return Flash();

        // The end: the body goes, and a gift box (when the level has one) takes its place.
        m_container?.Object.SetActive(false);
        FadeOverlay(0f);
        m_background?.FadeTo(0f, 0.25f);
        yield return Wait.ForSeconds(0.25f);
        m_nextPressed = m_finishPressed = false;
        if (row.mysteryReward && m_lootBoxRewardView != null)
        {
            openLootBoxRewardView();
            yield return Wait.Until(() => m_finishPressed);
        }
        m_finished = true;
        Object.SetActive(false);
        m_container?.Object.SetActive(true);
    }

    private static bool IsItem(string key) => key.Length > 0 && key != "none";

    private IEnumerator Step(string header, RewardCard? card, Action fill, Action? leave)
    {
        setRewardPopupsInactive();
        m_nextPressed = false;
        RewardCard.SetText(m_subHeader, header);
        card?.Show(true);
        m_nextButton?.Object.SetActive(true);
        m_finishButton?.Object.SetActive(false);
        fill();
        AudioController.Play("UI-Whoosh");
        yield return Wait.Until(() => m_nextPressed);
        leave?.Invoke();
        yield return Flash();
    }

    /// <summary>White over the body; the next step starts by fading it back while it swaps the cards.</summary>
    private IEnumerator Flash()
    {
        if (m_overlay != null)
        {
            Tweening.Kill(m_overlay, false);
            m_overlay.FadeTo(1f, 0.25f);
        }
        yield return Wait.ForSeconds(0.25f);
        FadeOverlay(0f);
    }

    private void FadeOverlay(float alpha)
    {
        if (m_overlay == null)
            return;
        Tweening.Kill(m_overlay, false);
        m_overlay.FadeTo(alpha, 0.25f);
    }

    public void openLootBoxRewardView()
    {
        LootBoxRewardView? view = m_lootBoxRewardView;
        if (view == null || m_dataController == null || m_dataController.playerData is not { } profile)
            return;
        float bonus = m_gameController != null ? m_gameController.GetPercentageBonus() : 0f;
        string charm = profile.dropTables.GetGenericGiftDrop(bonus).id;
        view.Object.SetActive(true);
        Data.Profile.CharmState? state = profile.charmData.GetCharmState(charm);
        if (state != null)
            view.setupCharmReward(state, true);
        view.Collected -= OnCollectCharm;
        view.Collected += OnCollectCharm;
        view.SetLive(true);
        RectTransform r = view.rect;
        float y = r.AnchoredPosition.Y;
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, view.BelowScreenY());
        r.AnchorPosYTo(y, 1f).SetEase(Ease.OutBack);
    }

    public void OnCollectCharm()
    {
        LootBoxRewardView? view = m_lootBoxRewardView;
        if (view == null)
            return;
        view.Collected -= OnCollectCharm;
        view.group?.FadeTo(0f, 0.8f);
        view.rect.AnchorPosYTo(view.BelowScreenY(), 1f)
            .SetEase(Ease.InBack)
            .OnComplete(() =>
            {
                m_nextPressed = m_finishPressed = true;
                view.SetLive(false);
                view.Object.SetActive(false);
            });
    }
}
