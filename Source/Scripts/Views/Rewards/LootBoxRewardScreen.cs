/*
 * Presents a gift box over a fading background and tells the caller when it is gone. Each setup
 * method has createLootBox make a box from the template for its type, then fills and opens it. The
 * box's Collected event leads to OnCollect, which starts the closing tween, and OnCloseLootBox
 * then destroys the box and raises closeComplete. The screen does not close itself; that is left
 * to the listener. m_lootBoxView holds the current box from its creation until that last step.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Rewards;
using Marrowmint.Views.Game;

namespace Marrowmint.Views.Rewards;

/// <summary>
/// The screen every carried-out gift is opened on. Its caller opens it, listens to
/// <see cref="closeComplete"/>, fills it once, and closes it when the box has gone.
/// </summary>
public sealed class LootBoxRewardScreen : MrwView, IGiftRewardScreen
{
    public enum LootBoxType
    {
        NORMAL = 0,
        GHOST_GIFT = 1,
        BOSS_GIFT = 2,
    }

    public CanvasGroup? m_background;
    public Template? m_lootBoxViewPrefab;
    public Template? m_ghostGiftViewPrefab;
    public Template? m_bossGiftViewPrefab;

    private LootBoxRewardView? m_lootBoxView;

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null test even when nobody
    /// listens.
    /// </summary>
    public event Action closeComplete = static () => { };

    public LootBoxRewardView? lootBoxView => m_lootBoxView;

    public override void open()
    {
        if (m_background == null)
            return;
        m_background.Alpha = 0f;
        m_background.FadeTo(1f, 0.5f);
    }

    /// <summary>
    /// The contents go in before the box opens. When no box could be made, nothing is shown.
    /// </summary>
    public void setupLootBoxContents(GiftContents p_contents, LootBoxType p_lootBoxtype)
    {
        LootBoxRewardView? box = createLootBox(p_lootBoxtype);
        if (box == null)
            return;
        box.setupContents(p_contents);
        box.open();
    }

    public void setupCharmReward(CharmState p_charmState, LootBoxType p_lootBoxtype)
    {
        LootBoxRewardView? box = createLootBox(p_lootBoxtype);
        if (box == null)
            return;
        box.setupCharmReward(p_charmState, true);
        box.open();
    }

    public void setupFlashlightReward(FlashlightState p_flashlight, LootBoxType p_lootBoxtype)
    {
        LootBoxRewardView? box = createLootBox(p_lootBoxtype);
        if (box == null)
            return;
        box.setupFlashlightReward(p_flashlight, true);
        box.open();
    }

    public void ShowBossGift(GiftContents contents) => setupLootBoxContents(contents, LootBoxType.BOSS_GIFT);

    /// <summary>
    /// Any type other than the boss and ghost gifts gets the ordinary template. Returns null when
    /// the template is unset or its instance has no LootBoxRewardView.
    /// </summary>
    private LootBoxRewardView? createLootBox(LootBoxType type)
    {
        Template? template = type switch
        {
            LootBoxType.BOSS_GIFT => m_bossGiftViewPrefab,
            LootBoxType.GHOST_GIFT => m_ghostGiftViewPrefab,
            _ => m_lootBoxViewPrefab,
        };
        if (template == null)
            return null;
        SceneObject made = template.Instantiate(Object);
        m_lootBoxView = made.GetComponent<LootBoxRewardView>();
        if (m_lootBoxView == null)
            return null;
        m_lootBoxView.Initialize();
        m_lootBoxView.SetLive(true);
        // Subscribed before the box is returned, so the caller opens a box whose collection is
        // already listened for.
        m_lootBoxView.Collected += OnCollect;
        return m_lootBoxView;
    }

    private void OnCollect()
    {
        LootBoxRewardView? box = m_lootBoxView;
        if (box == null)
            return;
        // Unsubscribed before the half-second closing tween, so a further Collected during it
        // cannot start the closing twice.
        box.Collected -= OnCollect;
        box.SetLive(false);
        box.close(0.5f).OnComplete(OnCloseLootBox);
    }

    private void OnCloseLootBox()
    {
        if (m_lootBoxView != null)
            m_lootBoxView.Object.Destroy();
        // Cleared before closeComplete is raised, so a listener already sees lootBoxView as null
        // and can set up another box without this step wiping it.
        m_lootBoxView = null;
        closeComplete();
    }
}
