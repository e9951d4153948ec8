namespace Marrowmint.Engine.Art;

/// <summary>
/// Places rectangles on square atlas pages in shelves, tallest first, with a transparent gap
/// between them so that point-sampled neighbours never bleed into each other.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Where one rectangle landed.</summary>
    public readonly record struct Place(int Page, int X, int Y);

    /// <summary>Packs the sizes; returns a place for each (same order) and each page's size.</summary>
    public static (Place[] Places, List<(int Width, int Height)> Pages) Pack(
        IReadOnlyList<(int Width, int Height)> sizes,
        int pageSize = 1024,
        int gap = 1
    )
    {
        var places = new Place[sizes.Count];
        var pages = new List<(int Width, int Height)>();
        int[] byHeight = Enumerable
            .Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        int page = -1,
            x = 0,
            y = 0,
            shelf = 0;
        foreach (int i in byHeight)
        {
            (int w, int h) = sizes[i];
            if (w + gap > pageSize || h + gap > pageSize)
            {
                // Too large for a shared page: it gets a page of its own.
                pages.Add((w, h));
                places[i] = new Place(pages.Count - 1, 0, 0);
                continue;
            }
            if (page >= 0 && x + w > pageSize)
            {
                y += shelf + gap;
                x = 0;
                shelf = 0;
            }
            if (page < 0 || y + h > pageSize)
            {
                pages.Add((pageSize, 0));
                page = pages.Count - 1;
                x = y = shelf = 0;
            }
            places[i] = new Place(page, x, y);
            x += w + gap;
            shelf = Math.Max(shelf, h);
            pages[page] = (pageSize, Math.Max(pages[page].Height, y + h));
        }
        return (places, pages);
    }
}
