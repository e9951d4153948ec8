/*
 * Shows the daily login bonus and pays it out. open() fills the day rows from the profile's
 * loginBonusData and connects the collect button once the pop-in tween ends. OnCollect pays the
 * current day, advances the stored index, saves, and then either closes the popup or opens the
 * loot box screen for a charm. In the charm case OnLootOpen hands over the charmState that
 * OnCollect kept, and OnCollectLootBox closes both views when that screen raises closeComplete.
 * m_closing, set by close(), keeps a late pop-in from connecting the button and update() from
 * closing again.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Rewards;

namespace Marrowmint.Views.Rewards;

/// <summary>
/// Once a calendar day: three days in a column, the current one collected with one press. The
/// first two give souls or ectoplasm; the third is a gift box holding a charm.
/// </summary>
public sealed class LoginBonusPopup : MrwView
{
    public RectTransform? m_rewardCursor;
    public RectTransform? m_loginRewardLayout;
    public RectTransform? m_popupContainer;
    public CanvasGroup? m_background;
    public Button? m_collectButton;

    private LootBoxRewardScreen? lootBoxRewardScreen;
    private CharmState? charmState;
    private bool m_closing;

    /// <summary>
    /// Index 0 gives 32 and 1 gives -2; anything else, negative numbers included, falls to the
    /// third row's -38.
    /// </summary>
    public static float CursorY(int index) =>
        index switch
        {
            0 => 32f,
            1 => -2f,
            _ => -38f,
        };

    /// <summary>
    /// Read afresh on each use, and null while there is no data controller or no profile, so
    /// callers have to handle null.
    /// </summary>
    private LoginBonusData? data => m_dataController != null ? m_dataController.playerData?.loginBonusData : null;

    /// <summary>
    /// Rebuilt on each call in child order, which is what ties a row to its day. Children without
    /// the component are left out and take up no day number.
    /// </summary>
    public IReadOnlyList<LoginBonusRewardItem> items =>
        m_loginRewardLayout == null
            ? Array.Empty<LoginBonusRewardItem>()
            : m_loginRewardLayout
                .Object.Children.Select(c => c.GetComponent<LoginBonusRewardItem>())
                .Where(i => i != null)
                .Select(i => i!)
                .ToList();

    public override void open()
    {
        LoginBonusData? d = data;
        IReadOnlyList<LoginBonusRewardItem> days = items;
        for (int i = 0; i < days.Count; i++)
        {
            LoginBonusRewardItem item = days[i];
            item.Initialize();
            // Rows below the stored index get true. With an index of 1 the rows receive (true, 1),
            // (false, 2) and (false, 3).
            item.setStatus(d != null && i < d.rewardBonusIndex, i + 1);
            if (d != null && i < d.loginRewards.Count)
                item.setRewardState(d.loginRewards[i]);
        }
        // Only the height changes; X stays as laid out. Without bonus data the cursor stands at
        // the first day.
        if (m_rewardCursor != null)
            m_rewardCursor.AnchoredPosition = new Vector2(m_rewardCursor.AnchoredPosition.X, CursorY(d?.rewardBonusIndex ?? 0));
        if (m_popupContainer != null)
        {
            m_popupContainer.Object.LocalScale = Vector2.Zero;
            m_popupContainer
                .Object.ScaleTo(1f, 1f)
                .SetEase(Ease.OutElastic)
                .OnComplete(() =>
                {
                    // Only once it has popped in, and only once per opening.
                    if (!m_closing)
                        m_collectButton?.OnClick.AddListener(OnCollect);
                });
        }
        else
            m_collectButton?.OnClick.AddListener(OnCollect);
        if (m_background != null)
        {
            m_background.Alpha = 0f;
            m_background.FadeTo(1f, 0.5f);
        }
    }

    public void OnCollect()
    {
        // Disconnected before anything is paid, so a second press cannot pay the same day twice.
        m_collectButton?.OnClick.RemoveListener(OnCollect);
        LoginBonusData? d = data;
        PlayerData? p = m_dataController != null ? m_dataController.playerData : null;
        if (d == null || p == null)
            return;
        // A stored index outside 0 to 2 is pulled into range: 7 pays the third day, and the
        // advance below then starts from 2.
        int index = Math.Clamp(d.rewardBonusIndex, 0, 2);
        IReadOnlyList<LoginBonusRewardItem> days = items;
        LoginBonusRewardItem? item = index < days.Count ? days[index] : null;
        // The row's own data is preferred; otherwise it is looked up by the id in the profile.
        // Both can be missing, and a null row ends in the charm branch below.
        GDELoginBonusRewardData? row =
            item?.loginBonus ?? (index < d.loginRewards.Count ? new GDELoginBonusRewardData(d.loginRewards[index].id) : null);
        bool gift = false;
        // Souls are tested first, so a row with both amounts set pays only its souls.
        if (row != null && row.soulReward > 0)
        {
            m_economyController.giveSoulCurrency(row.soulReward, "login_bonus");
            Fly<SoulCounterView>(row.soulReward, p.souls, item);
        }
        else if (row != null && row.ectoplasmReward > 0)
        {
            m_economyController.giveEcoplasmCurrency(row.ectoplasmReward, "login_bonus");
            Fly<EctoplasmCounterView>(row.ectoplasmReward, p.ectoplasm, item);
        }
        else
        {
            // No currency is due, so a charm id is drawn from the generic gift table and its state
            // looked up in the profile. Without a state or a registered loot box view, gift stays
            // false and the popup closes directly.
            charmState = p.charmData.GetCharmState(p.dropTables.GetGenericGiftDrop(0f).id);
            gift = charmState != null && m_viewController.hasView(ViewDefinition.LOOT_BOX_REWARDS_SCREEN);
        }

        if (index < d.loginRewards.Count)
            d.loginRewards[index].claimed = true;
        // The claimed flag, the day and the next index are all set before Save, so one save holds
        // the whole claim.
        d.lastRewardClaimTime = CalendarClock.TodayTicks;
        // The index wraps after the third day: 0 to 1, 1 to 2, 2 back to 0.
        d.rewardBonusIndex = (index + 1) % 3;
        m_dataController!.Save();

        if (gift)
            m_viewController.Open<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN, OnLootOpen);
        else
            m_viewController.close(ViewDefinition.LOGIN_BONUS_POPUP);
    }

    /// <summary>
    /// Runs after the payment and only drives the display: with no counter of the wanted kind in
    /// the scene, nothing happens.
    /// </summary>
    private static void Fly<T>(int given, int total, LoginBonusRewardItem? from)
        where T : CurrencyCounterView
    {
        T? counter = Runtime.Current.FindObjectOfType<T>();
        if (counter != null)
            counter.createRewardFlow(given, total, from != null ? from.Object : null, true);
    }

    public void OnLootOpen(LootBoxRewardScreen? p_screen)
    {
        lootBoxRewardScreen = p_screen;
        if (p_screen == null || charmState == null)
        {
            m_viewController.close(ViewDefinition.LOGIN_BONUS_POPUP);
            return;
        }
        // Subscribed before the box is filled and opened, so its end cannot be missed.
        p_screen.closeComplete += OnCollectLootBox;
        p_screen.setupCharmReward(charmState, LootBoxRewardScreen.LootBoxType.NORMAL);
    }

    public void OnCollectLootBox()
    {
        if (lootBoxRewardScreen != null)
            lootBoxRewardScreen.closeComplete -= OnCollectLootBox;
        m_viewController.close(ViewDefinition.LOOT_BOX_REWARDS_SCREEN);
        m_viewController.close(ViewDefinition.LOGIN_BONUS_POPUP);
    }

    /// <summary>
    /// The bonus belongs to the hub: once the game has left it (also when the hub went before this
    /// popup had finished opening) it closes unclaimed, to be offered on the next visit.
    /// </summary>
    public override void update(float p_delta)
    {
        // Without the m_closing test, close would be asked for again on each frame of the
        // fade-out.
        if (!m_closing && m_stateController != null && m_stateController.currentState != StateDefinition.FLASHLIGHT_SELECT)
            m_viewController.close(ViewDefinition.LOGIN_BONUS_POPUP);
    }

    public override void close()
    {
        // Set first, because the pop-in's completion can still arrive while the popup shrinks.
        m_closing = true;
        m_collectButton?.OnClick.RemoveListener(OnCollect);
        if (m_background != null)
        {
            m_background.BlocksRaycasts = false;
            m_background.Interactable = false;
            m_background.FadeTo(0f, 0.5f);
        }
        m_popupContainer?.Object.ScaleTo(0f, 0.5f).SetEase(Ease.InBack);
        // The delay matches the half-second tweens above, so the object stays until they have had
        // their time.
        Tweening.DelayedCall(0.5f, () => Object.Destroy()).SetTarget(Object);
    }
}
