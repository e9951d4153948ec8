/*
 * Lays out art sets in one pass and paints them in a second, because the picture's height is known
 * only once the last row is placed. Render hands each set to AddSet, which moves a cursor down the
 * page through Place and NewLine and queues drawing closures in _ops. Only then is the image
 * created, filled with the background and passed to the closures in queue order. A closure must
 * therefore capture its position in locals, since the cursor fields have moved on by the time it
 * runs.
 */
using System.Globalization;
using Marrowmint.Engine.Art;

namespace Marrowmint.Tools.Art;

/// <summary>
/// Draws art sets as a magnified contact sheet: every frame with its name and pivot, then every
/// clip as a numbered strip of its frames with mode, length and cues.
/// </summary>
public sealed class ContactSheet
{
    private static readonly Color32 Back = new(38, 30, 54);
    private static readonly Color32 CheckA = new(62, 52, 86);
    private static readonly Color32 CheckB = new(70, 60, 96);
    private static readonly Color32 Title = new(255, 238, 107);
    private static readonly Color32 Label = new(207, 198, 230);
    private static readonly Color32 Dim = new(149, 132, 184);
    private static readonly Color32 PivotMark = new(255, 64, 96);
    private static readonly Color32 CueMark = new(96, 226, 146);

    private readonly List<Action<Image>> _ops = new();
    private readonly int _width;
    /// <summary>
    /// The next cell's top left corner in pixels, and the tallest cell of the open row. A height of
    /// 0 means no row is open.
    /// </summary>
    private int _x,
        _y,
        _rowHeight;
    private const int Margin = 8;
    private const int Gap = 6;

    private ContactSheet(int width)
    {
        _width = width;
        _y = Margin;
    }

    /// <summary>Renders the sets; <paramref name="scale"/> 0 picks one from the largest frame.</summary>
    public static Image Render(IReadOnlyList<ArtSet> sets, int scale = 0, int width = 1280)
    {
        var sheet = new ContactSheet(width);
        // With no scale given, each set picks its own, so sets on one sheet may be magnified
        // differently.
        foreach (ArtSet set in sets)
            sheet.AddSet(set, scale > 0 ? scale : AutoScale(set));
        var image = new Image(width, sheet._y + Margin);
        LabelFont.FillRect(image, 0, 0, image.Width, image.Height, Back);
        foreach (Action<Image> op in sheet._ops)
            op(image);
        return image;
    }

    private static int AutoScale(ArtSet set)
    {
        // A set without sprites counts as 16 pixels, because Max throws on an empty sequence. A
        // largest side of 48 gives scale 3, 49 gives 2 and 101 gives 1.
        int largest = set.Sprites.Count == 0 ? 16 : set.Sprites.Max(s => Math.Max(s.Width, s.Height));
        return largest <= 24 ? 5
            : largest <= 48 ? 3
            : largest <= 100 ? 2
            : 1;
    }

