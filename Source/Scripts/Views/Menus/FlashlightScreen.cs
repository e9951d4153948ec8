using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.ViewComponents.Menus.Charms;

namespace Marrowmint.Views.Menus;

/// <summary>
/// The hub between runs: the flashlight pages, the game-mode buttons and the start buttons, the
/// journal and settings buttons. It lives inside the main menu, which opens and closes it, and
/// tells the hub's game-flow state what the player chose only through its events.
/// </summary>
public sealed partial class FlashlightScreen : MrwView
{
    private static readonly RuntimeLocal<FlashlightScreen?> s_instance = new();

    public static FlashlightScreen? Instance => s_instance.Value != null ? s_instance.Value : null;

    public PagedTabView? m_tabView;
    public FlashlightPageTabs? m_flashlightTabs;
    public Template? m_flashlightPagePrefab;
    public Button? m_dailyChallengesButton;
    public DailyChallengeButton? m_dailyChallengeButton;
    public Button? m_settingsButton;
    public Button? m_nextButton;
    public Button? m_previousButton;
    public RectTransform? footer;
    public RectTransform? flashlightOptionMenu;
    public RectTransform? m_flashlightTvContainer;

    // Shared widgets the pages dress.
    public Label? m_flashlightCost;
    public RectTransform? m_lockedContainer;
    public RectTransform? m_maxedOutContainer;
    public FlashlightSign? m_flashlightSign;
    public RectTransform? m_charmContainer;
    public RectTransform? m_lockedFlashlightConditionContainer;
    public Label? m_lockedFlashlightConditionLabel;
    public RectTransform? m_purchasePendingContainer;
    public EquipCharmSlotContainer? m_equipCharmSlotContainer;
    public CharmMenu? m_charmMenu;
    public TutorialContainer? m_tutorialContainer;
    public CostumeMenu? m_costumeMenu;

    public Button? m_playButton;
    public Button? m_hardModeButton;
    public Button? m_singleRoomButton;
    public Button? m_normalModeToggleButton;
    public Button? m_hardModeToggleButton;
    public Button? m_trainingModeToggleButton;
    public Button? m_bossRushButton;
    public Button? m_singleBossButton;
    public Button? m_cycleGameModeLeft;
    public Button? m_cycleGameModeRight;
    public Button? m_buyButton;

    private MainMenuHud? m_mainMenuHud;
    private bool m_initialized;
    private int m_currentPage = -1;
    private FlashlightPage? m_currentFlashlight;
    private readonly List<FlashlightPage> m_pages = new();
    private Tween? m_switchModesButtonAnimation;
    private Tween? errorShake;
    private Tween? m_signBob;
    private bool m_viewInitialized;

    public event Action playPressedAction = static () => { };
    public event Action hardModePressedAction = static () => { };
    public event Action singleRoomAction = static () => { };
    public event Action settingsPressedAction = static () => { };
    public event Action backPressedAction = static () => { };
    public event Action bossRushAction = static () => { };
    public event Action singleBossAction = static () => { };
    public event Action sharePressedAction = static () => { };

    public MainMenuHud? mainMenuHud => m_mainMenuHud;

    public FlashlightPage? currentFlashlight => m_currentFlashlight;

    public bool initialized => m_initialized;

