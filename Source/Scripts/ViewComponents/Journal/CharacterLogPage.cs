using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Shared.Widgets;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>Which log a log page is.</summary>
public enum LogPageType
{
    CHARACTER = 0,
    ITEM = 1,
}

/// <summary>
/// A log of the journal with a tab per sub-page: the character log (friends, ghosts, bosses) or
/// the item log (treasures, flashlights, charms). It remembers its tab and page in the profile.
/// </summary>
public sealed class CharacterLogPage : JournalPage
{
    public List<ToggleButton> toggleButtons = new();
    public LogPageType logPageType;
    public List<CharacterSubPage> subPages = new();

    private JournalData? journal => m_dataController != null ? m_dataController.playerData?.journalData : null;

    /// <summary>The stored tab; one the log does not have (a hand-edited profile) reads as the first.</summary>
    public int GetCurrentTab()
    {
        int tab =
            journal == null ? 0
            : logPageType == LogPageType.CHARACTER ? journal.currentCharacterLogTab
            : journal.currentItemLogTab;
        return tab >= 0 && tab < subPages.Count ? tab : 0;
    }

    public int GetCurrentPage() =>
        journal == null ? 0
        : logPageType == LogPageType.CHARACTER ? journal.currentCharacterLogPage
        : journal.currentItemLogPage;

    public void SetCurrentTab(int tab)
    {
        if (journal == null)
            return;
        if (logPageType == LogPageType.CHARACTER)
            journal.currentCharacterLogTab = tab;
        else
            journal.currentItemLogTab = tab;
        m_dataController.Save();
    }

    public void SetCurrentPage(int page)
    {
        if (journal == null)
            return;
        if (logPageType == LogPageType.CHARACTER)
            journal.currentCharacterLogPage = page;
        else
            journal.currentItemLogPage = page;
        m_dataController.Save();
    }

    public override void OpenPage()
    {
        base.OpenPage();
        int tab = GetCurrentTab();
        int page = GetCurrentPage();
        for (int i = 0; i < subPages.Count; i++)
        {
            if (i < toggleButtons.Count)
            {
                ToggleButton button = toggleButtons[i];
                button.SetValueNoEvents(i == tab);
                button.OnToggled -= OnToggledTab;
                button.OnToggled += OnToggledTab;
                button.index = i;
            }
            CharacterSubPage sub = subPages[i];
            sub.Object.SetActive(i == tab);
            sub.currentPage = i == tab ? page : 0;
            sub.PageSelected -= SetCurrentPage;
            sub.PageSelected += SetCurrentPage;
            sub.Initialize();
        }
    }

    /// <summary>Pressing a tab always selects it, whatever state the press left its button in.</summary>
    public void OnToggledTab(ToggleButton toggle, bool isOn)
    {
        Log.Info(string.Format("Toggled! {0}", toggle.index));
        int index = toggle.index;
        SetCurrentTab(index);
        for (int i = 0; i < subPages.Count; i++)
        {
            if (i < toggleButtons.Count)
                toggleButtons[i].SetValueNoEvents(i == index);
            subPages[i].Object.SetActive(i == index);
            if (i == index)
                subPages[i].OpenPage();
        }
    }
}
