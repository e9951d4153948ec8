/*
 * Drives the pause menu shown over a run, reading the live run and the player profile through
 * RunData each time it needs them. open() fills the widgets in a set order, setPage() then picks
 * the visible page and restores a selection, and transitionIn() animates the result before the
 * remaining buttons go live. Tapping a treasure, charm, flashlight or stat ends in SetInfo(),
 * which writes the one shared info label. Resume, settings and quit leave through events that the
 * screen's owner subscribes to, while update() prepares the journal in idle frames and close()
 * takes the handlers of the buttons and stat lists off again.
 */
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
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Stats;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Views.Game;

/// <summary>
/// The pause menu of a run: the hearts, the run's treasures, flashlight and charms with the details
/// of whichever is tapped, the run's numbers on a second page, and resume, settings, daily
/// challenges and a confirmed quit.
/// </summary>
public sealed class PauseScreen : MrwView
{
    /// <summary>
    /// Serves both as the size of the first page and as the index of the first treasure on the
    /// second.
    /// </summary>
    public const int TREASURES_PER_PAGE = 5;
    public const string DEFAULT_INFO = "<color=#8dcbe7>Select an icon to view details.";

    /// <summary>
    /// These layout references are nullable, so new code has to test them before use, as open() and
    /// setPage() do.
    /// </summary>
    public HeartContainer? m_heartContainer;
    public Label? m_infoLabel;
    public RectTransform? m_infoPanel;
    public RectTransform? m_treasureIconLayout;
    public RectTransform? m_treasureSelectBracket;
    public RectTransform? m_charmIconLayout;
    public RectTransform? m_charmSelectBracket;
    public UIImage? m_flashlightIcon;
    public Button? m_flashlightButton;
    public List<SceneObject> m_pages = new();
    public Label? m_statsLabel;
    public Button? m_nextPageButton;
    public Button? m_previousPageButton;
    public Button? m_nextTreasuresButton;
    public Button? m_previousTreasuresButton;
    public CanvasGroup? m_background;
    public RectTransform? m_header;
    public RectTransform? footer;
    public CanvasGroup? m_bodyCanvasGroup;
    public RectTransform? m_roduzRect;
    public RectTransform? m_rightButtonGroup;
    public RectTransform? m_leftButtonGroup;
    public Button? m_headerPlayButton;
    public Button? m_playButton;
    public Button? m_settingsButton;
    public Button? m_exitButton;
    public Button? m_dailyChallengeButton;

    /// <summary>The daily-challenges button's badge: a dot while a finished challenge waits to be collected.</summary>
    public ViewComponents.Menus.DailyChallengeButton? m_dailyChallengeButtonBehaviour;

    private GDEFlashlightData? m_currentFlashlightData;
    private FlashlightState? m_currentFlashlightState;
    /// <summary>
    /// One key for each charm slot that has a button, in slot order, with an empty string for a
    /// slot that holds no charm. setPage() uses it to get from a remembered slot back to its charm.
    /// </summary>
    private readonly List<string> m_charmKeys = new();
    private int m_currentPage;
    /// <summary>
    /// At most one of this and m_lastCharmView is set, because each selection handler clears the
    /// other. Both null means the flashlight is chosen or nothing has been tapped, and setPage()
    /// then falls back to the flashlight.
    /// </summary>
    private UITreasureDisplay? m_lastTreasureDisplay;
    private Button? m_lastCharmView;
    /// <summary>
    /// Each bracket keeps its own endless pulse here, so that ShowBracket() can stop the previous
    /// one before it starts another.
    /// </summary>
    private Tween? m_treasureBracketAnimation;
    private Tween? m_charmBracketAnimation;
    private bool m_wired;

    /// <summary>
    /// 0 for the first page of treasures and 1 for the second; open() puts it back to 0.
    /// </summary>
    public int currentTreasurePage;

    /// <summary>
    /// The events start with an empty handler, so they can be raised without a null check even when
    /// nobody has subscribed.
    /// </summary>
    public event Action playAction = static () => { };
    public event Action settingsAction = static () => { };
    public event Action restartAction = static () => { };
    public event Action exitAction = static () => { };

