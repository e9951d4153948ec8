/*
 * Lists the profile's achievements nine to a page, in layout entries that are created on demand
 * and then reused. OpenPage prepares the panel and the navigator, subscribes to both and restores
 * the stored position. A page choice goes through OnPageSelected, which saves it and has
 * RefreshPage fill the entries. A toggled entry hands its key to the detail panel, and a collected
 * reward comes back through OnAchievementCollected to update the tab marks and the entry.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>The achievements in pages of nine, with a detail panel and a reward to collect for each completed one.</summary>
public sealed class AchievementsPage : JournalPage
{
    public const int ACHIEVEMENTS_PER_PAGE = 9;

    public AchievementSelectContainer? selectedAchievement;
    public LayoutGroup? achievementsLayout;
    public Template? entryTemplate;
    public PageTabNavigator? pageTabNavigator;
    private ToggleGroup? toggleGroup;
    public int currentPage;
    public int currentIndex;

    /// <summary>
    /// An empty list stands in for a missing profile, so the methods below need no null test.
    /// </summary>
    private List<AchievementState> achievements =>
        m_dataController != null && m_dataController.playerData != null ? m_dataController.playerData.achievements.achievements : new();

    private JournalData? journal => m_dataController != null ? m_dataController.playerData?.journalData : null;

    /// <summary>
    /// Division rounded up: 9 achievements give 17 / 9 = 1 page, 10 give 18 / 9 = 2. An empty list
    /// still has one page.
    /// </summary>
    public int pageCount => Math.Max(1, (achievements.Count + ACHIEVEMENTS_PER_PAGE - 1) / ACHIEVEMENTS_PER_PAGE);

    public override void OpenPage()
    {
        base.OpenPage();
        selectedAchievement?.Initialize();
        if (pageTabNavigator == null)
            return;
        pageTabNavigator.Initialize();
        // Unsubscribing first keeps a second opening from handling one page choice twice; the same
        // holds for Collected below.
        pageTabNavigator.PageSelected -= OnPageSelected;
        pageTabNavigator.PageSelected += OnPageSelected;
        if (selectedAchievement != null)
        {
            selectedAchievement.Collected -= OnAchievementCollected;
            selectedAchievement.Collected += OnAchievementCollected;
        }
        toggleGroup = achievementsLayout != null ? achievementsLayout.GetComponent<ToggleGroup>() : null;
        currentPage = journal?.currentAchievementPage ?? 0;
        currentIndex = journal?.currentAchievementIndex ?? 0;
        pageTabNavigator.SetPageCount(pageCount);
        AssignNotifications();
        pageTabNavigator.SetPageActive(currentPage);
    }

    public void OnPageSelected(int page)
    {
        currentPage = page;
        // The index counts within the page, so it goes back to the first entry when the page
        // changes.
        currentIndex = 0;
        if (journal != null)
        {
            journal.currentAchievementPage = page;
            journal.currentAchievementIndex = 0;
            m_dataController.Save();
        }
        RefreshPage();
    }

    /// <summary>
    /// Null means the layout is missing or has too few children; RefreshPage takes it as the sign
    /// to create an entry.
    /// </summary>
    private SceneObject? Entry(int i) =>
        achievementsLayout != null && achievementsLayout.Object.Children.Count > i ? achievementsLayout.Object.Children[i] : null;

    public void RefreshPage()
    {
        List<AchievementState> list = achievements;
        for (int i = 0; i < ACHIEVEMENTS_PER_PAGE; i++)
        {
            // Position in the whole list: slot 3 of page 2 is 2 * 9 + 3 = 21.
            int n = currentPage * ACHIEVEMENTS_PER_PAGE + i;
            if (n >= list.Count)
            {
                // Past the end of the list the spare entries of a full page are not shown.
                Entry(i)?.SetActive(false);
                continue;
            }
            string id = list[n].id;
            SceneObject? entry = Entry(i);
            if (entry == null)
            {
                // With no template or layout the refresh ends here, and the selection below is
                // skipped too.
                if (entryTemplate == null || achievementsLayout == null)
                    return;
                entry = entryTemplate.Instantiate(achievementsLayout.Object);
                entry.GetComponent<AchievementView>()?.Initialize();
                SelectToggle? made = entry.GetComponent<SelectToggle>();
                if (made != null)
                {
                    made.Initialize();
                    made.SetKey(id);
                    // Subscribed at creation only; a reused entry keeps its handler and just gets
                    // a new key.
                    made.ToggledOn += OnAchievementToggledOn;
                    if (made.toggle != null)
                        made.toggle.Group = toggleGroup;
                }
            }
            entry.SetActive(true);
            SelectToggle? select = entry.GetComponent<SelectToggle>();
            select?.SetKey(id);
            entry.GetComponent<AchievementView>()?.SetAchievement(id);
        }
        SceneObject? current = Entry(currentIndex);
        SelectToggle? on = current?.GetComponent<SelectToggle>();
        if (on == null)
            return;
        if (on.toggle != null)
            on.toggle.IsOn = true;
        // Called directly as well as setting the toggle, so the panel follows the page even when
        // that toggle was already on.
        selectedAchievement?.SetAchievement(on.Key);
    }

    public void OnAchievementToggledOn(string key, int index)
    {
        currentIndex = index;
        selectedAchievement?.SetAchievement(key);
    }

    public void AssignNotifications()
    {
        if (pageTabNavigator == null)
            return;
        List<AchievementState> list = achievements;
        for (int p = 0; p < pageCount; p++)
        {
            bool waiting = false;
            // The upper bound is capped for a part-filled last page: with 12 achievements, page 1
            // covers 9 to 11 instead of running to 17.
            for (int i = p * ACHIEVEMENTS_PER_PAGE; i < Math.Min(list.Count, (p + 1) * ACHIEVEMENTS_PER_PAGE); i++)
                waiting |= list[i] is { complete: true, claimed: false };
            pageTabNavigator.SetNotification(p, waiting);
        }
    }

    /// <summary>
    /// The panel has redrawn itself before raising Collected, so what remains is the tab marks and
    /// the entry it was chosen from.
    /// </summary>
    public void OnAchievementCollected()
    {
        AssignNotifications();
        Entry(currentIndex)?.GetComponent<AchievementView>()?.RefreshView();
    }
}
