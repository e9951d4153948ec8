using System.Diagnostics;
using System.Globalization;
using Marrowmint.Desktop;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// Gathers the turns of a window's loop over a measured stretch and prints what a player feels
/// and what the machine pays: frames a second in each 5 s window, pictures shown, the process's
/// processor time a frame and the main thread's own work a frame. The game and the floor print
/// the same lines, so the window check can set one beside the other.
/// </summary>
internal sealed class WindowFigures
{
    private const double WindowSeconds = 5.0;

    private readonly double m_from;
    private readonly double m_to;
    private readonly List<FrameReport> m_turns = new();
    private TimeSpan m_processStart;
    private TimeSpan m_processEnd;
    private double m_worstGap;
    private double m_lastTime = double.NaN;

    /// <param name="from">Window-clock second from which turns count (the warm-up before it is left out).</param>
    /// <param name="seconds">How long the measured stretch lasts.</param>
    public WindowFigures(double from, double seconds)
    {
        m_from = from;
        m_to = from + seconds;
    }

    /// <summary>True once the measured stretch is over.</summary>
    public bool Done { get; private set; }

    /// <summary>The longest time between two turns that drew a picture, in milliseconds.</summary>
    public double WorstFrameMs => m_worstGap * 1000;

    public void Add(FrameReport turn)
    {
        if (turn.Time < m_from)
        {
            m_lastTime = turn.Drawn ? turn.Time : m_lastTime;
            return;
        }
        if (m_turns.Count == 0)
            m_processStart = Process.GetCurrentProcess().TotalProcessorTime;
        if (turn.Time >= m_to)
        {
            if (!Done)
                m_processEnd = Process.GetCurrentProcess().TotalProcessorTime;
            Done = true;
            return;
        }
        m_turns.Add(turn);
        if (turn.Drawn)
        {
            if (!double.IsNaN(m_lastTime))
                m_worstGap = Math.Max(m_worstGap, turn.Time - m_lastTime);
            m_lastTime = turn.Time;
        }
    }

    /// <summary>Prints the figures, one a line; false when too few turns were measured to tell.</summary>
    public bool Print(string what)
    {
        int drawn = m_turns.Count(t => t.Drawn);
        if (drawn < 10 || !Done)
        {
            Console.WriteLine($"{what}: too few frames measured ({drawn})");
            return false;
        }
        var perWindow = new List<string>();
        var shownPerWindow = new List<string>();
        double lowest = double.MaxValue;
        for (double start = m_from; start + WindowSeconds <= m_to + 1e-9; start += WindowSeconds)
        {
            double end = start + WindowSeconds;
            double frames = m_turns.Count(t => t.Drawn && t.Time >= start && t.Time < end) / WindowSeconds;
            double shown = m_turns.Count(t => t.Presented && t.Time >= start && t.Time < end) / WindowSeconds;
            lowest = Math.Min(lowest, frames);
            perWindow.Add(Fixed(frames, 1));
            shownPerWindow.Add(Fixed(shown, 1));
        }
        double processMs = (m_processEnd - m_processStart).TotalMilliseconds / drawn;
        double work = m_turns.Sum(t => t.WorkMs) / drawn;
        double draw = m_turns.Sum(t => t.DrawMs) / drawn;
        double show = m_turns.Sum(t => t.ShowMs) / drawn;
        double wait = m_turns.Sum(t => t.WaitMs) / drawn;
        Console.WriteLine($"{what}: frames a second, each 5 s: {string.Join(' ', perWindow)} (lowest {Fixed(lowest, 1)})");
        Console.WriteLine($"{what}: pictures shown a second, each 5 s: {string.Join(' ', shownPerWindow)}");
        Console.WriteLine($"{what}: process time a frame: {Fixed(processMs, 2)} ms");
        Console.WriteLine(
            $"{what}: main-thread work a frame: {Fixed(work, 2)} ms, of it drawing the picture {Fixed(draw, 2)} ms, showing it {Fixed(show, 2)} ms; waiting {Fixed(wait, 2)} ms"
        );
        Console.WriteLine($"{what}: worst frame: {Fixed(WorstFrameMs, 1)} ms");
        return true;
    }

    /// <summary>The resident memory now and at its peak, in MB, as the system counts it (0 where it does not say).</summary>
    public static (long Now, long Peak) Memory()
    {
        long peak = 0;
        if (File.Exists("/proc/self/status"))
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    peak = Kilobytes(line) / 1024;
        return (ResidentNow(), peak);
    }

    private static Microsoft.Win32.SafeHandles.SafeFileHandle? s_statm;
    private static readonly byte[] s_statmText = new byte[128];

    /// <summary>
    /// The resident memory now, in MB, read without making garbage, so that it can be taken every
    /// frame of a measured stretch: the system's high-water mark is brought up to date only now and
    /// then and can miss a peak that a sample sees. 0 where the system does not say.
    /// </summary>
    public static long ResidentNow()
    {
        if (s_statm is null)
        {
            if (!File.Exists("/proc/self/statm"))
                return 0;
            s_statm = File.OpenHandle("/proc/self/statm");
        }
        int n = RandomAccess.Read(s_statm, s_statmText, 0);
        // "size resident shared ...", in pages.
        int i = Array.IndexOf(s_statmText, (byte)' ', 0, n) + 1;
        long pages = 0;
        for (; i > 0 && i < n && s_statmText[i] is >= (byte)'0' and <= (byte)'9'; i++)
            pages = pages * 10 + (s_statmText[i] - '0');
        return pages * Environment.SystemPageSize / (1024 * 1024);
    }

    private static long Kilobytes(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    internal static string Fixed(double value, int places) => value.ToString("F" + places, CultureInfo.InvariantCulture);
}
