/*
 * Pages through one kind of record, picked by subPageType, and shows the chosen one in a larger
 * view. OpenPage loads the static tables and sets up the navigator; OnPageSelected has RefreshPage
 * fill the entries, which ends by calling OnCharacterToggledOn for the current one. That method
 * also handles toggles: it clears the new mark, then redraws the entry and the detail view through
 * Show. RecordCount, KeyAt, ClearNew and Show switch on subPageType, so a new kind needs a case in
 * each of them.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>What a tab of a log lists.</summary>
public enum SubPageType
{
    CHARACTER = 0,
    /// <summary>
    /// ENEMY and BOSSES read the same bestiary states and are told apart by the isBoss filter in
    /// Ghosts.
    /// </summary>
    ENEMY = 1,
    BOSSES = 2,
    TREASURES = 3,
    FLASHLIGHT = 4,
    CHARM = 5,
}

/// <summary>
/// One tab of a log: its records six at a time with page tabs, and the chosen one large in the
/// detail view. Choosing a record clears its new mark.
/// </summary>
public sealed class CharacterSubPage : ViewComponent
{
    public const int CHARACTERS_PER_PAGE = 6;

    public SubPageType subPageType;
    public SelectedCharacterView? selectedView;
    public LayoutGroup? layout;
    public Template? entryTemplate;
    public PageTabNavigator? navigator;
    private ToggleGroup? toggleGroup;
    /// <summary>
    /// CharacterLogPage sets this before it calls Initialize, because OpenPage activates whatever
    /// page is stored here.
    /// </summary>
    public int currentPage;
    /// <summary>
    /// A position within the page, not a record number; RefreshPage lowers it when there are fewer
    /// entries.
    /// </summary>
    public int currentIndex;

    /// <summary>
    /// CharacterLogPage listens to this to store the page in the profile.
    /// </summary>
    public event Action<int> PageSelected = delegate { };

    /// <summary>
    /// These four lists stay empty until OpenPage fills them, and KeyAt draws its keys from them.
    /// </summary>
    private List<GDEJournalEntryData> journalEntries = new();
    private List<GDETreasureData> treasureDatas = new();
    private List<GDECharmData> charmDatas = new();
    private List<GDEFlashlightData> flashlightDatas = new();

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    public override void Initialize()
    {
        base.Initialize();
        // A hidden sub-page is left unopened here; CharacterLogPage opens it when its tab is
        // pressed.
        if (Object.ActiveInHierarchy)
            OpenPage();
    }

    /// <summary>Shows or hides the sub-page, opening it when shown.</summary>
    public void Toggle(bool isOn)
    {
        Object.SetActive(isOn);
        if (isOn)
            OpenPage();
    }

    public void OpenPage()
    {
        selectedView?.Initialize();
        if (navigator != null)
        {
            navigator.Initialize();
            // OpenPage runs again at each press of the tab, so the old handler is removed before
            // it is added.
            navigator.PageSelected -= OnPageSelected;
            navigator.PageSelected += OnPageSelected;
        }
        toggleGroup = layout != null ? layout.GetComponent<ToggleGroup>() : null;
        GameDataStore store = GameDataStore.Current;
        // Loaded before PageCount is read below, since the CHARACTER tab counts these entries.
        journalEntries = store.GetAll<GDEJournalEntryData>();
        treasureDatas = store.GetAll<GDETreasureData>();
        charmDatas = store.GetAll<GDECharmData>();
        flashlightDatas = store.GetAll<GDEFlashlightData>();
        if (navigator == null)
            return;
        navigator.SetPageCount(PageCount);
        navigator.SetPageActive(currentPage);
    }

    /// <summary>
    /// Division rounded up: 13 records give 18 / 6 = 3 pages, and no records still give one.
    /// </summary>
    public int PageCount => Math.Max(1, (RecordCount + CHARACTERS_PER_PAGE - 1) / CHARACTERS_PER_PAGE);

    /// <summary>How many records the tab lists.</summary>
    public int RecordCount =>
        subPageType switch
        {
            SubPageType.CHARACTER => journalEntries.Count,
            SubPageType.ENEMY or SubPageType.BOSSES => Ghosts().Count,
            SubPageType.TREASURES => profile?.treasureData.treasureStates.Count ?? 0,
            SubPageType.FLASHLIGHT => profile?.flashlightStates.Count ?? 0,
            SubPageType.CHARM => profile?.charmData.charmStates.Count ?? 0,
            _ => 0,
        };

    /// <summary>
    /// Comparing isBoss with the type lets one filter serve both tabs: BOSSES keeps the bosses,
    /// ENEMY the rest. Each call builds a new list in the order of the profile's states; without a
    /// profile it is empty.
    /// </summary>
    private List<BeastiaryState> Ghosts() =>
        profile?.beastiaryData.beastiaryStates.Where(s => s.isBoss() == (subPageType == SubPageType.BOSSES)).ToList() ?? new();

    public void OnPageSelected(int page)
    {
        // Page and index are set before the event and the refresh, so both work from the new
        // position.
        currentPage = page;
        currentIndex = 0;
        PageSelected(page);
        RefreshPage();
    }

    /// <summary>The key of the n-th record of the tab (the last one when n runs past its list).</summary>
    private string KeyAt(int n)
    {
        // Min holds the index inside the list: with 10 items, n = 12 reads item 9. The empty case
        // is taken out first because the last index would be -1.
        static string At<T>(IReadOnlyList<T> list, int n, Func<T, string> key) =>
            list.Count == 0 ? "" : key(list[Math.Min(n, list.Count - 1)]);
        return subPageType switch
        {
            SubPageType.CHARACTER => At(journalEntries, n, r => r.key),
            SubPageType.ENEMY or SubPageType.BOSSES => At(Ghosts(), n, s => s.id),
            SubPageType.TREASURES => At(treasureDatas, n, r => r.key),
            SubPageType.FLASHLIGHT => At(flashlightDatas, n, r => r.key),
            SubPageType.CHARM => At(charmDatas, n, r => r.key),
            _ => "",
        };
    }

    /// <summary>
    /// Hidden entries count too, since RefreshPage hides children without removing them.
    /// </summary>
    private int ChildCount => layout != null ? layout.Object.Children.Count : 0;

    /// <summary>
    /// A missing layout makes ChildCount 0, so no index passes the test and the layout is not
    /// touched.
    /// </summary>
    private SceneObject? Entry(int i) => i >= 0 && i < ChildCount ? layout!.Object.Children[i] : null;

    public void RefreshPage()
    {
        if (layout == null)
            return;
        // Everything is hidden first and slots with a record are shown again, so entries left from
        // a fuller page stay out of sight.
        foreach (SceneObject child in layout.Object.Children)
            child.SetActive(false);
        int count = RecordCount;
        for (int i = 0; i < CHARACTERS_PER_PAGE; i++)
        {
            // Slot 2 of page 1 is record 1 * 6 + 2 = 8.
            int n = currentPage * CHARACTERS_PER_PAGE + i;
            if (n >= count)
                continue;
            string key = KeyAt(n);
            SceneObject? entry = Entry(i);
            SelectToggle? select;
            if (entry != null)
            {
                select = entry.GetComponent<SelectToggle>();
                // Switched off silently, because a notification here could select a record in the
                // middle of the refresh. The overlay is therefore set by hand beside it.
                select?.toggle?.SetIsOnWithoutNotify(false);
                select?.selectedOverlay?.SetActive(false);
                select?.SetKey(key);
            }
            else
            {
                if (entryTemplate == null)
                    return;
                entry = entryTemplate.Instantiate(layout.Object);
                entry.GetComponent<CharacterView>()?.Initialize();
                select = entry.GetComponent<SelectToggle>();
                if (select != null)
                {
                    select.Initialize();
                    select.SetKey(key);
                    select.toggle?.SetIsOnWithoutNotify(false);
                    // Added once, when the entry is made; reused entries keep the handler and
                    // receive a new key.
                    select.ToggledOn += OnCharacterToggledOn;
                    if (select.toggle != null)
                        select.toggle.Group = toggleGroup;
                }
            }
            entry.SetActive(true);
            Show(entry.GetComponent<CharacterView>(), key);
        }
        // With 3 children an index of 5 becomes 2. With none it becomes -1, for which Entry
        // returns null and the method stops.
        if (currentIndex > ChildCount - 1)
            currentIndex = ChildCount - 1;
        SelectToggle? on = Entry(currentIndex)?.GetComponent<SelectToggle>();
        if (on == null)
            return;
        // The toggle is set silently and the handler called directly, so the selection does not
        // depend on the toggle's value changing.
        on.toggle?.SetIsOnWithoutNotify(true);
        on.selectedOverlay?.SetActive(true);
        OnCharacterToggledOn(on.Key, currentIndex);
    }

    public void OnCharacterToggledOn(string key, int index)
    {
        currentIndex = index;
        // index is a child position, so ChildCount itself is already out of range; it falls back
        // to the last child with a warning.
        if (index >= ChildCount)
        {
            Log.Warning(string.Format("Setting current index {0} but child count is only {1}", index, ChildCount));
            currentIndex = ChildCount - 1;
        }
        // Comes before the drawing below, because Show reads isNew and would otherwise leave the
        // mark visible.
        ClearNew(key);
        CharacterView? view = Entry(currentIndex)?.GetComponent<CharacterView>();
        if (view != null)
            Show(view, key);
        else
            Log.Warning(string.Format("Character view is null when trying to set {0}", key));
        if (selectedView != null && selectedView.characterView != null)
            Show(selectedView.characterView, key);
        else
            Log.Warning(string.Format("Selected view is null when trying to set {0}", key));
    }

    /// <summary>A chosen record stops being new; a friend only once met, a ghost only once seen. The next save keeps it.</summary>
    private void ClearNew(string key)
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        switch (subPageType)
        {
            case SubPageType.CHARACTER:
                // A missing friend or one not yet met fails the pattern, so the mark survives
                // being looked at too early.
                if (p.friendsData.GetFriend(key) is { met: true } friend)
                    friend.isNew = false;
                break;
            case SubPageType.ENEMY:
            case SubPageType.BOSSES:
                if (p.beastiaryData.GetBestiaryState(key) is { seen: true } ghost)
                    ghost.isNew = false;
                break;
            case SubPageType.TREASURES:
                // Treasures, flashlights and charms have no discovery test here: being chosen is
                // enough to clear the mark.
                if (p.treasureData.getTreasureState(key) is { isNew: true } treasure)
                    treasure.isNew = false;
                break;
            case SubPageType.FLASHLIGHT:
                if (p.GetFlashlightState(key) is { isNew: true } flashlight)
                    flashlight.isNew = false;
                break;
            case SubPageType.CHARM:
                if (p.charmData.GetCharmState(key) is { isNew: true } charm)
                    charm.isNew = false;
                break;
        }
    }

    /// <summary>
    /// Passes on just the key; the view looks up the row and the state itself, so calling this
    /// again picks up changed state.
    /// </summary>
    private void Show(CharacterView? view, string key)
    {
        if (view == null)
            return;
        switch (subPageType)
        {
            case SubPageType.CHARACTER:
                view.SetCharacter(key);
                break;
            case SubPageType.ENEMY:
            case SubPageType.BOSSES:
                view.SetGhost(key);
                break;
            case SubPageType.TREASURES:
                view.SetTreasure(key);
                break;
            case SubPageType.FLASHLIGHT:
                view.SetFlashlight(key);
                break;
            case SubPageType.CHARM:
                view.SetCharm(key);
                break;
        }
    }
}
