using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// One page of the journal. The book initialises every page once when it opens, hides them all,
/// then opens the page it shows and closes the one it leaves.
/// </summary>
public abstract class JournalPage : ViewComponent
{
    /// <summary>While the open page reports this, the book keeps its input blocked.</summary>
    public virtual bool IsLoading => false;

    public virtual void OpenPage() => Object.SetActive(true);

    public virtual void ClosePage() => Object.SetActive(false);

    /// <summary>The back key while this page shows: true when the page used it (to close a panel of its own).</summary>
    public virtual bool OnBackPressed() => false;
}