    public IReadOnlyList<FlashlightPage> pages => m_pages;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    protected override void Awake() => s_instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
        base.OnDestroy();
    }

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_viewInitialized = true;
    }

    public override void open()
    {
        if (m_iPhoneX)
        {
            RixUtils.SetTop(Object.GetComponent<RectTransform>()!, -IPHONE_X_OFFSET);
            if (flashlightOptionMenu != null)
                RixUtils.SetBottom(flashlightOptionMenu, 57);
            if (footer != null)
                footer.AnchoredPosition = new Vector2(0, 10);
        }
        if (!m_viewInitialized)
            initialize(Singleton<ApplicationController>.Instance);
        PlayerData? p = profile;
        if (p != null && p.whatsNewData.shouldShowNewData)
            p.whatsNewData.lastShownCountDown--;
        // Rewards a closed window left owed come first, before any lesson or greeting.
        if (p is { levelRewardsOwed.Count: > 0 } && CanOpen(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP))
            m_viewController.Open<View>(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP);
        else if (p != null && p.tutorialData.tutorialCharmFinished)
            OpenOpeningPopup(p);

        if (m_dailyChallengeButton != null)
            m_dailyChallengeButton.Initialize();
        m_currentPage = -1;
        if (m_flashlightSign != null)
        {
            m_flashlightSign.Initialize();
            RectTransform sign = m_flashlightSign.rect;
            m_signBob?.Kill();
            m_signBob = sign.AnchorPosTo(sign.AnchoredPosition + new Vector2(0, 2), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }
        if (m_flashlightTabs != null)
        {
            m_flashlightTabs.Initialize();
            m_flashlightTabs.init();
        }
        m_viewController.Open<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD, hud => m_mainMenuHud = hud);
        m_equipCharmSlotContainer?.Initialize();
        m_charmMenu?.Initialize();
        m_tutorialContainer?.Initialize();
        m_flashlightTv?.Initialize();
        m_flashlightInfoWindow?.Initialize();
        m_costumeMenu?.Initialize();
        RixUtils.SetActive(m_flashlightTvContainer, false);
        m_pages.Clear();
        if (m_tabView?.Content != null)
        {
            IReadOnlyList<SceneObject> old = m_tabView.Content.Object.Children;
            for (int i = old.Count - 1; i >= 0; i--)
                old[i].Destroy();
        }
        // The journal and settings are screens of their own; their buttons show once they exist.
        RixUtils.SetActive(m_dailyChallengesButton, CanOpen(ViewDefinition.JOURNAL));
        RixUtils.SetActive(m_settingsButton, CanOpen(ViewDefinition.SETTINGS));
        StartRoutine(PageRoutine(), "pages");
    }

    /// <summary>At most one of the popups that greet the player on the hub, in order of precedence.</summary>
    private void OpenOpeningPopup(PlayerData p)
    {
        if (p.whatsNewData.shouldShowNewData && p.whatsNewData.lastShownCountDown <= 0)
        {
            if (CanOpen(ViewDefinition.WHATS_NEW_SCREEN))
                m_viewController.Open<View>(ViewDefinition.WHATS_NEW_SCREEN);
            return;
        }
        LoginBonusController? login = m_controller.GetController<LoginBonusController>();
        if (login != null)
        {
            login.checkForLoginRewards();
            if (login.showLoginRewards)
            {
                if (CanOpen(ViewDefinition.LOGIN_BONUS_POPUP))
                    m_viewController.Open<View>(ViewDefinition.LOGIN_BONUS_POPUP);
                return;
            }
        }
        if (!m_dataController.IsCloudSaveSetup() && !p.voskAccountData.promptedForVoskAccount && m_viewController.online)
        {
            if (!CanOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SIGN_UP))
                return;
            p.voskAccountData.promptedForVoskAccount = true;
            m_viewController.Open<View>(ViewDefinition.VOSK_BOY_ACCOUNT_SIGN_UP);
        }
    }

    /// <summary>Whether the view layer has a template for a kind: screens not yet in the game are left out.</summary>
    private bool CanOpen(ViewDefinition kind) => m_viewController != null && m_viewController.views.Any(v => v.definition == kind);

    private IEnumerator PageRoutine()
    {
        yield return Wait.EndOfFrame;
        while (m_mainMenuHud == null)
            yield return null;
        if (m_tabView?.Content != null && m_flashlightPagePrefab != null)
        {
            List<GDEFlashlightData> rows = GameDataStore.IsLoaded ? GameDataStore.Current.GetAll<GDEFlashlightData>() : new();
            // A stable sort: flashlights unlocked at the same level keep their table order.
            foreach (GDEFlashlightData row in rows.OrderBy(r => PlayerUtils.getFlashlightUnlockLevel(r.key)))
            {
                if (!row.active)
                    continue;
                SceneObject instance = m_flashlightPagePrefab.Instantiate(m_tabView.Content.Object);
                if (instance.GetComponent<RectTransform>() is { } r)
                    r.AnchoredPosition = Vector2.Zero;
                FlashlightPage page = instance.GetComponent<FlashlightPage>()!;
                page.Initialize();
                page.setHub(this);
                page.setFlashlight(row);
                m_pages.Add(page);
                m_flashlightTabs?.createTab(row.key);
            }
        }
        yield return Wait.EndOfFrame;
        if (m_tabView != null)
        {
            m_tabView.Arrange();
            m_tabView.GoToPage(profile?.flashlightScreenData.currentPage ?? 0, animate: false);
        }
        AddListeners();
        m_initialized = true;
        while (m_viewController != null && m_viewController.isOpen(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP))
            yield return null;
        // The first visit teaches the charm menu.
        if (m_tutorialContainer != null && profile is { tutorialData.tutorialCharmFinished: false })
            m_tutorialContainer.startTutorial();
    }

    private void AddListeners()
    {
        m_playButton?.OnClick.AddListener(OnPlayButton);
        m_hardModeButton?.OnClick.AddListener(OnHardModeButton);
        m_singleRoomButton?.OnClick.AddListener(OnSingleRoomButton);
        m_normalModeToggleButton?.OnClick.AddListener(OnNormalModeToggle);
        m_hardModeToggleButton?.OnClick.AddListener(OnHardModeToggle);
        m_trainingModeToggleButton?.OnClick.AddListener(OnTrainingModeToggle);
        m_nextButton?.OnClick.AddListener(OnNextButton);
        m_previousButton?.OnClick.AddListener(OnPreviousButton);
        m_dailyChallengesButton?.OnClick.AddListener(OnDailyChallengesButton);
        m_settingsButton?.OnClick.AddListener(OnSettingsButton);
        m_buyButton?.OnClick.AddListener(OnBuyButton);
        AddShopListeners();
    }

    public override void close()
    {
        StopRoutine("pages");
        m_initialized = false;
        m_playButton?.OnClick.RemoveListener(OnPlayButton);
        m_hardModeButton?.OnClick.RemoveListener(OnHardModeButton);
        m_singleRoomButton?.OnClick.RemoveListener(OnSingleRoomButton);
        m_normalModeToggleButton?.OnClick.RemoveListener(OnNormalModeToggle);
        m_hardModeToggleButton?.OnClick.RemoveListener(OnHardModeToggle);
        m_trainingModeToggleButton?.OnClick.RemoveListener(OnTrainingModeToggle);
        m_nextButton?.OnClick.RemoveListener(OnNextButton);
        m_previousButton?.OnClick.RemoveListener(OnPreviousButton);
        m_dailyChallengesButton?.OnClick.RemoveListener(OnDailyChallengesButton);
        m_settingsButton?.OnClick.RemoveListener(OnSettingsButton);
        m_buyButton?.OnClick.RemoveListener(OnBuyButton);
        RemoveShopListeners();
    }

    public void refresh()
    {
        RixUtils.SetActive(m_flashlightTvContainer, false);
        if (m_currentFlashlight != null)
            m_currentFlashlight.refresh();
        ResetInfo();
    }

    /// <summary>Frames the hub stands with nothing on the way before it builds a screen ahead.</summary>
    private const int IDLE_FRAMES_BEFORE_PREPARING = 20;

    /// <summary>The heavy screens the hub leads to, built ahead in this order: the journal, then the level select behind the training button.</summary>
    private static readonly ViewDefinition[] s_builtAhead = [ViewDefinition.JOURNAL, ViewDefinition.LEVEL_SELECT];

    private int m_idleFrames;

    // Whether the templates of the first room entry were handed to the worker that parses ahead.
    private bool m_readAhead;

    /// <summary>
    /// Room entry is what the hub leads to most, and often soon: on the hub's first frame its
    /// templates go to the worker that parses ahead, and once parsed, the pools it asks for first
    /// are looked into, one a frame, on the frames the hub waits before building a screen ahead.
    /// The journal and the level select are the heaviest screens the hub opens: their trees are
    /// built while the hub stands idle, one at a time, so that the frame each opens in only wakes
    /// it (the view layer's <c>Prepare</c>), and the templates each names are bound after it.
    /// Nothing is built while either is open or a screen is on its way; one thing at most a frame.
    /// </summary>
    private void PrepareWhileIdle()
    {
        GameController? game = m_gameController;
        if (!m_readAhead && game != null)
        {
            m_readAhead = true;
            game.ReadAheadRoomEntry();
        }
        ViewController? views = m_viewController;
        if (views == null || views.pendingOpen.Count > 0 || AnyBuiltAheadOpen(views))
        {
            m_idleFrames = 0;
            return;
        }
        // The rows and tabs a prepared screen builds as it opens are bound first, one a frame.
        if (views.BindNamedAhead())
            return;
        ViewDefinition? next = null;
        foreach (ViewDefinition candidate in s_builtAhead)
            if (!views.isPrepared(candidate) && views.hasView(candidate))
            {
                next = candidate;
                break;
            }
        if (next is { } kind && ++m_idleFrames >= IDLE_FRAMES_BEFORE_PREPARING)
        {
            m_idleFrames = 0;
            views.Prepare(kind);
            return;
        }
        if (next is null)
            m_idleFrames = 0;
        if (game != null)
            game.ReadyRoomEntryStep();
    }

    private static bool AnyBuiltAheadOpen(ViewController views)
    {
        foreach (ViewDefinition kind in s_builtAhead)
            if (views.isOpen(kind))
                return true;
        return false;
    }

    public override void update(float p_delta)
    {
        if (!m_initialized)
            return;
        PrepareWhileIdle();
        int page = m_tabView != null ? m_tabView.CurrentPage : 0;
        if (page != m_currentPage && page < m_pages.Count)
            OnPageChanged(page);
        // The way back is not gated by tutorialCharmFinished: that is set as the charm lesson
        // begins, not as it ends, so a press mid-lesson would leave it half done.
        if (backButtonPressed && !IsCovered() && m_tutorialContainer is not { running: true })
        {
            // With the charm menu open, back closes the menu and the hub stays.
            if (m_equipCharmSlotContainer is { charmMenuOpen: true, m_equipToggle: { } toggle })
            {
                toggle.IsOn = false;
                return;
            }
            m_initialized = false;
            backPressedAction();
        }
    }

    private void OnPageChanged(int page)
    {
        m_currentPage = page;
        FlashlightPage shown = m_pages[page];
        m_currentFlashlight = shown;
        shown.OnTabSelected();
        m_flashlightTabs?.selectTab(page);
        ResetInfo();
        PlayerData? p = profile;
        if (p != null)
        {
            p.currentFlashlight = shown.getFlashlightKey();
            p.flashlightScreenData.currentPage = page;
            m_dataController.Save();
        }
        if (m_mainMenuHud != null)
            m_mainMenuHud.refresh();
        SetArrows(page);
        AudioController.Play("CycleFlashlights");
    }

    /// <summary>The back key belongs to the topmost view: anything open above the menu takes it.</summary>
    private bool IsCovered()
    {
        foreach (ViewDefinition kind in Enum.GetValues<ViewDefinition>())
            if (kind is not (ViewDefinition.MAIN_MENU or ViewDefinition.MAIN_MENU_HUD) && m_viewController.isOpen(kind))
                return true;
        return m_viewController.pendingOpen.Count > 0;
    }

    private void SetArrows(int page)
    {
        RixUtils.SetActive(m_nextButton, page < m_pages.Count - 1);
        RixUtils.SetActive(m_previousButton, page > 0);
    }

    private void OnNextButton()
    {
        m_tabView?.GoToPage(m_currentPage + 1);
        SetArrows(m_currentPage + 1);
    }

    private void OnPreviousButton()
    {
        m_tabView?.GoToPage(m_currentPage - 1);
        SetArrows(m_currentPage - 1);
    }

    /// <summary>Shows the toggles that lead to the other modes and the one start button of the current mode.</summary>
    public void SetupGameModeButtons(bool animate, bool locked)
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        FlashlightScreenData data = p.flashlightScreenData;
        if (data.currentGameMode is < 0 or > 2)
            data.currentGameMode = 0;
        bool kingDefeated = p.beastiaryData.GetBestiaryState(GDEItemKeys.Bestiary_PhantomKing) is { defeatedCount: >= 1 };
        RixUtils.SetActive(m_normalModeToggleButton, false);
        RixUtils.SetActive(m_hardModeToggleButton, false);
        RixUtils.SetActive(m_trainingModeToggleButton, false);
        if (kingDefeated)
        {
            RixUtils.SetActive(m_hardModeToggleButton, data.currentGameMode == 0);
            RixUtils.SetActive(m_trainingModeToggleButton, data.currentGameMode == 1);
            RixUtils.SetActive(m_normalModeToggleButton, data.currentGameMode == 2);
        }
        else if (p.mansionMapObtained)
        {
            RixUtils.SetActive(m_trainingModeToggleButton, data.currentGameMode == 0);
            RixUtils.SetActive(m_normalModeToggleButton, data.currentGameMode == 2);
        }
        else
            data.currentGameMode = 0;
        RixUtils.SetActive(m_playButton, false);
        RixUtils.SetActive(m_hardModeButton, false);
        RixUtils.SetActive(m_singleRoomButton, false);
        RixUtils.SetActive(m_bossRushButton, false);
        RixUtils.SetActive(m_singleBossButton, false);
        RixUtils.SetActive(m_cycleGameModeLeft, false);
        RixUtils.SetActive(m_cycleGameModeRight, false);
        if (locked)
        {
            RixUtils.SetActive(m_normalModeToggleButton, false);
            RixUtils.SetActive(m_hardModeToggleButton, false);
            RixUtils.SetActive(m_trainingModeToggleButton, false);
            return;
        }
        Button? shown = data.currentGameMode switch
        {
            1 => m_hardModeButton,
            2 => m_singleRoomButton,
            _ => m_playButton,
        };
        RixUtils.SetActive(shown, true);
        if (animate && shown != null)
        {
            m_switchModesButtonAnimation?.Kill(complete: true);
            m_switchModesButtonAnimation = shown.Object.PunchScale(new Vector2(0.25f, 0f), 0.5f, 10, 1f);
        }
        m_dataController.Save();
    }

    private void SetMode(int mode)
    {
        AudioController.Play("UI-SelectLockedItem");
        if (profile != null)
            profile.flashlightScreenData.currentGameMode = mode;
        SetupGameModeButtons(true, false);
    }

    private void OnNormalModeToggle() => SetMode(0);

    private void OnHardModeToggle() => SetMode(1);

    private void OnTrainingModeToggle() => SetMode(2);

    /// <summary>The equipped charms cost more charm points than the player has.</summary>
    public bool charmsOverloaded
    {
        get
        {
            PlayerData? p = profile;
            FlashlightState? state = m_currentFlashlight != null ? p?.GetFlashlightState(m_currentFlashlight.getFlashlightKey()) : null;
            if (p == null || state == null)
                return false;
            return state.charms.Sum(c => new GDECharmData(c).cp) > p.charmData.cp;
        }
    }

    private void ShakeCharms()
    {
        m_equipCharmSlotContainer?.doPunchPosition();
    }

    private void OnPlayButton()
    {
        if (charmsOverloaded)
        {
            AudioController.Play("ui_error_3");
            ShakeCharms();
            return;
        }
        AudioController.Play("UI StartGame");
        DisableTvPlayer();
        playPressedAction();
    }

    private void OnHardModeButton()
    {
        if (charmsOverloaded)
        {
            AudioController.Play("ui_error_3");
            ShakeCharms();
            return;
        }
        AudioController.Play("UI StartGame");
        DisableTvPlayer();
        hardModePressedAction();
    }

    private void OnSingleRoomButton()
    {
        if (charmsOverloaded)
        {
            ShakeCharms();
            return;
        }
        DisableTvPlayer();
        singleRoomAction();
    }

    private void OnBuyButton()
    {
        if (shownState is { locked: false, purchased: false })
        {
            OnPurchaseFlashlightPressed();
            return;
        }
        AudioController.Play("ui_error_3");
        errorShake?.Kill(complete: true);
        if (m_buyButton != null)
            errorShake = m_buyButton.Object.GetComponent<RectTransform>()!.ShakeAnchorPos(new Vector2(3, 0), 0.5f, 10);
    }

    public void OnDailyChallengesButton()
    {
        if (m_viewController.isOpen(ViewDefinition.JOURNAL))
        {
            Log.Info("Journal is already open!");
            return;
        }
        if (!CanOpen(ViewDefinition.JOURNAL))
            return;
        DisableTvPlayer();
        m_viewController.Open<View>(
            ViewDefinition.JOURNAL,
            journal =>
            {
                if (journal != null)
                    journal.Destroyed += OnJournalClosed;
            }
        );
    }

    private void OnJournalClosed(string _, View journal)
    {
        journal.Destroyed -= OnJournalClosed;
        TurnOnTvCamera();
    }

    /// <summary>Brings the hub back after a view above it closed: the journal dot is checked again.</summary>
    public void TurnOnTvCamera()
    {
        if (this == null)
            return;
        if (m_dailyChallengeButton != null)
            m_dailyChallengeButton.Initialize();
        m_tvDelay?.Kill();
        FlashlightTv? tv = m_flashlightTv;
        if (tv != null)
            m_tvDelay = Tweening.DelayedCall(
                0.5f,
                () =>
                {
                    if (tv != null)
                        tv.setPlayerEnabled(true);
                }
            );
    }

    private void OnSettingsButton()
    {
        refresh();
        settingsPressedAction();
    }

    public void OnBackPressed() => backPressedAction();
}
