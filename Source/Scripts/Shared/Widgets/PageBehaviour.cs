/*
 * Shows a list of entries one page at a time through a fixed set of slots cloned from a template.
 * InitializePages has to run first, since it builds the slots and sets the page size; ChangeData
 * then swaps the entries and keeps the slots. Both of them and the two arrows end in GoToPage,
 * which refills the slots, refreshes the label, slider and arrows, and only then raises
 * OnPageChanged.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Lumenvale.Utils;

/// <summary>A paged list: a fixed number of slots showing one page of the data, with page label, slider and arrows.</summary>
public class PageBehaviour : Component
{
    public Label? pageNumber;
    public Slider? pagePercentSlider;
    public SceneObject? pageLayout;
    public Button? previousButton;
    public Button? nextButton;

    private int _currentPage;
    private int _maxNumItems;
    private List<IPageItemData> _data = new();
    private List<PageItem> _items = new();

    public event Action<int>? OnPageChanged;

    public IReadOnlyList<PageItem> Items => _items;

    public int CurrentPage => _currentPage;

    protected override void Start()
    {
        if (previousButton != null)
            previousButton.OnClick.AddListener(OnPreviousButton);
        if (nextButton != null)
            nextButton.OnClick.AddListener(OnNextButton);
    }

    public void InitializePages(PageItem template, int maxNumItems, List<IPageItemData> data, int setPage)
    {
        // Runs backwards so that a child dropping out of the list cannot shift those still to be
        // visited.
        if (pageLayout != null)
            for (int i = pageLayout.Children.Count - 1; i >= 0; i--)
                pageLayout.Children[i].Destroy();
        _data = data;
        _maxNumItems = maxNumItems;
        var slots = new List<PageItem>();
        for (int i = 0; i < maxNumItems; i++)
        {
            SceneObject slot = template.Object.Clone(pageLayout);
            slot.SetActive(true);
            slots.Add(slot.GetComponent<PageItem>()!);
        }
        _items = slots;
        GoToPage(setPage);
    }

    /// <summary>A negative page keeps the current one.</summary>
    public void ChangeData(List<IPageItemData> data, int setPage)
    {
        _data = data;
        GoToPage(setPage < 0 ? _currentPage : setPage);
    }

    public void GoToPage(int page)
    {
        _currentPage = page;
        // Pages count from 0. With 6 slots and 14 entries, page 2 starts at entry 12, so slots 0
        // and 1 are filled and slots 2 to 5 are set empty.
        int first = page * _maxNumItems;
        for (int i = 0; i < _maxNumItems; i++)
        {
            if (i < _items.Count)
            {
                if (first + i >= 0 && first + i < _data.Count)
                    _items[i].SetData(_data[first + i], i);
                else
                    _items[i].SetAsEmpty(i);
            }
            else
                Log.Error($"Index={i} Count={_items.Count}");
        }
        RefreshButtons();
        OnPageChanged?.Invoke(_currentPage);
    }

    public void OnPreviousButton() => GoToPage(_currentPage - 1);

    public void OnNextButton() => GoToPage(_currentPage + 1);

    /// <summary>
    /// Rounds up so that a part-filled last page counts: 14 entries at 6 a page give 19 / 6 = 3. A
    /// page size of 0 gives 0 pages instead of a division by zero.
    /// </summary>
    public int GetMaxNumberOfPages() => _maxNumItems <= 0 ? 0 : (_data.Count + _maxNumItems - 1) / _maxNumItems;

    public void RefreshButtons()
    {
        int pages = GetMaxNumberOfPages();
        if (pageNumber != null)
            pageNumber.Text = $"{_currentPage + 1}/{(pages < 2 ? 1 : pages)}";
        if (pagePercentSlider != null)
        {
            // Ends the slide left from the previous page change, found by the target set below, so
            // two tweens never pull at the slider together.
            Tweening.Kill(pagePercentSlider);
            // The first page sits at 0 and the last at 1: of 3 pages, page 1 sits at 1 / 2 = 0.5.
            // A single page divides by 1, not 0.
            float d = pages > 1 ? pages - 1 : 1;
            pagePercentSlider.ValueTo(_currentPage / d, 0.24f).SetEase(Ease.OutBack).SetTarget(pagePercentSlider);
        }
        if (nextButton != null)
            nextButton.Object.SetActive(_currentPage + 1 < pages);
        if (previousButton != null)
            previousButton.Object.SetActive(_currentPage > 0);
    }
}
