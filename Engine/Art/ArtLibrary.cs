using Marrowmint.Engine.Content;

namespace Marrowmint.Engine.Art;

/// <summary>
/// All art of the game, loaded from the art folder and packed into atlas pages: sprites by
/// "set:frame", clips by "set:clip", sets by name, and icon folders by frame name alone.
/// </summary>
public sealed class ArtLibrary : ISpriteResolver
{
    public const string Extension = ".art";
    public const string PaletteFile = "palette.txt";

    /// <summary>Folder under the art root whose subfolders are looked up by frame name alone.</summary>
    public const string IconRoot = "Icons";

    private readonly Dictionary<string, ArtSet> _sets = new();
    private readonly Dictionary<string, Dictionary<string, Sprite>> _iconFolders = new();
    private readonly List<Image> _pages = new();

    private ArtLibrary(Palette palette) => Palette = palette;

    public Palette Palette { get; }

    public IReadOnlyList<Image> Pages => _pages;

    public IReadOnlyCollection<ArtSet> Sets => _sets.Values;

    /// <summary>The resource folders of icons ("Charms", "Flashlights"...).</summary>
    public IReadOnlyCollection<string> IconFolders => _iconFolders.Keys;

    /// <summary>Loads the palette and every art file under <paramref name="root"/>; the first fault throws.</summary>
    public static ArtLibrary Load(string root, int pageSize = 1024) => Load(root, pageSize, faults: null);

