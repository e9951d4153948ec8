using System.Globalization;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Text;

/// <summary>
/// The fonts under <c>Content/Fonts</c>: each is <c>NAME.art</c> (one frame a glyph, named by its
/// character, or "space", "u+2019"...) with <c>NAME.font</c> beside it giving the metrics.
/// </summary>
public static class FontLibrary
{
    private static readonly Dictionary<string, BitmapFont> s_fonts = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The font labels use when given none.</summary>
    private static readonly HostSetting<string> s_defaultFont = new("small");

    public static string DefaultFont
    {
        get => s_defaultFont.Value;
        set => s_defaultFont.Value = value;
    }

    /// <summary>Folder the fonts are read from; the content root's Fonts folder unless set.</summary>
    private static readonly HostSetting<string?> s_folder = new(default!);

    public static string? Folder
    {
        get => s_folder.Value;
        set => s_folder.Value = value;
    }

    public static void Register(BitmapFont font)
    {
        lock (s_fonts)
            s_fonts[font.Name] = font;
    }

    /// <summary>A font by name, loaded on first use; a missing one is a content fault.</summary>
    public static BitmapFont? Get(string? name)
    {
        name ??= DefaultFont;
        // Fonts are read-only once loaded, so runtimes side by side share them.
        lock (s_fonts)
            return s_fonts.TryGetValue(name, out BitmapFont? f) ? f : LoadFont(name);
    }

    private static BitmapFont? LoadFont(string name)
    {
        string? dir = Folder ?? FindFolder();
        string art = dir is null ? name + ".art" : Path.Combine(dir, name + ".art");
        if (dir is null || !File.Exists(art))
        {
            if (Runtime.HasCurrent)
                Runtime.Current.Fault($"Font \"{name}\" not found (looked for {art}).");
            return null;
        }
        string palette = Path.Combine(Path.GetDirectoryName(dir)!, "Art", ArtLibrary.PaletteFile);
        BitmapFont f = Load(name, File.ReadAllText(art), art, File.ReadAllText(Path.ChangeExtension(art, ".font")), Palette.Load(palette));
        s_fonts[name] = f;
        return f;
    }

    private static string? FindFolder()
    {
        string p = Path.Combine(Content.ContentRoot.Locate(), "Fonts");
        return Directory.Exists(p) ? p : null;
    }

    /// <summary>Builds a font from its art text (drawn over <paramref name="palette"/>) and metrics text.</summary>
    public static BitmapFont Load(string name, string artText, string artPath, string metricsText, Palette palette)
    {
        var metrics = new Dictionary<string, int>();
        string[] lines = metricsText.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                throw new FormatException($"{Path.ChangeExtension(artPath, ".font")}:{i + 1}: expected a name and a whole number.");
            metrics[parts[0]] = v;
        }
        ArtSource source = ArtParser.Parse(artText, artPath, "Fonts/" + name, palette);
        ArtLibrary art = ArtLibrary.Build(palette, new[] { source });
        ArtSet set = art.GetSet("Fonts/" + name);
        int cell = set.Sprites.Count > 0 ? set.Sprites[0].Height : 1;
        var font = new BitmapFont(
            name,
            cell,
            metrics.GetValueOrDefault("baseline", cell),
            metrics.GetValueOrDefault("line-height", cell + 1),
            metrics.GetValueOrDefault("spacing", 1)
        );
        foreach (ArtFrame f in source.Frames)
        {
            if (f.Grid.Height != cell)
                throw new FormatException($"{artPath}: glyph \"{f.Name}\" is {f.Grid.Height} high; every glyph of a font is {cell}.");
            font.Add(new Glyph(GlyphNames.CharacterOf(f.Name, artPath, 1), set.GetSprite(f.Name), f.Grid.Width));
        }
        return font;
    }

    /// <summary>Forgets loaded fonts (tests that swap content).</summary>
    public static void Clear()
    {
        lock (s_fonts)
            s_fonts.Clear();
    }
}
