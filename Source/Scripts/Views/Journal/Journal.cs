using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.JournalPages;
using Marrowmint.ViewComponents.Menus;

namespace Marrowmint.Views.Menus;

/// <summary>
/// The journal: a book of pages turned with two arrows. It reopens on the page last read, blocks
/// input while a page loads or the book closes, and serves the pages' pictures by name.
/// </summary>
public sealed class Journal : MrwView
{
    private static readonly RuntimeLocal<Journal?> s_instance = new();

    public static Journal? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public CanvasGroup? mainCanvas;
    public Button? exitButton;
    public Button? nextButton;
    public Button? previousButton;
    public CanvasGroup? inputDisableForeground;

    /// <summary>The icon folder whose pictures the pages look up by name.</summary>
    public string iconFolder = "Journal";

    public List<JournalPage> pages = new();
    public int currentPage = -1;
    private Dictionary<string, Sprite> iconMap = new(StringComparer.Ordinal);
    private bool closing;

    public event Action Closed = delegate { };

    public bool PageIsValid => IsValid(currentPage);

    public bool NextPageIsValid => IsValid(currentPage + 1);

    public bool PreviousPageIsValid => IsValid(currentPage - 1);

    private bool IsValid(int page) => page >= 0 && page < pages.Count;

    private JournalPage? page => PageIsValid ? pages[currentPage] : null;

    public override void open()
    {
        Instance = this;
        // The opening saves up to three times (the first opening, the achievements page's page,
        // the book's page) with nothing in between that reads what was saved: one write holds
        // what the last one would.
        using DataController.SaveBatch saves = m_dataController != null ? m_dataController.BatchSaves() : default;
        var profile = m_dataController != null ? m_dataController.playerData : null;
        if (profile != null && !profile.journalData.initialized)
        {
            profile.journalData.initialized = true;
            m_achievementsController?.EvaluateAchievements();
            m_dataController!.Save();
        }
        iconMap = new Dictionary<string, Sprite>(GameArt.Library.GetIconFolder(iconFolder), StringComparer.Ordinal);
        base.open();
        currentPage = -1;
        pages = Object.GetComponentsInChildren<JournalPage>(includeInactive: true);
        exitButton?.OnClick.AddListener(OnExitButton);
        nextButton?.OnClick.AddListener(OnNextArrow);
        previousButton?.OnClick.AddListener(OnPreviousArrow);
        foreach (JournalPage p in pages)
        {
            p.Initialize();
            p.Object.SetActive(false);
        }
        int saved = profile != null ? profile.journalData.currentPage : 0;
        OpenPage(IsValid(saved) ? saved : 0);
    }

    /// <summary>The first opening evaluates every achievement: their tables are read while the hub waits.</summary>
    public override void ReadAhead() => AchievementsController.ReadTablesAhead();

    public void OpenPage(int p_page)
    {
        if (p_page == currentPage)
            return;
        if (PageIsValid)
            pages[currentPage].ClosePage();
        currentPage = p_page;
        if (PageIsValid)
            pages[currentPage].OpenPage();
        var profile = m_dataController != null ? m_dataController.playerData : null;
        if (profile != null)
        {
            profile.journalData.currentPage = currentPage;
            m_dataController!.Save();
        }
        if (page != null && page.IsLoading)
            DisableInput();
        else
            EnableInput();
        ConfigureArrowButtons();
    }

    public void ConfigureArrowButtons()
    {
        RixUtils.SetActive(nextButton, NextPageIsValid);
        RixUtils.SetActive(previousButton, PreviousPageIsValid);
    }

    public void DisableInput() => SetCover(true);

    public void EnableInput() => SetCover(false);

    public bool inputBlocked => inputDisableForeground != null && inputDisableForeground.BlocksRaycasts;

    private void SetCover(bool block)
    {
        if (inputDisableForeground == null)
            return;
        inputDisableForeground.Alpha = 0f;
        inputDisableForeground.BlocksRaycasts = block;
    }

    public override void update(float p_delta)
    {
        if (closing)
            return;
        if (page != null && inputBlocked && !page.IsLoading)
            EnableInput();
        // The back key closes the book only when nothing covers it: a prize reveal or a popup
        // or the account screen opened from a page takes the press for itself, and so does a panel
        // the page has up.
        if (backButtonPressed && !inputBlocked && !CoveredByView() && (page == null || !page.OnBackPressed()))
            OnExitButton();
    }

    private bool CoveredByView() =>
        m_viewController.isOpen(ViewDefinition.LOOT_BOX_REWARDS_SCREEN)
        || m_viewController.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE)
        || m_viewController.isOpen(ViewDefinition.DAILY_CHALLENGE_POPUP)
        || m_viewController.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN)
        || m_viewController.pendingOpen.Count > 0;

    public void OnNextArrow()
    {
        AudioController.Play("UI ButtonPress");
        OpenPage(currentPage + 1);
    }

    public void OnPreviousArrow()
    {
        AudioController.Play("UI ButtonPress");
        OpenPage(currentPage - 1);
    }

    public void OnExitButton()
    {
        if (closing)
            return;
        Closed();
        DailyChallengeButton? dot = Runtime.Current.FindObjectOfType<DailyChallengeButton>();
        if (dot != null)
            dot.Initialize();
        DisableInput();
        m_viewController.close(ViewDefinition.JOURNAL);
    }

    public override void close()
    {
        closing = true;
        SetCover(true);
        if (mainCanvas == null)
        {
            base.close();
            return;
        }
        mainCanvas.FadeTo(0f, 0.25f).OnComplete(() => base.close());
    }

    /// <summary>A page's picture by name; an unknown name is logged and draws nothing.</summary>
    public static Sprite? GetIcon(string id)
    {
        if (string.IsNullOrEmpty(id) || Instance == null)
            return null;
        if (Instance.iconMap.TryGetValue(id, out Sprite? sprite))
            return sprite;
        Log.Error(string.Format("NO ICON FOUND: {0}", id));
        return null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        base.OnDestroy();
    }
}
