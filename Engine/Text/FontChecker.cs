/*
 * Checks fonts by building each one from its art and metrics text and comparing its glyphs with a
 * required set. Check walks the folder and passes each art file to CheckOne through its own
 * report.Try call. CheckOne throws ContentException at the first problem, so one font yields at
 * most one.
 */
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Engine.Text;

/// <summary>Loads every font under <c>Content/Fonts</c> and reports bad files and characters a font lacks.</summary>
public sealed class FontChecker : IContentChecker
{
    /// <summary>Characters every font must draw: printable ASCII and the few others the game's words use.</summary>
    public static readonly string Required = BuildRequired();

    private static string BuildRequired()
    {
        var chars = new List<char>();
        // Runs from 32 to 126, leaving out the control character 127.
        for (char c = ' '; c < (char)127; c++)
            chars.Add(c);
        chars.AddRange("\u2018\u2019\u201c\u201d\u00d7\u2022\u2026\u2665");
        return new string(chars.ToArray());
    }

    public string Kind => "fonts";

    public void Check(ContentLibrary content, ContentReport report)
    {
        string dir = Path.Combine(content.Root, "Fonts");
        if (!Directory.Exists(dir))
            return;
        Palette palette = Palette.Load(Path.Combine(content.Root, "Art", ArtLibrary.PaletteFile));
        // Ordinal order keeps the sequence of checks independent of file system and culture.
        foreach (string art in Directory.EnumerateFiles(dir, "*.art").Order(StringComparer.Ordinal))
            report.Try(() => CheckOne(content, art, palette));
    }

    private static void CheckOne(ContentLibrary content, string art, Palette palette)
    {
        string file = content.Relative(art);
        string metrics = Path.ChangeExtension(art, ".font");
        if (!File.Exists(metrics))
            throw new ContentException(file, 1, $"font has no metrics file {Path.GetFileName(metrics)}");
        BitmapFont font;
        try
        {
            // Load, unlike Get, bypasses the shared font cache, so the files are read afresh.
            font = FontLibrary.Load(Path.GetFileNameWithoutExtension(art), File.ReadAllText(art), file, File.ReadAllText(metrics), palette);
        }
        catch (ArtFormatException e)
        {
            throw new ContentException(file, e.Line, e.Problem);
        }
        catch (FormatException e)
        {
            // Bad metrics or uneven glyph heights land here; the message carries their own
            // location.
            throw new ContentException(file, 1, e.Message);
        }
        // Has is used because Get falls back to '?' and would hide gaps. NameOf gives the frame
        // name to draw, such as "u+003a" for a colon.
        var missing = Required.Where(c => !font.Has(c)).Select(GlyphNames.NameOf).ToArray();
        if (missing.Length > 0)
            throw new ContentException(file, 1, $"font lacks {string.Join(", ", missing)}");
    }
}
