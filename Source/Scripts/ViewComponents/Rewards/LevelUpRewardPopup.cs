/*
 * Runs the reward screen for a level as one coroutine that waits on button flags. showRewards
 * resets the cards and starts Sequence, which plays each currency, charm and spirit reward through
 * Step, then handles the flashlight and the gift box itself. Each step is recorded in the profile
 * under the level and a step name, and Paid skips the recorded ones, so an interrupted level
 * resumes where it stopped. payOwedLevels drives this for a list of levels, waiting on m_finished
 * between them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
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
    /// <summary>
    /// True before first use; reinit clears it and the end of Sequence sets it again, which is what
    /// payOwedLevels waits for.
    /// </summary>
    private bool m_finished = true;
    private bool m_initialized;
    private GDELevelProgressionData? m_levelProgressData;
    private int m_level;
    /// <summary>
    /// Resting places captured once in Initialize. showRewards puts the container and the box back
    /// there, since the box is left below the screen after its charm is collected.
    /// </summary>
    private Vector2 levelUpRewardPopupOriginalPos;
    private Vector2 lootBoxRewardPopupOriginalPos;

    public bool finished => m_finished;

    public override void Initialize()
    {
        base.Initialize();
        reinit();
        // Guarded so that a later Initialize cannot store a position reached in the middle of a
        // slide as the resting place.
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
        // Initializing the cards also clears what the last level left on them, such as the charm
        // card's duplicate look.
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
        // Paid and MarkPaid use this level as their key, so it has to be set before Sequence
        // starts.
        m_level = p_level;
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
            // openLootBoxRewardView takes the box's current height as its landing point, so the
            // box must be back at rest before then.
            m_lootBoxRewardView.rect.AnchoredPosition = lootBoxRewardPopupOriginalPos;
            m_lootBoxRewardView.Object.SetActive(false);
        }
        // Sequence switches this object off when it ends, so each new level has to switch it on
        // again.
        Object.SetActive(true);
        RewardCard.SetText(
            m_levelXUnlockable,
            string.Format(CultureInfo.InvariantCulture, "LVL <color=white>{0}</color> UNLOCKABLE", p_level)
        );
        // Ends a sequence still running from an earlier call; two at once would react to the same
        // press flags.
        StopAllRoutines();
        StartRoutine(Sequence());
    }

    /// <summary>
    /// Shows the rewards of each owed level up to <paramref name="p_upToLevel"/>, oldest first. A
    /// level leaves the list only once its sequence has finished; the steps it paid on the way are
    /// recorded, so a window closed part-way shows only the rest at the next start. Run it from the
    /// owner's routine: showing a level restarts this component's own.
    /// </summary>
    public IEnumerator payOwedLevels(int p_upToLevel = int.MaxValue)
    {
        if (!m_initialized)
            Initialize();
        // Only the first entry is compared, so the loop stops at the first level above the limit:
        // with 4 and 7 owed and a limit of 5, level 4 is shown and 7 stays owed. A profile that is
        // missing or owes nothing ends it at once.
        while (profile is { levelRewardsOwed.Count: > 0 } p && p.levelRewardsOwed[0] <= p_upToLevel)
        {
            showRewards(p.levelRewardsOwed[0]);
            while (!m_finished)
                yield return null;
            p.SettleFirstLevelReward();
            if (m_dataController != null)
                m_dataController.Save();
        }
    }

    /// <summary>
    /// Both buttons raise both flags, so either one releases whichever wait is current.
    /// </summary>
    public void OnNextButton() => m_nextPressed = m_finishPressed = true;

    public void OnFinishButton() => m_nextPressed = m_finishPressed = true;

    private IEnumerator Sequence()
    {
        GDELevelProgressionData row = m_levelProgressData ?? new GDELevelProgressionData("none");
        setRewardPopupsInactive();
        m_background?.FadeTo(1f, 0.25f);
        m_container?.Object.PunchScale(new Vector2(0.1f), 0.25f, 2, 5f);

        // Currencies are paid on leaving their card; charm points, heart spirits and the
        // flashlight's unlock when the card is filled; a fresh charm when filled, a duplicate's
        // conversion on leaving. Each step is recorded as paid at that moment.
        if (row.soulReward > 0 && !Paid(SOULS))
            yield return Step(
                SOULS,
                "SOULS OBTAINED",
                m_soulRewardPopup,
                () => m_soulRewardPopup?.setSoulIncrease(row.soulReward),
                () => m_soulRewardPopup?.giveSouls(),
                paidOnFill: static () => false
            );
        if (row.ectoplasmReward > 0 && !Paid(ECTOPLASM))
            yield return Step(
                ECTOPLASM,
                "ECTOPLASM OBTAINED",
                m_ectoplasmRewardPopup,
                () => m_ectoplasmRewardPopup?.setEctoplasmIncrease(row.ectoplasmReward),
                () => m_ectoplasmRewardPopup?.giveEctoplasm(),
                paidOnFill: static () => false
            );
        if (row.cpReward > 0 && !Paid(CHARM_POINTS))
            yield return Step(
                CHARM_POINTS,
                "MAX CP INCREASED",
                m_cpRewardPopup,
                () => m_cpRewardPopup?.setCpIncrease(row.cpReward),
                null,
                paidOnFill: static () => true
            );
        // Whether the charm is a duplicate is known only after setCharm has run, so paidOnFill is
        // a function that Step calls after filling. A fresh charm is recorded at once; a duplicate
        // is recorded when the player leaves the card and giveEctoplasm pays its conversion.
        if (IsItem(row.charmReward) && !Paid(CHARM))
            yield return Step(
                CHARM,
                "NEW CHARM AVAILABLE",
                m_charmRewardPopup,
                () => m_charmRewardPopup?.setCharm(row.charmReward),
                () => m_charmRewardPopup?.giveEctoplasm(),
                paidOnFill: () => m_charmRewardPopup is not { isDuplicate: true }
            );
        if (row.heartSpiritReward > 0 && !Paid(HEART_SPIRITS))
            yield return Step(
                HEART_SPIRITS,
                "COLLECTED HEART SPIRIT",
                m_heartSpiritRewardPopup,
                () => m_heartSpiritRewardPopup?.setHeartSpiritIncrease(row.heartSpiritReward),
                null,
                paidOnFill: static () => true
            );

        setRewardPopupsInactive();
        // The press that left the last card is still set here and would skip the flashlight's
        // wait.
        m_nextPressed = m_finishPressed = false;
        if (IsItem(row.flashlightReward) && !Paid(FLASHLIGHT))
        {
            RewardCard.SetText(m_subHeader, "NEW FLASHLIGHT AVAILABLE");
            m_flashlightRewardPopup?.Show(true);
            // With a gift still to come the player sees next; otherwise this is the last card and
            // shows finish.
            m_nextButton?.Object.SetActive(row.mysteryReward);
            m_finishButton?.Object.SetActive(!row.mysteryReward);
            m_flashlightRewardPopup?.SetFlashlight(row.flashlightReward, false);
            // SetFlashlight has already unlocked it in the profile, so there is nothing to pay on
            // leaving.
            MarkPaid(FLASHLIGHT);
            AudioController.Play("UI-Whoosh");
            yield return Wait.Until(() => m_nextPressed);
        }
        yield return Flash();

        // The end: the body goes, and a gift box (when the level has one) takes its place.
        m_container?.Object.SetActive(false);
        FadeOverlay(0f);
        m_background?.FadeTo(0f, 0.25f);
        yield return Wait.ForSeconds(0.25f);
        // Leaving the flashlight raised the finish flag too, which would otherwise end the gift's
        // wait immediately.
        m_nextPressed = m_finishPressed = false;
        if (row.mysteryReward && m_lootBoxRewardView != null && !Paid(GIFT))
        {
            openLootBoxRewardView();
            // OnCollectCharm raises this flag once the box has slid away.
            yield return Wait.Until(() => m_finishPressed);
        }
        m_finished = true;
        Object.SetActive(false);
        m_container?.Object.SetActive(true);
    }

    /// <summary>
    /// Both an empty key and "none" mean that the level gives no such item.
    /// </summary>
    private static bool IsItem(string key) => key.Length > 0 && key != "none";

    /// <summary>
    /// These names are stored in the profile as the record of paid steps. Changing a value makes
    /// older records stop matching, and a half-shown level would then give that reward again.
    /// </summary>
    public const string SOULS = "souls";
    public const string ECTOPLASM = "ectoplasm";
    public const string CHARM_POINTS = "cp";
    public const string CHARM = "charm";
    public const string HEART_SPIRITS = "heartSpirits";
    public const string FLASHLIGHT = "flashlight";
    public const string GIFT = "gift";

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>Whether this step of the level on show was paid before a restart.</summary>
    private bool Paid(string step) => profile?.IsLevelRewardPaid(m_level, step) ?? false;

    private void MarkPaid(string step)
    {
        // Without a profile nothing is recorded, and Paid answers false for each step.
        if (profile is not { } p || m_dataController == null)
            return;
        p.MarkLevelRewardPaid(m_level, step);
        m_dataController.Save();
    }

    /// <summary>
    /// Shows one card from fill to flash. The step is recorded either right after fill or, when
    /// paidOnFill returns false, only after the player moves on, just before leave pays the reward.
    /// Closing the game while such a card is open therefore leaves it unpaid, and it is shown
    /// again.
    /// </summary>
    private IEnumerator Step(string id, string header, RewardCard? card, Action fill, Action? leave, Func<bool> paidOnFill)
    {
        setRewardPopupsInactive();
        // Clears the press that ended the previous card, or this one would close at once.
        m_nextPressed = false;
        RewardCard.SetText(m_subHeader, header);
        card?.Show(true);
        m_nextButton?.Object.SetActive(true);
        m_finishButton?.Object.SetActive(false);
        fill();
        bool paid = paidOnFill();
        if (paid)
            MarkPaid(id);
        AudioController.Play("UI-Whoosh");
        yield return Wait.Until(() => m_nextPressed);
        if (!paid)
        {
            // Recorded first, so the save the payment makes holds both.
            profile?.MarkLevelRewardPaid(m_level, id);
            leave?.Invoke();
            // Saves the record even when leave is null or its payment does not save.
            MarkPaid(id);
        }
        yield return Flash();
    }

    /// <summary>White over the body; the next step starts by fading it back while it swaps the cards.</summary>
    private IEnumerator Flash()
    {
        if (m_overlay != null)
        {
            // Stops the fade-out started by the previous step, which would otherwise pull against
            // this fade to white.
            Tweening.Kill(m_overlay, false);
            m_overlay.FadeTo(1f, 0.25f);
        }
        // Matches the fade's length, so the overlay is fully white when the caller swaps the
        // content.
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
        // The charm is drawn when the box opens, not when it is collected; without a game
        // controller the draw uses a bonus of 0.
        string charm = profile.dropTables.GetGenericGiftDrop(bonus).id;
        view.Object.SetActive(true);
        Data.Profile.CharmState? state = profile.charmData.GetCharmState(charm);
        if (state != null)
            view.setupCharmReward(state, true);
        // A fresh charm is the profile's from here; a duplicate's conversion only at collection.
        if (view.m_charmRewardPopup is not { isDuplicate: true })
            MarkPaid(GIFT);
        view.Collected -= OnCollectCharm;
        view.Collected += OnCollectCharm;
        view.SetLive(true);
        RectTransform r = view.rect;
        // Read before the box is moved below the screen, because this is the height it slides back
        // up to.
        float y = r.AnchoredPosition.Y;
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, view.BelowScreenY());
        r.AnchorPosYTo(y, 1f).SetEase(Ease.OutBack);
    }

    public void OnCollectCharm()
    {
        LootBoxRewardView? view = m_lootBoxRewardView;
        if (view == null)
            return;
        // Unsubscribing first means a second Collected during the slide does not start it again.
        view.Collected -= OnCollectCharm;
        MarkPaid(GIFT);
        view.group?.FadeTo(0f, 0.8f);
        view.rect.AnchorPosYTo(view.BelowScreenY(), 1f)
            .SetEase(Ease.InBack)
            .OnComplete(() =>
            {
                // Raised only when the slide is over, since Sequence then switches the whole popup
                // off and would cut the animation short.
                m_nextPressed = m_finishPressed = true;
                view.SetLive(false);
                view.Object.SetActive(false);
            });
    }
}
