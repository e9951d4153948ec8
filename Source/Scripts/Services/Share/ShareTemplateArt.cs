/*
 * Composes a template picture from flat colours, sprites and bitmap-font text. Draw turns bad
 * input away, then hands one ShareCanvas to the private painters from back to front; later calls
 * cover earlier ones, so the call order is the layering. Rows count upward from the bottom,
 * because ShareCanvas flips them. A missing heroine sprite ends the drawing with null, while other
 * missing art or fonts are just left out. The static fields hold only colours and a threshold
 * table, and the stars are seeded by room, so the same room repeats its sky.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;

namespace Marrowmint.Services.Share;

/// <summary>
/// Draws the run-picture templates that ship with the game. The layout leaves room for what the
/// run paints on top: the loadout column on the left (x 22), the treasure columns on the right
/// (about x 238 to 290), the slots from row 70 to row 206, and the number from row 27 in a dark
/// band at the bottom. Rooms 0 to 5 and 7 to 12 are the areas of the two modes, where a run
/// ended (Roduz scared under a ghost); 6 and 13 are the two mode clears (Roduz cheering).
/// </summary>
public static class ShareTemplateArt
{
    public const int WIDTH = 298;
    public const int HEIGHT = 232;
    /// <summary>
    /// The row the heroine's lowest pixels stand on; Floor paints rows 48 to 60 just beneath it.
    /// The rays, the ghost and the lowest star row are offsets from it, but the moon, confetti and
    /// number band have fixed positions and would not follow a change.
    /// </summary>
    public const int FLOOR_TOP = 61;

    /// <summary>
    /// Ordered from the bottom of the picture to the top. Sky blends neighbouring entries, so it
    /// needs at least two.
    /// </summary>
    private static readonly Color32[] s_sky = { Hex("453668"), Hex("30244e"), Hex("221838") };
    private static readonly Color32 s_ink = Hex("140c24");
    private static readonly Color32 s_night4 = Hex("64528c");
    private static readonly Color32 s_night5 = Hex("9584b8");
    private static readonly Color32 s_bone = Hex("cfc6e6");
    private static readonly Color32 s_white = Hex("fbf7ff");
    private static readonly Color32 s_dark = Hex("221838");
    private static readonly Color32 s_wood = Hex("3d2230");
    private static readonly Color32 s_woodLight = Hex("6b3d38");
    private static readonly Color32 s_woodEdge = Hex("a3603f");
    private static readonly Color32 s_gold = Hex("ffee6b");
    private static readonly Color32 s_pink = Hex("fd87b8");

    /// <summary>
    /// Thresholds for Sky's dithering: each of 0 to 15 occurs once, so a blend of n sixteenths
    /// switches n pixels of every 4 by 4 tile.
    /// </summary>
    private static readonly int[,] s_bayer =
    {
        { 0, 8, 2, 10 },
        { 12, 4, 14, 6 },
        { 3, 11, 1, 9 },
        { 15, 7, 13, 5 },
    };

    /// <summary>Whether a room number names a mode clear rather than an area.</summary>
    public static bool IsClear(int room) => room is 6 or 13;

    /// <summary>The template for a costume and room, or null when the costume has no art or the room is not 0 to 13.</summary>
    public static Image? Draw(string costumeId, int room)
    {
        // Find reads Runtime.Current, so a missing runtime has to be ruled out before the first
        // lookup.
        if (room is < 0 or > 13 || !Runtime.HasCurrent)
            return null;
        string pose = IsClear(room) ? "cheer-s1" : "scared-0";
        Sprite? heroine = Find($"Heroine/{costumeId}:{pose}");
        if (heroine == null)
            return null;
        var canvas = new ShareCanvas(new Image(WIDTH, HEIGHT));
        bool cc = room >= 7;
        Sky(canvas);
        Stars(canvas, room);
        Moon(canvas, 214, 176, 11);
        if (IsClear(room))
        {
            if (Find("Screens/complete:rays") is { } rays)
                canvas.Stamp(rays, WIDTH / 2 - rays.Width / 2, FLOOR_TOP + 8);
        }
        Floor(canvas);
        if (IsClear(room))
        {
            // Half of the tripled width is taken off the centre: a 32 pixel wide sprite starts at
            // 149 - 48 = 101.
            Scaled(canvas, heroine, WIDTH / 2 - heroine.Width * 3 / 2, FLOOR_TOP, 3);
            Confetti(canvas);
        }
        else
        {
            if (Find("Screens/continue:ghost-looming") is { } ghost)
                Scaled(canvas, ghost, 146, FLOOR_TOP + 22, 2);
            // Painted after the ghost, so the heroine stays in front where the two overlap.
            Scaled(canvas, heroine, 86, FLOOR_TOP, 3);
        }
        Title(canvas, room, cc);
        NumberBand(canvas);
        BitmapFont? small = FontLibrary.Get("small");
        if (small != null)
        {
            Text(canvas, small, IsClear(room) ? "CLEAR TIME" : "SOULS COLLECTED", WIDTH / 2, 10, s_bone, 1);
            Text(canvas, small, "MARROWMINT", WIDTH - 40, 3, s_night4, 1);
        }
        Border(canvas);
        return canvas.Image;
    }

    private static Sprite? Find(string reference) =>
        Runtime.Current.Content.Sprites is { } sprites ? sprites.Resolve(reference, out _) : null;

    private static void Sky(ShareCanvas c)
    {
        for (int y = 0; y < HEIGHT; y++)
        {
            // v runs from 0 at the bottom row to 2 at the top. Capping band at 1 keeps band + 1
            // inside the array on the top row, where t becomes 1 and all pixels take the last
            // colour. At t = 0.5, 8 exceeds the thresholds 0 to 7 plus a half, so half the pixels
            // switch.
            float v = y / (float)(HEIGHT - 1) * (s_sky.Length - 1);
            int band = Math.Min((int)v, s_sky.Length - 2);
            float t = v - band;
            for (int x = 0; x < WIDTH; x++)
                c.Paint(x, y, t * 16f > s_bayer[y & 3, x & 3] + 0.5f ? s_sky[band + 1] : s_sky[band]);
        }
    }

    private static void Stars(ShareCanvas c, int seed)
    {
        // The fixed seed gives a room the same stars on each draw. The number and order of the
        // Next calls matter too: a small star draws once more for its colour, so an added or moved
        // call shifts all the stars after it.
        var random = new Random(1307 + seed);
        for (int i = 0; i < 70; i++)
        {
            int x = random.Next(4, WIDTH - 4);
            int y = random.Next(FLOOR_TOP + 10, HEIGHT - 6);
            bool big = random.Next(9) == 0;
            c.Paint(x, y, big ? s_white : (random.Next(2) == 0 ? s_night5 : s_night4));
            if (!big)
                continue;
            c.Paint(x - 1, y, s_night5);
            c.Paint(x + 1, y, s_night5);
            c.Paint(x, y - 1, s_night5);
            c.Paint(x, y + 1, s_night5);
        }
    }

    private static void Moon(ShareCanvas c, int cx, int cy, int r)
    {
        for (int y = -r - 1; y <= r + 1; y++)
        for (int x = -r - 1; x <= r + 1; x++)
        {
            int d = x * x + y * y;
            if (d > (r + 1) * (r + 1))
                continue;
            // The one-pixel ring between r and r + 1 is the dim rim. The crater offsets and sizes
            // are fixed and do not scale with r; they suit the radius of 11 that Draw passes.
            Color32 col =
                d > r * r ? s_night4
                : (x + 3) * (x + 3) + (y - 2) * (y - 2) < 12 ? s_night5
                : s_bone;
            if (d <= r * r && (x - 4) * (x - 4) + (y + 4) * (y + 4) < 6)
                col = s_night5;
            c.Paint(cx + x, cy + y, col);
        }
    }

    private static void Floor(ShareCanvas c)
    {
        for (int x = 0; x < WIDTH; x++)
        {
            c.Paint(x, FLOOR_TOP - 1, s_woodEdge);
            c.Paint(x, FLOOR_TOP - 2, s_woodLight);
            // Two courses of boards with a dark joint every 24 columns. The lower one, rows 49 to
            // 53, is shifted by 8, so its joints fall at 16, 40 and so on, against 0, 24 and so on
            // above.
            for (int y = FLOOR_TOP - 12; y < FLOOR_TOP - 2; y++)
                c.Paint(x, y, (x + (y < FLOOR_TOP - 7 ? 8 : 0)) % 24 == 0 ? s_ink : s_wood);
            c.Paint(x, FLOOR_TOP - 13, s_ink);
        }
    }

    private static void Confetti(ShareCanvas c)
    {
        string[] colours =
        {
            "Screens/complete:confetti-pink",
            "Screens/complete:confetti-mint",
            "Screens/complete:confetti-gold",
            "Screens/complete:confetti-blue",
        };
        (int X, int Y)[] spots =
        {
            (78, 170),
            (96, 140),
            (118, 186),
            (182, 176),
            (202, 150),
            (222, 126),
            (64, 112),
            (170, 196),
            (134, 160),
            (206, 96),
        };
        for (int i = 0; i < spots.Length; i++)
            if (Find(colours[i % colours.Length]) is { } bit)
                Scaled(canvas: c, bit, spots[i].X, spots[i].Y, 1);
    }

    private static void Title(ShareCanvas c, int room, bool cc)
    {
        int top = HEIGHT - 10;
        if (!IsClear(room))
        {
            // Both modes number their title sprites from 0, so room 10 uses title-cc-3.
            int area = cc ? room - 7 : room;
            if (Find($"Screens/map-titles:title-{(cc ? "cc-" : "")}{area}") is { } title)
                c.Stamp(title, WIDTH / 2 - title.Width / 2, top - title.Height);
            return;
        }
        if (FontLibrary.Get("title") is { } font)
        {
            string text = cc ? "CC MODE CLEAR" : "NORMAL MODE CLEAR";
            // The dark copy, one pixel right and down, must come first to show as a shadow behind
            // the coloured text.
            Text(c, font, text, WIDTH / 2 + 1, top - font.CellHeight - 1, s_ink, 1);
            Text(c, font, text, WIDTH / 2, top - font.CellHeight, cc ? s_pink : s_gold, 1);
        }
    }

    /// <summary>The dark band the run's number is painted on, from row 21 to row 48.</summary>
    private static void NumberBand(ShareCanvas c)
    {
        const int left = 64,
            right = WIDTH - 64,
            bottom = 21,
            top = 48;
        for (int y = bottom; y <= top; y++)
        for (int x = left; x <= right; x++)
        {
            // Leaving out the four corner pixels rounds the band; what was painted there before
            // shows through.
            bool corner = (x == left || x == right) && (y == bottom || y == top);
            if (corner)
                continue;
            bool edge = x == left || x == right || y == bottom || y == top;
            c.Paint(
                x,
                y,
                edge ? s_ink
                    : y == top - 1 ? s_night4
                    : s_dark
            );
        }
    }

    private static void Border(ShareCanvas c)
    {
        for (int x = 0; x < WIDTH; x++)
        {
            c.Paint(x, 0, s_ink);
            c.Paint(x, HEIGHT - 1, s_ink);
            c.Paint(x, 1, s_night4);
            c.Paint(x, HEIGHT - 2, s_night4);
        }
        // Runs after the rows because they drew the inner line across the full width; this puts
        // the outer colour back at both ends. The inner columns skip the first and last row to
        // keep the outer line unbroken.
        for (int y = 0; y < HEIGHT; y++)
        {
            c.Paint(0, y, s_ink);
            c.Paint(WIDTH - 1, y, s_ink);
            if (y > 0 && y < HEIGHT - 1)
            {
                c.Paint(1, y, s_night4);
                c.Paint(WIDTH - 2, y, s_night4);
            }
        }
    }

    private static void Scaled(ShareCanvas canvas, Sprite sprite, int x, int y, int scale)
    {
        for (int sx = 0; sx < sprite.Width; sx++)
        for (int sy = 0; sy < sprite.Height; sy++)
        {
            Color32 p = ShareCanvas.PixelOf(sprite, sx, sy);
            // Pixels under half opacity are dropped, so soft sprite edges are cut hard instead of
            // being enlarged.
            if (p.A < 128)
                continue;
            for (int dx = 0; dx < scale; dx++)
            for (int dy = 0; dy < scale; dy++)
                canvas.Paint(x + sx * scale + dx, y + sy * scale + dy, p);
        }
    }

    /// <summary>A line of a bitmap font in one colour, centred on <paramref name="centreX"/>, with its cell's bottom on row <paramref name="y"/>.</summary>
    private static void Text(ShareCanvas c, BitmapFont font, string text, int centreX, int y, Color32 colour, int scale)
    {
        int width = 0;
        // Characters without a glyph add no width here and are skipped below; both loops must
        // agree or the line drifts off centre. The gap after the last glyph is not counted: ten
        // glyphs of advance 5 and spacing 1 give 60 - 1 = 59, so the line starts 29 left of the
        // centre.
        foreach (char ch in text)
            width += font.Get(ch) is { } g ? (g.Advance + font.Spacing) * scale : 0;
        int x = centreX - (width - font.Spacing * scale) / 2;
        foreach (char ch in text)
        {
            if (font.Get(ch) is not { } glyph)
                continue;
            Sprite s = glyph.Sprite;
            for (int sx = 0; sx < s.Width; sx++)
            for (int sy = 0; sy < s.Height; sy++)
                if (ShareCanvas.PixelOf(s, sx, sy).A > 0)
                    for (int dx = 0; dx < scale; dx++)
                    for (int dy = 0; dy < scale; dy++)
                        c.Paint(x + sx * scale + dx, y + sy * scale + dy, colour);
            x += (glyph.Advance + font.Spacing) * scale;
        }
    }

    /// <summary>
    /// Takes exactly six hex digits with no leading sign: "ffee6b" gives 255, 238, 107. A malformed
    /// colour throws while the static fields are set up, which makes the whole class unusable.
    /// </summary>
    private static Color32 Hex(string rrggbb) =>
        new(Convert.ToByte(rrggbb[..2], 16), Convert.ToByte(rrggbb[2..4], 16), Convert.ToByte(rrggbb[4..6], 16));
}
