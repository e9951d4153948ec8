/*
 * Keeps a row of page dots and moves a marker onto the current one. Initialize comes first: it
 * hooks up the arrows and records the marker's resting size, and it does nothing once the tab list
 * exists, which SetPageCount would also create. SetPageCount then fills the list. The arrows,
 * outside callers and the delayed routine all end in SetPageActive, which clamps the page, moves
 * the marker, raises PageSelected and refreshes the arrows.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// The tab strip of a paged list: one dot a page, a marker that springs onto the active dot,
/// arrows that hide at either end, and dots that flash for pages needing attention.
/// </summary>
public sealed class PageTabNavigator : ViewComponent
{
    public RectTransform? activeTab;
    public LayoutGroup? tabLayout;
    public Button? rightArrow;
    public Button? leftArrow;
    public Template? tabTemplate;

    public event Action<int> PageSelected = delegate { };

    public int pageCount;
    public List<PageTab>? tabs;
    private Tween? tweener;
    private Vector2 originalTabSize;
    public int currentPage;

    public int tabCount => tabs?.Count ?? 0;

    public override void Initialize()
    {
        base.Initialize();
        if (tabs != null)
            return;
        tabs = new List<PageTab>();
        rightArrow?.OnClick.AddListener(OnNextArrow);
        leftArrow?.OnClick.AddListener(OnPreviousArrow);
        if (activeTab != null)
            originalTabSize = activeTab.SizeDelta;
    }

    public void SetPageCount(int count)
    {
        pageCount = count;
        tabs ??= new List<PageTab>();
        if (tabs.Count < count && count >= 1 && tabLayout != null)
        {
            SceneObject layout = tabLayout.Object;
            while (tabs.Count < count)
            {
                int i = tabs.Count;
                PageTab? tab = null;
                // Dots already under the layout are adopted before new ones are made: with two in
                // place and a count of five, indices 0 and 1 reuse them and 2 to 4 come from the
                // template.
                if (layout.Children.Count > i)
                    tab = layout.Children[i].GetComponent<PageTab>();
                if (tab == null && tabTemplate != null)
                    tab = tabTemplate.Instantiate(layout).GetComponent<PageTab>();
                if (tab == null)
                {
                    Runtime.Fault("The page tab template has no PageTab.");
                    // The list did not grow in this pass, so without the break the loop would
                    // never end.
                    break;
                }
                tabs.Add(tab);
            }
        }
        tabLayout?.Rebuild();
    }

    public void SetPageActive(int page)
    {
        int last = tabCount - 1;
        // The upper bound is applied before the lower one: with no tabs, last is -1, the page
        // becomes -1 and then 0.
        if (page > last)
            page = last;
        if (page < 0)
            page = 0;
        currentPage = page;
        // Completing the earlier spring first leaves the marker at full size before it is squashed
        // again.
        tweener?.Kill(complete: true);
        if (activeTab != null && tabs != null && page < tabs.Count)
        {
            Vector2 at = tabs[page].position;
            activeTab.Object.Position = new Vector3(at.X, at.Y, 0);
            // The marker starts at half its recorded height and springs back in half a second; a
            // height of 8 starts at 4.
            activeTab.SizeDelta = new Vector2(originalTabSize.X, originalTabSize.Y / 2f);
            tweener = activeTab.SizeTo(originalTabSize, 0.5f).SetEase(Ease.OutElastic);
        }
        // Raised after currentPage is stored, so listeners read the clamped page, and raised even
        // when the page has not changed.
        PageSelected(currentPage);
        RefreshArrows();
    }

    public void WaitSetPageActive(int page) => StartRoutine(WaitSetPageActiveRoutine(page));

    private IEnumerator WaitSetPageActiveRoutine(int page)
    {
        yield return Wait.EndOfFrame;
        SetPageActive(page);
    }

    public void SetNotification(int page, bool notify)
    {
        if (tabs != null && page >= 0 && page < tabs.Count)
            tabs[page].SetNotification(notify);
        else
            Log.Warning(string.Format("No tab page = {0}", page));
    }

    public void RefreshArrows()
    {
        // With three tabs, page 0 shows the right arrow, page 1 both and page 2 the left; with one
        // tab or none, both are hidden.
        RixUtils.SetActive(rightArrow, currentPage < tabCount - 1);
        RixUtils.SetActive(leftArrow, currentPage > 0);
    }

    public void OnNextArrow()
    {
        AudioController.Play("UI ButtonPress");
        SetPageActive(currentPage + 1);
    }

    public void OnPreviousArrow()
    {
        AudioController.Play("UI ButtonPress");
        SetPageActive(currentPage - 1);
    }
}