    public int currentPage => m_currentPage;

    /// <summary>
    /// Turns true about a second after open(), once WireAfterEntry() has bound the buttons, and
    /// false again in close().
    /// </summary>
    public bool buttonsLive => m_wired;

    /// <summary>
    /// Looked up on every read and not cached, so it follows RunData; it can be null, and callers
    /// supply their own fallback.
    /// </summary>
    private static GameState? run => RunData.run;

    private static PlayerData? profile => RunData.profile;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_dailyChallengeButtonBehaviour?.Initialize();
    }

    /// <summary>
    /// The order matters. Layout offsets come before transitionIn(), which takes the current
    /// positions as the resting places of its tweens. InitFlashlight() comes before InitCharms(),
    /// which reads the charms from the flashlight state. setPage() comes after all of the init
    /// calls, since it may select one of the icons they filled.
    /// </summary>
    public override void open()
    {
        if (m_iPhoneX)
        {
            if (m_header != null)
                RixUtils.SetTop(m_header, View.IPHONE_X_OFFSET);
            if (m_infoPanel != null)
            {
                m_infoPanel.AnchoredPosition = new Vector2(0f, -20f);
                m_infoPanel.SetHeight(72f);
            }
            if (footer != null)
                footer.AnchoredPosition += new Vector2(0f, View.IPHONE_BOTTOM_OFFSET);
            if (m_bodyCanvasGroup != null)
                RixUtils.SetBottom(m_bodyCanvasGroup.Object.GetComponent<RectTransform>()!, 74f);
            if (m_roduzRect != null)
                m_roduzRect.AnchoredPosition = new Vector2(-1f, 50f);
        }
        Player? player = Player.Instance;
        // A living Player is the first source of health; without one the hearts are drawn from the
        // numbers stored in the run, and with neither they are left as they are.
        if (m_heartContainer != null)
        {
            if (player != null)
                m_heartContainer.setHealth(player.health);
            else if (run is { } r)
                m_heartContainer.updateHealth(
                    new HealthSystem.HealthData
                    {
                        currentHealth = r.hp,
                        maxHealth = r.maxHp,
                        currentArmor = r.shp,
                    }
                );
        }
        // A hit's flash or a low-health tint would sit over the menu: the run is still.
        if (m_effectsController != null)
            m_effectsController.StopAllScreenEffects();
        currentTreasurePage = 0;
        initTreasureDisplay(false);
        InitFlashlight();
        InitCharms();
        SetInfo(DEFAULT_INFO);
        WriteStats();
        foreach (StatsContainer stats in StatsContainers())
        {
            // Removing before adding keeps a single subscription per list, so one tap writes the
            // info label once.
            stats.Selected -= OnStatSelected;
            stats.Selected += OnStatSelected;
        }
        setPage();
        m_idleFrames = 0;
        // The page arrows respond at once, unlike the buttons bound in WireAfterEntry(), which
        // wait for the entry to finish.
        m_nextPageButton?.OnClick.AddListener(OnNextPage);
        m_previousPageButton?.OnClick.AddListener(OnPreviousPage);
        transitionIn();
    }

    /// <summary>Frames the pause screen stands before it builds the journal ahead.</summary>
    private const int IDLE_FRAMES_BEFORE_PREPARING = 20;

    /// <summary>
    /// Counts only quiet frames: it returns to zero on open(), while the journal is open or a
    /// screen is pending, and when the journal is prepared.
    /// </summary>
    private int m_idleFrames;

    /// <summary>
    /// A run keeps no journal built ahead (the room cannot show it, and its tree would stand through
    /// all of the run), so the pause screen, the one way to it in a run, builds it while it stands,
    /// as the hub does, and then binds what it names, one a frame: again after the journal was
    /// opened and closed over it, for the next time. Nothing is built while the journal is open or
    /// a screen is on its way.
    /// </summary>
    public override void update(float p_delta)
    {
        ViewController? views = m_viewController;
        if (views == null)
            return;
        if (views.pendingOpen.Count > 0 || views.isOpen(ViewDefinition.JOURNAL))
        {
            m_idleFrames = 0;
            return;
        }
        // A true result ends this frame's work, so binding and the idle count never share a frame.
        if (views.BindNamedAhead())
            return;
        // The count goes up only while the journal is unprepared, because the second test is
        // skipped otherwise. Starting from 0, the twentieth quiet frame raises it to 20 and
        // triggers the build.
        if (!views.isPrepared(ViewDefinition.JOURNAL) && ++m_idleFrames >= IDLE_FRAMES_BEFORE_PREPARING)
        {
            m_idleFrames = 0;
            views.Prepare(ViewDefinition.JOURNAL);
        }
    }

    /// <summary>
    /// Undoes the stat, page and button bindings made by open() and WireAfterEntry(). The treasure,
    /// charm and flashlight handlers are not dropped here; the init methods clear them before they
    /// attach new ones.
    /// </summary>
    public override void close()
    {
        foreach (StatsContainer stats in StatsContainers())
            stats.Selected -= OnStatSelected;
        m_nextPageButton?.OnClick.RemoveListener(OnNextPage);
        m_previousPageButton?.OnClick.RemoveListener(OnPreviousPage);
        Unwire();
        // Back in the room, or on the way home, the journal built here cannot be shown.
        m_viewController?.ForgetPrepared(ViewDefinition.JOURNAL);
        base.close();
    }

    private void SetInfo(string text)
    {
        if (m_infoLabel != null)
            m_infoLabel.Text = text;
    }

    // ---- treasures -----------------------------------------------------------------------------

    private List<UITreasureDisplay> TreasureSlots()
    {
        // Slots come back in child order, which decides where each treasure appears; children
        // without a UITreasureDisplay are passed over.
        var list = new List<UITreasureDisplay>();
        if (m_treasureIconLayout == null)
            return list;
        foreach (SceneObject c in m_treasureIconLayout.Object.Children)
        {
            UITreasureDisplay? d = c.GetComponent<UITreasureDisplay>();
            if (d != null)
                list.Add(d);
        }
        return list;
    }

    /// <summary>
    /// Redraws the treasure row for currentTreasurePage. With switchingPages true, a treasure
    /// selection moves to the first slot of the new page, while a chosen charm or flashlight stays
    /// chosen because m_lastTreasureDisplay is then null.
    /// </summary>
    public void initTreasureDisplay(bool switchingPages)
    {
        List<UITreasureDisplay> slots = TreasureSlots();
        // Every slot is cleared first, so a shorter page leaves no icons behind and a slot that is
        // filled again carries the handler once.
        foreach (UITreasureDisplay d in slots)
        {
            d.disable();
            d.selectAction -= OnTreasureSelected;
        }
        List<string> treasures = run?.equipedTreasures ?? new List<string>();
        // With 7 treasures, page 0 starts at index 0 and shows 5, and page 1 starts at index 5 and
        // shows 7 - 5 = 2. With 3 treasures, page 1 would give 3 - 5 = -2, which is raised to 0.
        int first = currentTreasurePage == 0 ? 0 : TREASURES_PER_PAGE;
        int count = currentTreasurePage == 0 ? Math.Min(TREASURES_PER_PAGE, treasures.Count) : Math.Max(0, treasures.Count - first);
        // The layout may have fewer slots than the page has treasures, and without this cap
        // slots[i] would run past the end of the list.
        count = Math.Min(count, slots.Count);
        for (int i = 0; i < count; i++)
        {
            slots[i].init(treasures[first + i]);
            slots[i].selectAction += OnTreasureSelected;
        }
        // Exactly 5 treasures still fit on one page, so the arrows first appear with the sixth.
        bool paged = treasures.Count > TREASURES_PER_PAGE;
        RixUtils.SetActive(m_nextTreasuresButton, paged && currentTreasurePage == 0);
        RixUtils.SetActive(m_previousTreasuresButton, paged && currentTreasurePage == 1);
        RixUtils.SetActive(m_treasureSelectBracket, false);
        if (switchingPages && m_lastTreasureDisplay != null && slots.Count > 0)
            OnTreasureSelected(slots[0]);
    }

    private void OnNextTreasures() => TurnTreasures(1);

    private void OnPreviousTreasures() => TurnTreasures(0);

    private void TurnTreasures(int page)
    {
        AudioController.Play("UI-SelectLockedItem");
        currentTreasurePage = page;
        initTreasureDisplay(true);
    }

    /// <summary>
    /// Records the choice before anything else, so that setPage() can repeat it when the player
    /// comes back to this page.
    /// </summary>
    private void OnTreasureSelected(UITreasureDisplay p_display)
    {
        AudioController.Play("UI-ClickDrop");
        m_lastTreasureDisplay = p_display;
        m_lastCharmView = null;
        // The two brackets are separate objects, so the one over the charm row has to be hidden by
        // hand to leave a single icon marked.
        RixUtils.SetActive(m_charmSelectBracket, false);
        ShowBracket(m_treasureSelectBracket, p_display.Object, ref m_treasureBracketAnimation);
        SetInfo(new GDETreasureData(p_display.Key).description);
    }

    // ---- flashlight and charms -----------------------------------------------------------------

    private void InitFlashlight()
    {
        // Without a run the key is an empty string, and the lookups below are still made with it.
        string key = run?.currentFlashlight ?? "";
        m_currentFlashlightData = new GDEFlashlightData(key);
        m_currentFlashlightState = profile?.GetFlashlightState(key);
        if (m_flashlightIcon != null)
            m_flashlightIcon.Sprite = ResourceManager.GetIcon($"{m_currentFlashlightData.spritePath}-icon");
        // close() does not unbind this button, so the handler is taken off first to keep one tap
        // from selecting twice on a later open.
        m_flashlightButton?.OnClick.RemoveListener(OnFlashlightSelected);
        m_flashlightButton?.OnClick.AddListener(OnFlashlightSelected);
    }

    /// <summary>The charm row: the flashlight comes first, then one slot a charm worn, in the order worn.</summary>
    private void InitCharms()
    {
        m_charmKeys.Clear();
        if (m_charmIconLayout == null)
            return;
        IReadOnlyList<SceneObject> children = m_charmIconLayout.Object.Children;
        List<string> worn = m_currentFlashlightState?.charms ?? new List<string>();
        // Child 0 is the flashlight, so child i shows charm i - 1: with two charms worn, children
        // 1 and 2 are filled and later ones are blanked.
        for (int i = 1; i < children.Count; i++)
        {
            SceneObject slot = children[i];
            // Declared inside the loop so that each click handler below captures its own value; a
            // captured i would have moved on by the time of the tap.
            int index = i - 1;
            bool filled = index < worn.Count;
            UIImage? icon = slot.Find("Icon")?.GetComponent<UIImage>();
            if (icon != null)
            {
                icon.Enabled = filled;
                if (filled)
                    icon.Sprite = ResourceManager.GetIcon(new GDECharmData(worn[index]).icon);
            }
            Button? button = slot.GetComponent<Button>();
            if (button == null)
                continue;
            // Empty slots add a key too, which keeps positions aligned. setPage() looks a key up
            // by child index minus one, so each slot after the flashlight needs a Button for the
            // two to match.
            m_charmKeys.Add(filled ? worn[index] : "");
            // The handlers are lambdas with no stored reference to remove them by, so the whole
            // list is cleared before a new one is added.
            button.OnClick.RemoveAllListeners();
            if (filled)
                button.OnClick.AddListener(() => OnCharmSelected(button, worn[index]));
        }
        RixUtils.SetActive(m_charmSelectBracket, false);
    }

    private void OnCharmSelected(Button p_slot, string p_key)
    {
        AudioController.Play("UI-ClickDrop");
        m_lastCharmView = p_slot;
        m_lastTreasureDisplay = null;
        RixUtils.SetActive(m_treasureSelectBracket, false);
        ShowBracket(m_charmSelectBracket, p_slot.Object, ref m_charmBracketAnimation);
        CharmState? state = profile?.charmData.GetCharmState(p_key);
        // The profile's own formatted text wins when it exists and is not empty; otherwise the
        // description from the game data is shown.
        string text =
            state is not null && state.formattedDescription.Length > 0 ? state.formattedDescription : new GDECharmData(p_key).description;
        SetInfo(text);
    }

    private void OnFlashlightSelected()
    {
        AudioController.Play("UI-ClickDrop");
        m_lastTreasureDisplay = null;
        m_lastCharmView = null;
        RixUtils.SetActive(m_treasureSelectBracket, false);
        // The flashlight stands in the charm row and shares its bracket, so only the treasure
        // bracket needs hiding above.
        if (m_flashlightButton != null)
            ShowBracket(m_charmSelectBracket, m_flashlightButton.Object, ref m_charmBracketAnimation);
        string flavour = m_currentFlashlightData?.flavorText ?? "";
        SetInfo(flavour.Length > 0 ? flavour : DEFAULT_INFO);
    }

    /// <summary>Puts a bracket over the chosen icon and pulses it between 26 and 22 units.</summary>
    private static void ShowBracket(RectTransform? bracket, SceneObject over, ref Tween? pulse)
    {
        if (bracket == null)
            return;
        // The old pulse loops forever and would fight the new one over the same size. It must end
        // before the size is set below, or its final value could replace the 26 units the new
        // pulse starts from.
        pulse?.Kill(complete: true);
        bracket.Object.SetActive(true);
        bracket.Object.Position2 = over.Position2;
        bracket.SizeDelta = new Vector2(26f, 26f);
        pulse = bracket.SizeTo(new Vector2(22f, 22f), 0.25f).SetLoops(-1, LoopType.Yoyo);
    }

    // ---- pages ---------------------------------------------------------------------------------

    private void WriteStats()
    {
        if (m_statsLabel == null)
            return;
        GameState? r = run;
        if (r is null)
        {
            m_statsLabel.Text = "";
            return;
        }
        // The invariant culture keeps the grouping the same on every device: 12345 is written as
        // 12,345.
        CultureInfo c = CultureInfo.InvariantCulture;
        m_statsLabel.Text =
            $"Rooms cleared <color=#ffee6b>{r.totalRoomsCleared.ToString("N0", c)}</color>\n"
            + $"Ghosts defeated <color=#ffee6b>{r.totalGhostsDefeated.ToString("N0", c)}</color>\n"
            + $"Longest chain <color=#ffee6b>{r.highestStreak.ToString("N0", c)}</color>\n"
            + $"Souls <color=#8dcbe7>{r.totalSoulsCollected.ToString("N0", c)}</color>\n"
            + $"Ectoplasm <color=#99ffa6>{r.totalEctoplasmCollected.ToString("N0", c)}</color>";
    }

    /// <summary>The stat lists of the pages, one a page at most.</summary>
    private IEnumerable<StatsContainer> StatsContainers()
    {
        // Both open() and close() walk this sequence, so changing which lists it yields changes
        // subscribing and unsubscribing together.
        foreach (SceneObject p in m_pages)
            if (p != null && p.GetComponentInChildren<StatsContainer>(true) is { } stats)
                yield return stats;
    }

    private static StatsContainer? PageStats(SceneObject? p_page) =>
        p_page != null ? p_page.GetComponentInChildren<StatsContainer>(true) : null;

    private void OnStatSelected(StatContainer p_tile) => SetInfo(p_tile.description);

    /// <summary>
    /// Shows the page stored in the profile and restores what was selected on it. It runs on open
    /// and after each page turn, and it replaces whatever the info label held.
    /// </summary>
    public void setPage()
    {
        foreach (SceneObject p in m_pages)
            if (p != null)
                p.SetActive(false);
        PauseScreenData? saved = profile?.pauseScreenData;
        // With no profile the page is 0. The empty list is handled apart below, because Math.Clamp
        // throws when its upper bound, here -1, is under its lower one.
        int page = saved?.currentPage ?? 0;
        // A page saved by a layout with more pages than this one is brought back into range.
        page = m_pages.Count == 0 ? 0 : Math.Clamp(page, 0, m_pages.Count - 1);
        // The corrected number is stored again, so the next TurnPage() steps from a page that
        // exists: a saved 3 with two pages becomes 1, and stepping back then gives 0.
        if (saved is not null)
            saved.currentPage = page;
        m_currentPage = page;
        if (m_pages.Count > 0 && m_pages[page] != null)
            m_pages[page].SetActive(true);
        RixUtils.SetActive(m_nextPageButton, page < m_pages.Count - 1);
        RixUtils.SetActive(m_previousPageButton, page > 0);
        // Read only after the chosen page has been activated, since it asks whether the treasure
        // row is visible right now. That is how the code tells the loadout page from the others
        // without a fixed page number.
        bool loadout = m_treasureIconLayout != null && m_pages.Count > 0 && m_treasureIconLayout.Object.ActiveInHierarchy;
        // A page of stats brings back the stat chosen there last.
        if (m_pages.Count > 0 && PageStats(m_pages[page]) is { m_lastStat: { } stat })
            SetInfo(stat.description);
        else if (!loadout)
            SetInfo(DEFAULT_INFO);
        else if (m_lastTreasureDisplay != null)
            OnTreasureSelected(m_lastTreasureDisplay);
        else if (m_lastCharmView != null && m_charmIconLayout != null)
        {
            // The flashlight takes child 0, so the slot at child 3 maps to key 2. A slot that is
            // no longer a child gives -1 - 1 = -2, which the range test below rejects.
            int i = m_charmIconLayout.Object.Children.ToList().IndexOf(m_lastCharmView.Object) - 1;
            if (i >= 0 && i < m_charmKeys.Count)
                OnCharmSelected(m_lastCharmView, m_charmKeys[i]);
        }
        else
            OnFlashlightSelected();
    }

    private void OnNextPage() => TurnPage(1);

    private void OnPreviousPage() => TurnPage(-1);

    private void TurnPage(int step)
    {
        AudioController.Play("UI-SelectLockedItem");
        PauseScreenData? saved = profile?.pauseScreenData;
        // The step is added without a bounds check because setPage() clamps it: going back from
        // page 0 stores -1 and is brought back to 0.
        if (saved is not null)
            saved.currentPage += step;
        setPage();
    }

    // ---- entry and buttons ---------------------------------------------------------------------

    private void transitionIn()
    {
        if (m_background != null)
        {
            m_background.Alpha = 0f;
            m_background.FadeTo(1f, 1f);
        }
        if (m_roduzRect != null)
        {
            // The present position is the resting place, so any layout offset must already be
            // applied. The rect is then dropped by its own height and eased back up.
            Vector2 home = m_roduzRect.AnchoredPosition;
            m_roduzRect.AnchoredPosition = new Vector2(home.X, -m_roduzRect.Height);
            m_roduzRect.AnchorPosTo(home, 1f).SetEase(Ease.OutBack);
        }
        SlideIn(m_rightButtonGroup, 1f);
        SlideIn(m_leftButtonGroup, -1f);
        if (m_bodyCanvasGroup != null)
        {
            m_bodyCanvasGroup.Alpha = 0f;
            // Waits until the slides are nearly over, then fades for half a second, so the body is
            // fully visible 1.3 seconds after opening.
            m_bodyCanvasGroup.FadeTo(1f, 0.5f).SetDelay(0.8f);
        }
        if (m_infoPanel != null)
        {
            RectTransform panel = m_infoPanel;
            // The full size has to be read before the height is cut to 20, since it is the goal of
            // the tween that unfolds the panel.
            Vector2 size = panel.Size;
            panel.Object.SetActive(false);
            panel.SetHeight(20f);
            Tweening
                .DelayedCall(
                    0.8f,
                    () =>
                    {
                        // The panel may be gone by the time the delay has run out, so it is tested
                        // again here.
                        if (panel == null)
                            return;
                        panel.Object.SetActive(true);
                        Tweening.To(() => panel.Size, v => panel.SetSize(v), size, 1f).SetEase(Ease.OutBounce).SetTarget(panel.Object);
                    }
                )
                .SetTarget(panel.Object);
        }
        StartRoutine(WireAfterEntry());
    }

    private static void SlideIn(RectTransform? group, float side)
    {
        if (group == null)
            return;
        Vector2 home = group.AnchoredPosition;
        // The start is set from the group's width alone: a group 120 wide begins at x = 120 for
        // side 1 or x = -120 for side -1, then eases to its home.
        group.AnchoredPosition = new Vector2(side * group.Width, home.Y);
        group.AnchorPosTo(home, 1f).SetEase(Ease.OutBack);
    }

    private IEnumerator WireAfterEntry()
    {
        // Matches the one-second slides, so the buttons cannot be pressed while they are still
        // moving.
        yield return Wait.ForSeconds(1f);
        m_headerPlayButton?.OnClick.AddListener(OnPlay);
        m_playButton?.OnClick.AddListener(OnPlay);
        m_settingsButton?.OnClick.AddListener(OnSettings);
        m_dailyChallengeButton?.OnClick.AddListener(openDailyChallenges);
        m_exitButton?.OnClick.AddListener(OnExitButton);
        m_nextTreasuresButton?.OnClick.AddListener(OnNextTreasures);
        m_previousTreasuresButton?.OnClick.AddListener(OnPreviousTreasures);
        m_wired = true;
    }

    /// <summary>
    /// Must list the same button and handler pairs as WireAfterEntry(); a button added there needs
    /// its removal here. If the wait has not finished yet, there is simply nothing to remove.
    /// </summary>
    private void Unwire()
    {
        m_headerPlayButton?.OnClick.RemoveListener(OnPlay);
        m_playButton?.OnClick.RemoveListener(OnPlay);
        m_settingsButton?.OnClick.RemoveListener(OnSettings);
        m_dailyChallengeButton?.OnClick.RemoveListener(openDailyChallenges);
        m_exitButton?.OnClick.RemoveListener(OnExitButton);
        m_nextTreasuresButton?.OnClick.RemoveListener(OnNextTreasures);
        m_previousTreasuresButton?.OnClick.RemoveListener(OnPreviousTreasures);
        m_wired = false;
    }

    private void OnPlay() => playAction();

    private void OnSettings() => settingsAction();

    /// <summary>Restarts the run from its start; no control of this layout is bound to it.</summary>
    public void OnRestart() => restartAction();

    public void openDailyChallenges() => m_viewController.Open<View>(ViewDefinition.JOURNAL);

    private void OnExitButton()
    {
        GameState? r = run;
        // Training promises no rewards, so its text leaves them out. In a normal run with 120
        // souls and 35 ectoplasm the popup names both amounts, and each falls back to 0 without a
        // run.
        bool training = RunData.game != null && RunData.game.IsInTrainingMode();
        string body = training
            ? "Go back to the main menu?"
            : string.Format(
                CultureInfo.InvariantCulture,
                "Go back to the main menu?\nYou'll earn <color=#8dcbe7>{0} Souls</color> & <color=#99ffa6>{1} Ectoplasm</color> but no xp.",
                r?.totalSoulsCollected ?? 0,
                r?.totalEctoplasmCollected ?? 0
            );
        m_viewController.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            popup =>
            {
                if (popup == null)
                    return;
                popup.setPopupInfo("QUIT RUN", body, false, false, null, PopupStyle.Red);
                // The lambda reads exitAction when the player confirms, so handlers subscribed
                // after the popup opened are called as well.
                popup.continueAction += () => exitAction();
            }
        );
    }
}