    private void AddSet(ArtSet set, int scale)
    {
        NewLine();
        Text(set.Name, Margin, _y, Title, 2);
        // Text does not touch _rowHeight, so its height is added by hand: 10 pixels of title at
        // scale 2 plus 4 of space.
        _y += 14;
        Text($"{set.Sprites.Count} frames, {set.Clips.Count} clips, x{scale}", Margin, _y, Dim, 1);
        _y += 10;

        _x = Margin;
        _rowHeight = 0;
        foreach (Sprite s in set.Sprites)
        {
            // Keeps what follows the last colon; without one, LastIndexOf gives -1 and the whole
            // name stays.
            string name = s.Name[(s.Name.LastIndexOf(':') + 1)..];
            int w = s.Width * scale,
                h = s.Height * scale;
            string extra =
                s.IsSliced ? $" slice"
                : s.Tiled ? " tile"
                : "";
            // The cell is as wide as the wider of picture and label, so labels of neighbours don't
            // overlap: an 8 pixel sprite at scale 5 is 40 wide, but a 12 letter label needs 47.
            int cell = Math.Max(w, LabelFont.Measure(name + extra));
            Place(cell, h + 9);
            // Read after Place, which may have moved the cursor to a new row.
            int px = _x,
                py = _y;
            Sprite sprite = s;
            _ops.Add(img => DrawSprite(img, sprite, px, py, scale, true));
            Text(name + extra, px, py + h + 3, Label, 1);
            _x += cell + Gap * 2;
        }
        NewLine();

        foreach (Clip clip in set.Clips)
        {
            // Strips use half the scale, rounded down but at least 1: 5 gives 2, and 1 stays 1.
            int clipScale = Math.Max(1, scale / 2);
            string cues = clip.Cues.Count == 0 ? "" : "  cues " + string.Join(" ", clip.Cues.Select(c => $"{c.Frame}:{c.Name}"));
            string head =
                $"{clip.Name}  {clip.Frames.Count}F  {clip.Length.ToString("0.00", CultureInfo.InvariantCulture)}S  {clip.Mode}{cues}";
            NewLine();
            Text(head, Margin, _y, Title, 1);
            _y += 8;
            _x = Margin;
            _rowHeight = 0;
            for (int i = 0; i < clip.Frames.Count; i++)
            {
                Sprite s = clip.Frames[i].Sprite;
                int w = s.Width * clipScale,
                    h = s.Height * clipScale;
                int cell = Math.Max(w, LabelFont.Measure(i.ToString(CultureInfo.InvariantCulture)));
                Place(cell, h + 8);
                int px = _x,
                    py = _y;
                // Worked out now, not in a queued closure, because a for loop shares one i among
                // its closures.
                bool cued = clip.Cues.Any(c => c.Frame == i);
                _ops.Add(img => DrawSprite(img, s, px, py, clipScale, false));
                Text(i.ToString(CultureInfo.InvariantCulture), px, py + h + 2, cued ? CueMark : Dim, 1);
                _x += cell + 2;
            }
            NewLine();
        }
        _y += Margin;
    }

    /// <summary>
    /// Must run before the position is read. At the default width of 1280 the right limit is 1272,
    /// so a 200 wide cell fits at x 1072 and wraps at 1073. A cell too wide for an empty row stays
    /// there and is cut at the image's edge.
    /// </summary>
    private void Place(int w, int h)
    {
        if (_x > Margin && _x + w > _width - Margin)
            NewLine();
        _rowHeight = Math.Max(_rowHeight, h);
    }

    /// <summary>
    /// Harmless to call twice: the first call zeroes the row height, so the second adds neither
    /// height nor gap.
    /// </summary>
    private void NewLine()
    {
        _y += _rowHeight + (_rowHeight > 0 ? Gap : 0);
        _x = Margin;
        _rowHeight = 0;
    }

    private void Text(string text, int x, int y, Color32 color, int scale) =>
        _ops.Add(img => LabelFont.Draw(img, text, x, y, color, scale));

    private static void DrawSprite(Image img, Sprite s, int x, int y, int scale, bool pivot)
    {
        int check = Math.Max(2, scale * 2);
        for (int py = 0; py < s.Height; py++)
        for (int px = 0; px < s.Width; px++)
        {
            Color32 c = s.Page.Get(s.X + px, s.Y + py);
            for (int sy = 0; sy < scale; sy++)
            for (int sx = 0; sx < scale; sx++)
            {
                int ix = x + px * scale + sx,
                    iy = y + py * scale + sy;
                if (ix >= img.Width || iy >= img.Height)
                    continue;
                // Counted from the sprite's own corner, so the squares fall alike in each frame.
                // At scale 5 a square is 10 pixels, and offset (12, 3) gives 1 + 0, odd, so
                // CheckB.
                Color32 under = ((px * scale + sx) / check + (py * scale + sy) / check) % 2 == 0 ? CheckA : CheckB;
                img.Set(ix, iy, Mix(under, c));
            }
        }
        if (pivot)
        {
            int cx = x + (int)(s.Pivot.X * scale),
                cy = y + (int)(s.Pivot.Y * scale);
            LabelFont.FillRect(img, cx - 2, cy, 5, 1, PivotMark);
            LabelFont.FillRect(img, cx, cy - 2, 1, 5, PivotMark);
        }
    }

    /// <summary>
    /// Blends by alpha, taking the colour as not premultiplied, and drops fractions: 255 at alpha
    /// 128 over 62 gives 158.
    /// </summary>
    private static Color32 Mix(Color32 under, Color32 over)
    {
        if (over.A == 255)
            return over;
        float a = over.A / 255f;
        return new Color32(
            (byte)(under.R + (over.R - under.R) * a),
            (byte)(under.G + (over.G - under.G) * a),
            (byte)(under.B + (over.B - under.B) * a)
        );
    }
}
