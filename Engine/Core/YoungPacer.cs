namespace Marrowmint.Engine;

/// <summary>
/// Empties the young generation at a quiet moment, so that the next screen to open starts with its
/// whole young budget: the collector collects once a budget's worth of garbage is made, and left
/// to itself it does so in whatever frame crosses the line, often one building a screen. The host
/// calls <see cref="Turn"/> once a frame; once the frames have stood calm (making little garbage)
/// for a while and the garbage made since the last collection fills a share of the budget, one
/// young collection is taken in the next frame with time to spare. A standing screen makes almost
/// no garbage, so this comes about once after each opening and not again until the next.
/// </summary>
public sealed class YoungPacer
{
    /// <summary>Calm frames in a row before a collection is taken: three quarters of a second, past a screen's tween in.</summary>
    public const int CalmFrames = 45;

    /// <summary>
    /// The most garbage a calm frame makes, every thread's: a standing screen makes next to none,
    /// a screen still building its rows or pictures, or a worker still rendering, makes tens or
    /// hundreds of kilobytes a frame, and a collection then would catch the opening half done.
    /// </summary>
    public const long CalmBytes = 16 * 1024;

    /// <summary>
    /// The share of the budget that is worth collecting. An opening makes up to about half the
    /// game's budget (the level select 1.1 MB, the journal 0.9 of 2 MB); with no more than a
    /// quarter left over from before, it still fits.
    /// </summary>
    public const double Share = 0.25;

    /// <summary>The runtime setting the young budget is read from, in bytes.</summary>
    public const string BudgetSetting = "System.GC.Gen0MaxBudget";

    private readonly long m_budget;
    private readonly Func<long> m_allocated;
    private readonly Func<int> m_collections;
    private readonly Action m_collect;
    private int m_seenCollections;
    private long m_sinceBytes;
    private int m_calm;
    private long m_lastBytes;

    /// <param name="budget">Bytes of young garbage after which the collector collects by itself.</param>
    /// <param name="allocated">Bytes allocated so far by every thread.</param>
    /// <param name="collections">Collections so far, of any generation.</param>
    /// <param name="collect">Takes one young collection.</param>
    public YoungPacer(long budget, Func<long> allocated, Func<int> collections, Action collect)
    {
        m_budget = budget;
        m_allocated = allocated;
        m_collections = collections;
        m_collect = collect;
        m_seenCollections = collections();
        m_sinceBytes = allocated();
        m_lastBytes = m_sinceBytes;
    }

    /// <summary>
    /// The pacer of this process's collector, or none when the young budget is not set (the
    /// collector then sizes it by itself, and a share of an unknown size cannot be judged).
    /// </summary>
    public static YoungPacer? ForProcess()
    {
        if (!long.TryParse(AppContext.GetData(BudgetSetting)?.ToString(), out long budget) || budget <= 0)
            return null;
        return new YoungPacer(
            budget,
            () => GC.GetTotalAllocatedBytes(precise: false),
            () => GC.CollectionCount(0),
            HeapCollection.Youngest
        );
    }

    /// <summary>Bytes made since the last collection seen (a frame's worth late at most).</summary>
    public long Filled => m_allocated() - m_sinceBytes;

    /// <summary>
    /// Called once a frame, after its picture: <paramref name="light"/> when the frame left time to
    /// spare before its deadline. A frame is calm when it made little garbage; its time does not
    /// count, since on a busy machine the loop now and then wakes late from its sleep, and a late
    /// frame or two every second would otherwise keep a standing room from ever being calm. The
    /// collection itself waits for a light frame. True when it took a collection.
    /// </summary>
    public bool Turn(bool light)
    {
        long bytes = m_allocated();
        int collections = m_collections();
        if (collections != m_seenCollections)
        {
            m_seenCollections = collections;
            m_sinceBytes = bytes;
        }
        m_calm = bytes - m_lastBytes <= CalmBytes ? m_calm + 1 : 0;
        m_lastBytes = bytes;
        if (!light || m_calm < CalmFrames || bytes - m_sinceBytes < m_budget * Share)
            return false;
        m_collect();
        m_calm = 0;
        m_seenCollections = m_collections();
        m_sinceBytes = m_lastBytes = m_allocated();
        return true;
    }
}
