using System.Text;

namespace Marrowmint.Engine.Audio;

/// <summary>
/// Every named sound and tune, grouped in banks (one folder of sound recipes each), with a cache of
/// rendered samples. Rendering happens on worker threads so that no frame waits for it; a tune holds
/// only the few chunks of its samples around where it plays, and none once it stops.
/// </summary>
public sealed class SoundLibrary
{
    public const string RecipeExtension = ".sfx";
    public const string ScoreExtension = ".score";

    private readonly Dictionary<string, SoundEntry> m_entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> m_playlists = new(StringComparer.Ordinal);

    public IEnumerable<SoundEntry> Entries => m_entries.Values;

    public IEnumerable<string> Banks => m_entries.Values.Select(e => e.Bank).Distinct();

    public bool Contains(string name) => m_entries.ContainsKey(name) || m_playlists.ContainsKey(name);

    public SoundEntry? Get(string name) => m_entries.GetValueOrDefault(name);

    /// <summary>
    /// Reads "Sounds/BANK/NAME.sfx" (or "Sounds/NAME.sfx", bank "Main") and "Music/NAME.score" under
    /// <paramref name="audioFolder"/>. A file's name is its sound's name; faults carry file and line.
    /// </summary>
    public static SoundLibrary Load(string audioFolder)
    {
        var lib = new SoundLibrary();
        var texts = new StringBuilder();
        string sounds = Path.Combine(audioFolder, "Sounds");
        if (Directory.Exists(sounds))
            foreach (
                string file in Directory
                    .EnumerateFiles(sounds, "*" + RecipeExtension, SearchOption.AllDirectories)
                    .Order(StringComparer.Ordinal)
            )
            {
                string? dir = Path.GetDirectoryName(Path.GetRelativePath(sounds, file));
                string bank = string.IsNullOrEmpty(dir) ? "Main" : dir.Replace('\\', '/');
                string text = System.IO.File.ReadAllText(file);
                texts.Append(file).Append('\0').Append(text).Append('\0');
                lib.AddRecipe(RecipeParser.Parse(Path.GetFileNameWithoutExtension(file), text, Shown(audioFolder, file)), bank);
            }
        string music = Path.Combine(audioFolder, "Music");
        if (Directory.Exists(music))
        {
            var scores = new Dictionary<string, (string Text, string File)>(StringComparer.Ordinal);
            foreach (
                string file in Directory
                    .EnumerateFiles(music, "*" + ScoreExtension, SearchOption.AllDirectories)
                    .Order(StringComparer.Ordinal)
            )
            {
                string text = System.IO.File.ReadAllText(file);
                texts.Append(file).Append('\0').Append(text).Append('\0');
                scores[Path.GetFileNameWithoutExtension(file)] = (text, Shown(audioFolder, file));
            }
            var done = new Dictionary<string, Score>(StringComparer.Ordinal);
            var visiting = new HashSet<string>(StringComparer.Ordinal);
            Score? Resolve(string name)
            {
                if (done.TryGetValue(name, out Score? s))
                    return s;
                if (!scores.TryGetValue(name, out var src))
                    return null;
                if (!visiting.Add(name))
                    throw new AudioFormatException(src.File, 1, $"tune '{name}' is its own base through a circle of 'base' lines");
                s = ScoreParser.Parse(name, src.Text, src.File, Resolve);
                visiting.Remove(name);
                done[name] = s;
                return s;
            }
            foreach (string name in scores.Keys)
                lib.AddScore(Resolve(name)!);
        }
        if (Runtime.SideBySide)
            lib.ShareRenders(Path.GetFullPath(audioFolder), texts.ToString());
        return lib;
    }

    // The renders of each audio folder, by sound name, for runtimes side by side: each test boots a
    // library of its own, and rendering the same tunes again in every one was much of the suite's
    // work. Kept only while the folder's files read the same; an edited file starts afresh.
    private static readonly Dictionary<string, (string Texts, Dictionary<string, Lazy<RenderedSound>> Renders)> s_shared = new(
        StringComparer.Ordinal
    );

    private void ShareRenders(string folder, string texts)
    {
        Dictionary<string, Lazy<RenderedSound>> renders;
        lock (s_shared)
        {
            if (s_shared.TryGetValue(folder, out var known) && known.Texts == texts)
                renders = known.Renders;
            else
                s_shared[folder] = (texts, renders = new Dictionary<string, Lazy<RenderedSound>>(StringComparer.Ordinal));
        }
        foreach (SoundEntry e in m_entries.Values)
            e.SharedRenders = renders;
    }

