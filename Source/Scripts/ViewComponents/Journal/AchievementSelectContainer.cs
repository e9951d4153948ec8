/*
 * Shows one achievement in detail and pays out its waiting reward. SetAchievement looks up the
 * static row and the saved state and sets canCollectReward; Update blinks and shakes while that
 * flag is set. OnCollect pays, marks the state claimed, saves, redraws through SetAchievement and
 * raises Collected last, so listeners run after the claim is stored. Initialize has to come first,
 * because it finds the view, the counters and the present's rest position.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// The detail panel of the achievements page: the chosen achievement, its rewards, and a collect
/// button with a blinking frame and a shaking present while a reward waits.
/// </summary>
public sealed class AchievementSelectContainer : ViewComponent
{
    public Button? collectButton;
    public Image? activeBlink;
    public RectTransform? presentIcon;
    public SceneObject? soulRewardContainer;
    public SceneObject? ectoplasmRewardContainer;

    public event Action Collected = delegate { };

    public AchievementView? view;
    /// <summary>
    /// SetAchievement makes this true for a complete, unclaimed achievement; Update and OnCollect
    /// both return at once without it.
    /// </summary>
    public bool canCollectReward;
    private SoulCounterView? soulCounterView;
    private EctoplasmCounterView? ectoplasmCounterView;
    private GDEAchievementsData? data;
    private AchievementState? state;

    private readonly PresentShake shake = new();
    /// <summary>
    /// Copied into shake by Initialize, so a later change waits for the next Initialize.
    /// </summary>
    public float shakeStartDelay = 2f;

    public override void Initialize()
    {
        base.Initialize();
        view = GetComponent<AchievementView>();
        view?.Initialize();
        if (collectButton != null)
        {
            // AchievementsPage calls Initialize at each opening; removing first leaves a single
            // listener, so one click runs OnCollect once.
            collectButton.OnClick.RemoveListener(OnCollect);
            collectButton.OnClick.AddListener(OnCollect);
        }
        if (activeBlink != null)
            activeBlink.Enabled = false;
        soulCounterView = Runtime.Current.FindObjectOfType<SoulCounterView>();
        ectoplasmCounterView = Runtime.Current.FindObjectOfType<EctoplasmCounterView>();
        if (presentIcon != null)
            shake.originalPresentPos = presentIcon.AnchoredPosition;
        shake.shakeStartDelay = shakeStartDelay;
    }

    public void SetAchievement(string key)
    {
        data = new GDEAchievementsData(key);
        // Without a profile the state is null, which matches neither pattern below, so the button
        // stays hidden.
        state = m_dataController != null ? m_dataController.playerData?.achievements.GetAchievement(key) : null;
        view?.SetAchievement(key);
        canCollectReward = false;
        if (collectButton != null)
        {
            collectButton.Interactable = false;
            // Only a reward that waits offers the button; a collected one shows its mark in its place.
            collectButton.Object.SetActive(state is { complete: true, claimed: false });
        }
        if (activeBlink != null)
            activeBlink.Enabled = false;
        shake.Reset(presentIcon);
        soulRewardContainer?.SetActive(data.soulReward > 0);
        ectoplasmRewardContainer?.SetActive(data.ectoplasmReward > 0);
        if (state is { complete: true, claimed: false })
        {
            canCollectReward = true;
            if (collectButton != null)
                collectButton.Interactable = true;
        }
    }

    protected override void Update()
    {
        if (!canCollectReward)
            return;
        // The remainder runs from 0 to 59, so the frame is dark for 0 to 30 and lit for 31 to 59.
        if (activeBlink != null)
            activeBlink.Enabled = Runtime.Current.FrameCount % 60 > 30;
        shake.Step(presentIcon, Runtime.Time.DeltaTime);
    }

    public void OnCollect()
    {
        // A second click in the same frame (or on a stale panel) must not pay twice.
        if (!canCollectReward || data == null || state == null || state.claimed)
            return;
        // A non-null state was read through m_dataController, which is why no null test stands
        // here.
        PlayerData? profile = m_dataController.playerData;
        int souls = data.soulReward;
        int ectoplasm = data.ectoplasmReward;
        if (souls > 0)
        {
            m_economyController.giveSoulCurrency(souls, "achievement_reward");
            if (soulCounterView != null && profile != null)
                soulCounterView.createRewardFlow(souls, profile.souls, soulRewardContainer, true);
        }
        if (ectoplasm > 0)
        {
            m_economyController.giveEcoplasmCurrency(ectoplasm, "achievement_reward");
            if (ectoplasmCounterView != null && profile != null)
                ectoplasmCounterView.createRewardFlow(ectoplasm, profile.ectoplasm, ectoplasmRewardContainer, true);
        }
        // Set before the save, so the claim is stored along with the payout, and before the
        // redraw, so the panel comes back without its button.
        state.claimed = true;
        m_dataController.Save();
        SetAchievement(state.id);
        Collected();
    }
}