    /// <summary>
    /// Loads the palette and every art file under <paramref name="root"/>. With a fault list, a file
    /// with a fault is left out and the rest still load, so that every fault is found in one go;
    /// without one, the first fault throws. A missing or broken palette always throws.
    /// </summary>
    public static ArtLibrary Load(string root, int pageSize, List<ArtFormatException>? faults)
    {
        Palette palette = Palette.Load(Path.Combine(root, PaletteFile));
        var paths = Directory
            .EnumerateFiles(root, "*" + Extension, SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .ToDictionary(p => SetName(root, p));
        if (faults is null && ParseSideBySide(paths, palette) is { } sources)
            return Build(palette, sources, pageSize);
        var parsed = new Dictionary<string, ArtSource?>();
        var loading = new HashSet<string>();

        // Files are parsed on first need, so that a "use" line can read a set before its own turn.
        ArtSource? Get(string set)
        {
            if (parsed.TryGetValue(set, out ArtSource? done))
                return done;
            if (!paths.TryGetValue(set, out string? path))
                return null;
            if (!loading.Add(set))
                throw new ArtFormatException(path, 1, $"sets use each other in a circle ({string.Join(" -> ", loading)} -> {set})");
            try
            {
                ArtSource source = ArtParser.ParseFile(path, set, palette, Get);
                return parsed[set] = source;
            }
            catch (Exception e) when (faults is not null && e is not OutOfMemoryException)
            {
                // Reported once, where it is; a file that uses this one then finds no such set.
                if (!parsed.ContainsKey(set))
                    faults.Add(e as ArtFormatException ?? new ArtFormatException(path, 1, e.Message));
                parsed[set] = null;
                return null;
            }
            finally
            {
                loading.Remove(set);
            }
        }

        foreach (string set in paths.Keys)
            Get(set);
        return Build(palette, paths.Keys.Select(s => parsed[s]).OfType<ArtSource>().ToList(), pageSize, faults);
    }

    /// <summary>
    /// Parses every file on several threads, each set after the sets its "use" lines name; null
    /// when those lines go round in a circle, which the one-at-a-time load reports. The first
    /// fault in set order is thrown, as the one-at-a-time load would meet it.
    /// </summary>
    private static List<ArtSource>? ParseSideBySide(Dictionary<string, string> paths, Palette palette)
    {
        var texts = new Dictionary<string, string>(paths.Count);
        var uses = new Dictionary<string, string[]>(paths.Count);
        foreach ((string set, string path) in paths)
        {
            texts[set] = File.ReadAllText(path);
            uses[set] = ArtParser.UsedSets(texts[set]).Where(u => u != set && paths.ContainsKey(u)).ToArray();
        }
        // A set waits only for sets it uses; without a circle no two threads wait for each other.
        var state = new Dictionary<string, int>(paths.Count); // 1 being visited, 2 done
        bool Circular(string set)
        {
            if (state.TryGetValue(set, out int s))
                return s == 1;
            state[set] = 1;
            foreach (string u in uses[set])
                if (Circular(u))
                    return true;
            state[set] = 2;
            return false;
        }
        foreach (string set in paths.Keys)
            if (Circular(set))
                return null;

        var parsed = new Dictionary<string, Lazy<ArtSource>>(paths.Count);
        foreach (string set in paths.Keys)
        {
            string name = set;
            parsed[name] = new Lazy<ArtSource>(
                () => ArtParser.Parse(texts[name], paths[name], name, palette, u => parsed.TryGetValue(u, out var l) ? l.Value : null),
                LazyThreadSafetyMode.ExecutionAndPublication
            );
        }
        string[] order = paths.Keys.ToArray();
        var errors = new Exception?[order.Length];
        Fanout.For(
            order.Length,
            Math.Clamp(Environment.ProcessorCount / 2, 1, 4),
            i =>
            {
                try
                {
                    _ = parsed[order[i]].Value;
                }
                catch (Exception e)
                {
                    errors[i] = e;
                }
            }
        );
        if (errors.FirstOrDefault(e => e is not null) is { } first)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
        return order.Select(s => parsed[s].Value).ToList();
    }

    /// <summary>The set name of a file: its path under the root, '/'-separated, without extension.</summary>
    public static string SetName(string root, string path) =>
        Path.ChangeExtension(Path.GetRelativePath(root, path), null)!.Replace('\\', '/');

    /// <summary>
    /// Packs parsed files into a library; icon-folder names must be unique within their folder.
    /// With a fault list, such faults are listed and the rest is still built.
    /// </summary>
    public static ArtLibrary Build(
        Palette palette,
        IReadOnlyList<ArtSource> sources,
        int pageSize = 1024,
        List<ArtFormatException>? faults = null
    )
    {
        var lib = new ArtLibrary(palette);
        var all = new List<(ArtSource Source, ArtFrame Frame)>();
        foreach (ArtSource s in sources)
        foreach (ArtFrame f in s.Frames)
            all.Add((s, f));
        (AtlasPacker.Place[] places, List<(int Width, int Height)> pageSizes) = AtlasPacker.Pack(
            all.Select(a => (a.Frame.Grid.Width, a.Frame.Grid.Height)).ToList(),
            pageSize
        );

        var sets = new Dictionary<ArtSource, ArtSet>();
        foreach (ArtSource s in sources)
        {
            if (lib._sets.ContainsKey(s.Set))
                throw new ArtFormatException(s.File, 1, $"a second file for set '{s.Set}'");
            var set = new ArtSet(s.Set, s.File);
            sets[s] = set;
            lib._sets.Add(s.Set, set);
        }
        var frames = all.Select((a, i) => new PagePainter.Frame(a.Frame.Grid, a.Source.Palette, places[i].Page, places[i].X, places[i].Y))
            .ToList();
        lib._pages.AddRange(PagePainter.Paint(pageSizes, frames));
        for (int i = 0; i < all.Count; i++)
        {
            (ArtSource s, ArtFrame f) = all[i];
            AtlasPacker.Place p = places[i];
            var sprite = new Sprite(s.Set, f.Name, lib._pages[p.Page], p.X, p.Y, f.Grid.Width, f.Grid.Height, f.Pivot)
            {
                Border = f.Border,
                Tiled = f.Tiled,
            };
            sets[s].Add(f.Name, sprite);
        }
        foreach (Image page in lib._pages)
            page.Touch();
        foreach (ArtSource s in sources)
        {
            ArtSet set = sets[s];
            foreach (ClipDefinition c in s.Clips)
                set.Add(
                    new Clip(
                        s.Set,
                        c.Name,
                        c.Mode,
                        c.Frames.Select(fr => new ClipFrame(set.GetSprite(fr.Frame), fr.Seconds)).ToArray(),
                        c.Cues.ToArray()
                    )
                );
            try
            {
                lib.AddToIconFolder(s, set);
            }
            catch (ArtFormatException e) when (faults is not null)
            {
                faults.Add(e);
            }
            set.Seal();
        }
        foreach (Dictionary<string, Sprite> folder in lib._iconFolders.Values)
            folder.TrimExcess();
        return lib;
    }

    private void AddToIconFolder(ArtSource source, ArtSet set)
    {
        string[] parts = set.Name.Split('/');
        if (parts.Length < 3 || parts[0] != IconRoot)
            return;
        if (!_iconFolders.TryGetValue(parts[1], out Dictionary<string, Sprite>? folder))
            _iconFolders[parts[1]] = folder = new Dictionary<string, Sprite>();
        foreach (ArtFrame f in source.Frames)
            if (!folder.TryAdd(f.Name, set.GetSprite(f.Name)))
                throw new ArtFormatException(
                    source.File,
                    1,
                    $"frame '{f.Name}' is already in icon folder '{parts[1]}' ({folder[f.Name].Name})"
                );
    }

    public Sprite? Resolve(string reference, out string? error)
    {
        if (TryGetSprite(reference, out Sprite sprite))
        {
            error = null;
            return sprite;
        }
        int colon = reference.LastIndexOf(':');
        error =
            colon <= 0 ? $"sprite '{reference}' is not 'set:frame'"
            : _sets.ContainsKey(reference[..colon]) ? $"art set '{reference[..colon]}' has no frame '{reference[(colon + 1)..]}'"
            : $"no art set '{reference[..colon]}'";
        return null;
    }

    public bool HasSet(string set) => _sets.ContainsKey(set);

    public ArtSet GetSet(string set) => _sets.TryGetValue(set, out ArtSet? s) ? s : throw new KeyNotFoundException($"no art set '{set}'");

    public bool TryGetSet(string set, out ArtSet result) => _sets.TryGetValue(set, out result!);

    /// <summary>A sprite by "set:frame".</summary>
    public Sprite GetSprite(string name)
    {
        (string set, string frame) = Split(name, "sprite");
        return GetSet(set).GetSprite(frame);
    }

    public bool TryGetSprite(string name, out Sprite sprite)
    {
        sprite = null!;
        int colon = name.LastIndexOf(':');
        return colon > 0 && _sets.TryGetValue(name[..colon], out ArtSet? set) && set.TryGetSprite(name[(colon + 1)..], out sprite);
    }

    /// <summary>A clip by "set:clip".</summary>
    public Clip GetClip(string name)
    {
        (string set, string clip) = Split(name, "clip");
        return GetSet(set).GetClip(clip);
    }

    public bool TryGetClip(string name, out Clip clip)
    {
        clip = null!;
        int colon = name.LastIndexOf(':');
        return colon > 0 && _sets.TryGetValue(name[..colon], out ArtSet? set) && set.TryGetClip(name[(colon + 1)..], out clip);
    }

    /// <summary>An icon of a resource folder ("Charms", "Flashlights"...) by its frame name.</summary>
    public Sprite GetIcon(string folder, string frame) =>
        TryGetIcon(folder, frame, out Sprite s) ? s : throw new KeyNotFoundException($"no icon '{frame}' in icon folder '{folder}'");

    public bool TryGetIcon(string folder, string frame, out Sprite sprite)
    {
        sprite = null!;
        return _iconFolders.TryGetValue(folder, out Dictionary<string, Sprite>? f) && f.TryGetValue(frame, out sprite!);
    }

    /// <summary>Every icon of a resource folder by frame name; empty when the folder has none.</summary>
    public IReadOnlyDictionary<string, Sprite> GetIconFolder(string folder) =>
        _iconFolders.TryGetValue(folder, out Dictionary<string, Sprite>? f) ? f : new Dictionary<string, Sprite>();

    private static (string Set, string Part) Split(string name, string what)
    {
        int colon = name.LastIndexOf(':');
        if (colon <= 0 || colon == name.Length - 1)
            throw new KeyNotFoundException($"{what} name '{name}' is not 'set:{what}'");
        return (name[..colon], name[(colon + 1)..]);
    }
}