    private static string Shown(string root, string file) =>
        Path.Combine(Path.GetFileName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)), Path.GetRelativePath(root, file))
            .Replace('\\', '/');

    public void AddRecipe(SoundRecipe recipe, string bank = "Main") => Add(new SoundEntry(recipe.Name, bank, recipe, null), recipe.File);

    public void AddScore(Score score) => Add(new SoundEntry(score.Name, "Music", null, score), score.File);

    private void Add(SoundEntry e, string file)
    {
        if (m_entries.TryGetValue(e.Name, out SoundEntry? old))
            throw new AudioFormatException(file, 1, $"the name '{e.Name}' is already used by {old.File}");
        m_entries[e.Name] = e;
    }

    /// <summary>Names a list of tunes that play one after another and then start over.</summary>
    public void DefinePlaylist(string name, IEnumerable<string> tunes)
    {
        List<string> list = [.. tunes];
        foreach (string t in list)
            if (Get(t)?.Kind != SoundKind.Tune)
                throw new ArgumentException($"playlist '{name}': '{t}' is no tune");
        if (list.Count == 0)
            throw new ArgumentException($"playlist '{name}' is empty");
        m_playlists[name] = list;
    }

    /// <summary>The tunes a playlist name plays: its list, or the tune of that name alone.</summary>
    public IReadOnlyList<string>? Playlist(string name)
    {
        if (m_playlists.TryGetValue(name, out List<string>? list))
            return list;
        return Get(name)?.Kind == SoundKind.Tune ? [name] : null;
    }

    private Task? m_prewarm;

    /// <summary>
    /// Starts rendering the given tunes on worker threads and every effect of the banks held for
    /// good, one after another, on one more. Rendered all at once, the effects took a thread each and the collector a fresh
    /// stretch of memory for each thread: the window's peak was about 20 MB higher. Started once;
    /// a later call returns the same task, which ends when every effect is ready.
    /// </summary>
    public Task PrewarmInBackground(params string[] tunes)
    {
        if (m_prewarm is not null)
            return m_prewarm;
        foreach (string t in tunes)
            Get(t)?.RenderInBackground();
        SoundEntry[] effects = m_entries.Values.Where(e => e.Kind == SoundKind.Effect && !IsHeldWhereItPlays(e.Bank)).ToArray();
        m_prewarm = Task.Run(() =>
        {
            foreach (SoundEntry e in effects)
                e.RenderNow();
        });
        return m_prewarm;
    }

    /// <summary>
    /// True for a bank in a folder of a bank's folder ("Bosses/GhostKing"): its effects can play
    /// only in some places, and are rendered only while a place that can play them holds the bank
    /// (<see cref="Hold"/>). Every other bank is rendered at the start and held for good.
    /// </summary>
    public static bool IsHeldWhereItPlays(string bank) => bank.Contains('/');

    private readonly Dictionary<string, int> m_holds = new(StringComparer.Ordinal);
    private Task m_holding = Task.CompletedTask;

    /// <summary>
    /// A place that can play a bank's effects starts to be built: unless another place holds it
    /// already, its effects are rendered on a worker, one after another behind any bank asked for
    /// before, well before the place can ask for them. Each hold is ended by one <see cref="LetGo"/>.
    /// </summary>
    public void Hold(string bank)
    {
        SoundEntry[] effects = m_entries.Values.Where(e => e.Bank == bank && e.Kind == SoundKind.Effect).ToArray();
        if (effects.Length == 0 || !IsHeldWhereItPlays(bank))
        {
            string message = $"No sound bank held where it plays is named '{bank}'.";
            if (Runtime.HasCurrent)
                Runtime.Current.Fault(message);
            else
                Log.Error(message);
            return;
        }
        lock (m_holds)
        {
            int holds = m_holds.GetValueOrDefault(bank);
            m_holds[bank] = holds + 1;
            if (holds > 0)
                return;
            m_holding = m_holding.ContinueWith(_ => RenderHeld(bank, effects), TaskScheduler.Default);
        }
    }

    private void RenderHeld(string bank, SoundEntry[] effects)
    {
        foreach (SoundEntry e in effects)
        {
            if (!IsHeld(bank))
                return;
            e.RenderNow();
            // Let go while it rendered: nothing asked for it since, and nothing keeps it.
            lock (m_holds)
                if (!m_holds.ContainsKey(bank))
                    e.Forget();
        }
    }

    /// <summary>Blocks until the banks held so far are rendered (benches that measure a place the moment it is made).</summary>
    public void WaitForHeldBanks()
    {
        Task holding;
        lock (m_holds)
            holding = m_holding;
        holding.Wait();
    }

    /// <summary>True while some place holds the bank.</summary>
    public bool IsHeld(string bank)
    {
        lock (m_holds)
            return m_holds.ContainsKey(bank);
    }

    /// <summary>A place that held a bank is gone: when no other holds it, its effects' samples are let go.</summary>
    public void LetGo(string bank)
    {
        lock (m_holds)
        {
            if (!m_holds.TryGetValue(bank, out int holds))
                return;
            if (holds > 1)
            {
                m_holds[bank] = holds - 1;
                return;
            }
            m_holds.Remove(bank);
            foreach (SoundEntry e in m_entries.Values)
                if (e.Bank == bank)
                    e.Forget();
        }
    }

    private int m_earlyRenders;

    /// <summary>
    /// Effects of a bank held where it plays that were asked for before they were rendered (their
    /// bank held by no place there, or still rendering), and so were rendered on the spot, on the
    /// thread that asked: each is logged, and tests and benches count them.
    /// </summary>
    public int EarlyRenders => Volatile.Read(ref m_earlyRenders);

    /// <summary>Blocks until every render under way has finished (tools and headless recordings).</summary>
    public void WaitForRenders()
    {
        m_prewarm?.Wait();
        WaitForHeldBanks();
        foreach (SoundEntry e in m_entries.Values)
            e.Pending?.Wait();
    }

    /// <summary>
    /// True when no sound is rendering and no tune's worker is making chunks, so that what the
    /// sounds hold is what playback has settled on. Tools measuring memory wait for it: a machine
    /// busy elsewhere leaves the workers behind a game stepped faster than it plays.
    /// </summary>
    public bool AtRest
    {
        get
        {
            if (m_prewarm is { IsCompleted: false })
                return false;
            lock (m_holds)
                if (!m_holding.IsCompleted)
                    return false;
            foreach (SoundEntry e in m_entries.Values)
                if (e.Pending is not null || e.Peek()?.Stream is { AtRest: false })
                    return false;
            return true;
        }
    }

    /// <summary>Bytes of the chunks the tunes hold now, each tune's bounded by its cache.</summary>
    public long TuneChunkBytes => OverTunes(s => s.HeldBytes);

    /// <summary>Chunks the tunes' playbacks reached before their workers had made them, since the library was loaded.</summary>
    public int TuneUnderruns => (int)OverTunes(s => s.Underruns);

    private long OverTunes(Func<TuneStream, long> measure)
    {
        long sum = 0;
        foreach (SoundEntry e in m_entries.Values)
            if (e.Peek()?.Stream is { } stream)
                sum += measure(stream);
        return sum;
    }

    /// <summary>Bytes of the chunk arrays that stopped tunes left on the shelf for the next ones (shared by every library).</summary>
    public static long ShelvedChunkBytes => ChunkShelf.Shared.Bytes;

    /// <summary>
    /// The samples of a sound if they are ready. Effects are small and render at once; a tune not yet
    /// rendered starts on a worker thread and this returns null until it is done (players pick it up then).
    /// </summary>
    public RenderedSound? Acquire(SoundEntry e, bool wait)
    {
        RenderedSound? r = e.Peek();
        if (r is not null)
            return r;
        // An effect is small enough to render on the spot, unless a worker is already on it: then it
        // starts a moment later rather than the frame waiting.
        if (e.Kind == SoundKind.Effect && IsHeldWhereItPlays(e.Bank))
        {
            Interlocked.Increment(ref m_earlyRenders);
            Log.Warning(
                $"The sound '{e.Name}' was asked for before it was rendered (its bank '{e.Bank}' is {(IsHeld(e.Bank) ? "still rendering" : "held by no place here")}): rendered on the spot."
            );
        }
        if (wait || (e.Kind == SoundKind.Effect && e.Pending is null))
            r = e.RenderNow();
        else
            e.RenderInBackground();
        return r;
    }
}
