/*
 * Builds a set of named sprites that share one 256 by 128 page. The constructor makes each
 * picture, either by decoding a character grid through the palette or by computing its pixels, and
 * passes it to Add, which copies it to the page at a moving cursor and records the sprite under
 * its name. Positions on the page therefore depend on the order of the calls. Afterwards callers
 * use Page and look sprites up by name. In all pictures y counts downwards from the top row.
 */
using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Desktop.Demo;

/// <summary>
/// The test scene's own small pictures, drawn as palette grids or by code (walls, floors, glows),
/// packed onto one page.
/// </summary>
public sealed class TestArt
{
    /// <summary>
    /// Colours are 0xRRGGBB. A character with no entry, such as the dot in the grids, leaves its
    /// pixel unset.
    /// </summary>
    private static readonly Dictionary<char, uint> s_palette = new()
    {
        ['k'] = 0x140c24,
        ['1'] = 0x221838,
        ['2'] = 0x30244e,
        ['3'] = 0x453668,
        ['4'] = 0x64528c,
        ['5'] = 0x9584b8,
        ['6'] = 0xcfc6e6,
        ['w'] = 0xfbf7ff,
        ['n'] = 0x1d3a78,
        ['b'] = 0x1aa1ff,
        ['s'] = 0x8dcbe7,
        ['i'] = 0xd6f3ff,
        ['t'] = 0x1b5e5a,
        ['g'] = 0x2fa872,
        ['m'] = 0x60e292,
        ['e'] = 0x99ffa6,
        ['x'] = 0x7a1f3d,
        ['r'] = 0xe14141,
        ['c'] = 0xf86262,
        ['p'] = 0xfd87b8,
        ['q'] = 0xffc9dd,
        ['u'] = 0x5b2fa3,
        ['v'] = 0x9c5eed,
        ['d'] = 0x3d2230,
        ['h'] = 0x6b3d38,
        ['a'] = 0xa3603f,
        ['o'] = 0xef8b3e,
        ['y'] = 0xefba3e,
        ['l'] = 0xffee6b,
        ['f'] = 0xffd6b0,
        ['z'] = 0xe0987c,
    };

    private readonly Image m_page = new(256, 128);
    /// <summary>
    /// The packing cursor: where the next picture goes, and the height of the tallest one in the
    /// current row.
    /// </summary>
    private int m_x,
        m_y,
        m_rowHeight;
    private readonly Dictionary<string, Sprite> m_sprites = new();

    public TestArt()
    {
        Grid("heroine-0", Heroine0, bottomPivot: true);
        Grid("heroine-1", Heroine1, bottomPivot: true);
        Grid("ghost-0", Ghost);
        // The picture is one row taller than ghost-0 but keeps its pivot of (8, 8), so swapping
        // the two moves the ghost down by one pixel.
        Add("ghost-1", Shift(Decode(Ghost), 0, 1), new Vector2(8, 8));
        Grid("slime", Slime, bottomPivot: true);
        Grid("candle", Candle, bottomPivot: true);
        Grid("frame", Frame);
        Grid("soul", Soul);
        Add("wall", Wall(), new Vector2(0, 0));
        Add("floor", Floor(), new Vector2(0, 0));
        // The same size and pivot as arch-mask below, so the two line up when placed at the same
        // point.
        Add("window", ArchWindow(), new Vector2(8, 12));
        Add("glow", Glow(24), new Vector2(24, 24));
        Add("beam", Beam(), new Vector2(0, 4));
        Add("banner", Banner(), new Vector2(8, 0));
        Add("shade", Shade(), new Vector2(0, 0));
        Add("arch-mask", ArchMask(), new Vector2(8, 12));
        var panel = Decode(Panel);
        Sprite p = Add("panel", panel, new Vector2(6, 6));
        // Replaces the entry Add has just made with one over the same pixels that also has a
        // border. Five pixels a side of a 12 pixel panel leave a 2 by 2 middle to stretch.
        m_sprites["panel"] = new Sprite("panel", m_page, p.X, p.Y, p.Width, p.Height, p.Pivot) { Border = (5, 5, 5, 5) };
    }

    public Image Page => m_page;

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not added.
    /// </summary>
    public Sprite this[string name] => m_sprites[name];

    /// <summary>
    /// The pivot is the picture's centre, or the middle of its bottom edge for things that stand on
    /// a floor. The 7 by 11 candle gets (3.5, 11).
    /// </summary>
    private void Grid(string name, string grid, bool bottomPivot = false)
    {
        Image img = Decode(grid);
        Add(name, img, bottomPivot ? new Vector2(img.Width / 2f, img.Height) : new Vector2(img.Width / 2f, img.Height / 2f));
    }

    /// <summary>
    /// Fills the page in rows from left to right, with an empty pixel between neighbours. Only the
    /// width is tested, so the pictures together must fit the page's 128 rows; the constructor's
    /// set uses 75.
    /// </summary>
    private Sprite Add(string name, Image img, Vector2 pivot)
    {
        // The glow ends at x = 241, so the 40 pixel beam does not fit beside it and starts a new
        // row at y = 49, one below the glow's 48 rows.
        if (m_x + img.Width > m_page.Width)
        {
            m_x = 0;
            m_y += m_rowHeight + 1;
            m_rowHeight = 0;
        }
        m_page.Blit(img, 0, 0, img.Width, img.Height, m_x, m_y);
        var s = new Sprite(name, m_page, m_x, m_y, img.Width, img.Height, pivot);
        m_sprites[name] = s;
        m_x += img.Width + 1;
        m_rowHeight = Math.Max(m_rowHeight, img.Height);
        return s;
    }

    /// <summary>
    /// The widest row sets the width, and shorter rows leave their right end unset. Rows are
    /// trimmed of spaces and carriage returns, so a gap at the left must be written with dots or
    /// the row would slide over.
    /// </summary>
    public static Image Decode(string grid)
    {
        string[] rows = grid.Trim().Split('\n', StringSplitOptions.TrimEntries);
        int w = rows.Max(r => r.Length);
        var img = new Image(w, rows.Length);
        for (int y = 0; y < rows.Length; y++)
        for (int x = 0; x < rows[y].Length; x++)
            if (s_palette.TryGetValue(rows[y][x], out uint rgb))
                img.Set(x, y, Rgb(rgb));
        return img;
    }

    /// <summary>
    /// Each cast keeps the low eight bits: 0xef8b3e becomes 239, 139, 62.
    /// </summary>
    private static Color32 Rgb(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// The height grows to hold rows moved down, so dy should be zero or more. The width stays, and
    /// columns pushed past either side are dropped.
    /// </summary>
    private static Image Shift(Image src, int dx, int dy)
    {
        var img = new Image(src.Width, src.Height + Math.Abs(dy));
        for (int y = 0; y < src.Height; y++)
        for (int x = 0; x < src.Width; x++)
            if (x + dx >= 0 && x + dx < img.Width)
                img.Set(x + dx, y + dy, src.Get(x, y));
        return img;
    }

    private static Image Wall()
    {
        // Dark bricks, low contrast, with a small diamond of wallpaper now and then.
        var img = new Image(32, 16);
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 32; x++)
        {
            // Rows 7 and 15 are level joints. Upright joints fall at x = 15 and 31 in the upper
            // course and, moved by half a brick, at 7 and 23 in the lower. Two bricks by two
            // courses make 32 by 16, so the joints carry on across repeated tiles.
            bool mortar = y % 8 == 7 || (x + (y / 8 % 2) * 8) % 16 == 15;
            img.Set(
                x,
                y,
                Rgb(
                    mortar ? 0x1b1430u
                    : (x + y) % 7 == 0 ? 0x2a1f47u
                    : 0x261c40u
                )
            );
        }
        // Set after the loop, which would otherwise paint over them.
        img.Set(7, 3, Rgb(0x30244e));
        img.Set(23, 11, Rgb(0x30244e));
        return img;
    }

    private static Image Floor()
    {
        var img = new Image(24, 8);
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 24; x++)
        {
            uint c =
                y == 0 ? 0xef8b3eu
                : y == 1 ? 0xa3603fu
                : y >= 6 ? 0x3d2230u
                : 0x6b3d38u;
            // A dark joint closes the right end, so repeated tiles read as separate boards. Row 0
            // is left out and its bright edge runs on unbroken.
            if (x == 23 && y > 0 && y < 6)
                c = 0x3d2230u;
            if (x == 3 && y == 3)
                c = 0xa3603fu;
            img.Set(x, y, Rgb(c));
        }
        return img;
    }

    private static Image ArchWindow()
    {
        var img = new Image(16, 24);
        for (int y = 0; y < 24; y++)
        for (int x = 0; x < 16; x++)
        {
            // Above row 8 the outline is a circle about (7.5, 8), of radius 8 for the frame and 6
            // for the glass. In row 1, dx * dx may be at most 15, which gives x from 4 to 11; row
            // 0 stays empty.
            float dx = x - 7.5f;
            bool inArch = y >= 8 || dx * dx + (y - 8) * (y - 8) <= 64;
            bool inGlass = y >= 8 ? x >= 2 && x <= 13 && y <= 21 : dx * dx + (y - 8) * (y - 8) <= 36;
            if (!inArch)
                continue;
            uint c = 0x3d2230u;
            // Glints are tested before the bars, so one can break a bar: (8, 12) gives 56 + 36 =
            // 92, a multiple of 23.
            if (inGlass)
                c =
                    (x * 7 + y * 3) % 23 == 0 ? 0xd6f3ffu
                    : (x == 7 || x == 8 || y == 14) ? 0x30244eu
                    : 0x1d3a78u;
            img.Set(x, y, Rgb(c));
        }
        for (int x = 0; x < 16; x++)
            img.Set(x, 23, Rgb(0x6b3d38));
        return img;
    }

    private static Image Glow(int radius)
    {
        var img = new Image(radius * 2, radius * 2);
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
        {
            // The half pixel measures from pixel centres, which keeps the disc symmetrical in an
            // even-sized picture. Dividing by the radius makes d a fraction; at radius 24 the
            // rings change 9.6 and 16.8 pixels out.
            float d = MathF.Sqrt((x - radius + 0.5f) * (x - radius + 0.5f) + (y - radius + 0.5f) * (y - radius + 0.5f)) / radius;
            if (d >= 1)
                continue;
            // Three stepped rings rather than a smooth ramp, to stay pixel-crisp.
            byte a =
                d < 0.4f ? (byte)70
                : d < 0.7f ? (byte)45
                : (byte)22;
            img.Set(x, y, Rgb(0xffd6b0, a));
        }
        return img;
    }

    private static Image Banner()
    {
        var img = new Image(16, 26);
        for (int y = 0; y < 26; y++)
        for (int x = 0; x < 16; x++)
        {
            // Cuts a notch that widens downwards: 4 pixels in row 22, then 8, 12, and all 16 in
            // row 25, leaving two points.
            bool tail = y >= 22 && Math.Abs(x - 7.5f) < (y - 21) * 2f;
            if (tail)
                continue;
            uint c =
                x == 0 || x == 15 ? 0x140c24u
                : y < 2 ? 0xa3603fu
                : y == 2 || y == 20 ? 0x60e292u
                : x < 3 ? 0x5b2fa3u
                : 0x9c5eedu;
            img.Set(x, y, Rgb(c));
        }
        Image soul = Decode(Soul);
        // Only pixels with some alpha are copied, so the cloth shows around the emblem.
        for (int y = 0; y < soul.Height; y++)
        for (int x = 0; x < soul.Width; x++)
            if (soul.Get(x, y).A > 0)
                img.Set(x + 4, y + 8, soul.Get(x, y));
        return img;
    }

    private static Image Shade()
    {
        var img = new Image(4, 4);
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
            img.Set(x, y, Rgb(0x0b0714, 235));
        return img;
    }

    /// <summary>
    /// Repeats the glass test of ArchWindow, so a change to the shape there has to be made here as
    /// well.
    /// </summary>
    private static Image ArchMask()
    {
        // The window's glass, as a mask shape.
        var img = new Image(16, 24);
        for (int y = 0; y < 22; y++)
        for (int x = 2; x < 14; x++)
        {
            float dx = x - 7.5f;
            if (y >= 8 || dx * dx + (y - 8) * (y - 8) <= 36)
                img.Set(x, y, Color32.White);
        }
        return img;
    }

    private static Image Beam()
    {
        var img = new Image(40, 9);
        for (int x = 0; x < 40; x++)
        {
            // The beam widens by a pixel above and below every ten columns, from 3 rows at the
            // left to all 9 at the right, while alpha falls from 200 to 83.
            int half = 1 + x / 10;
            for (int y = 4 - half; y <= 4 + half; y++)
                img.Set(x, y, Rgb(x % 6 == 0 ? 0xffee6bu : 0xefba3eu, (byte)(200 - x * 3)));
        }
        return img;
    }

    private const string Heroine0 = """
        .....kkkkkk.....
        ...kkmeeeemkk...
        ..kmmeeemmmmmk..
        .kgmmemmmmmmmmk.
        .kgmmmmmmmmmmmk.
        kggmmmgmmfgmmgk.
        kggmmgffffffgfk.
        kgggmgfkwffkwfk.
        ktggggfkkffkkfk.
        ktggggfpffffpfk.
        .kttggzfffxffk..
        ..kkttkzzzzkk...
        ....kolllyyk....
        ...koyylyyyykk..
        ...koyyooyyffk..
        ..kooyyyyookkk..
        ..kooyyyyyyk....
        ..kaooooooook...
        ...kkfkkkkfkk...
        ..krrk...krrck..
        ..kxrk...kxrrk..
        ...kk.....kkk...
        """;

    /// <summary>
    /// The head sits one row lower than in Heroine0. The first row of dots keeps both at 22 rows,
    /// so their bottom pivots agree and the feet stay put.
    /// </summary>
    private const string Heroine1 = """
        ................
        .....kkkkkk.....
        ...kkmeeeemkk...
        ..kmmeeemmmmmk..
        .kgmmemmmmmmmmk.
        .kgmmmmmmmmmmmk.
        .kgmmmgmmfgmmgk.
        kggmmgffffffgfk.
        kgggmgfkwffkwfk.
        kgggggfkkffkkfk.
        ktggggfpffffpfk.
        kttgggzfffxffk..
        .kktttkzzzzkk...
        ...kkolllyyk....
        ...koyylyyyykk..
        ...koyyooyyffk..
        ...koyyyyookkk..
        ...kooyyyyyk....
        ...kaooooook....
        ....kkrrrckk....
        .....kxrrrk.....
        ......kkkk......
        """;

    private const string Ghost = """
        .....kkkkkk.....
        ...kkwwwwwwkk...
        ..kwwwwwwwwwik..
        .kwwwwwwwwwwiik.
        .kwkkwwwwkkwiik.
        kwwkkwwwwkkwiisk
        kwwkbwwwwkbwiisk
        kwqqwwwwwwqqiisk
        kwwwwkkkkwwiiisk
        kiwwwkcckwwiissk
        kiiwwwkkwwiiissk
        .kiiwwwwwiiisssk
        .kiiiiiiiiissssk
        .ksiiksiisksssk.
        ..kskkkssk.kssk.
        ...k...kk...kk..
        """;

    private const string Slime = """
        ......kkkk......
        ....kkeeemkk....
        ...kewweemmmk...
        ..keeweemmmmgk..
        .kmeeemmmmmmggk.
        .kmkwmmmkwmmggk.
        kmmkkmmmkkmmgggk
        kmmmmmkmmmmggggk
        kgmmmmmmmmggggtk
        ktggggggggggtttk
        .kkkkkkkkkkkkkk.
        """;

    private const string Candle = """
        ...l...
        ..lwl..
        ..oly..
        ...k...
        ..kw6..
        ..kw6..
        ..kw6..
        .yyyoa.
        ..aoa..
        ...a...
        ..aah..
        """;

    private const string Frame = """
        .hhhhhhhhhhhhhh.
        haaaaaaaaaaaaahd
        hadddddddddddahd
        had111111111dahd
        had111333111dahd
        had113444311dahd
        had113c4c311dahd
        had113444311dahd
        had111343111dahd
        had113333311dahd
        had133323331dahd
        had133323331dahd
        hadddddddddddahd
        haaaaaaaaaaaaahd
        hhhhhhhhhhhhhhdd
        .dddddddddddddd.
        """;

    private const string Soul = """
        ...k...
        ..kik..
        ..kisk.
        .kiisk.
        kiwwisk
        kiwisbk
        .kssbk.
        ..kkk..
        """;

    /// <summary>
    /// Rows 5 and 6 are alike, and so are columns 5 and 6; these are what the five pixel border
    /// leaves to stretch, so keep detail out of them.
    /// </summary>
    private const string Panel = """
        .kkkkkkkkkk.
        k6666666665k
        k6555555554k
        k6533333334k
        k6533333334k
        k6533333334k
        k6533333334k
        k6533333334k
        k6533333334k
        k6544444444k
        k5444444444k
        .kkkkkkkkkk.
        """;
}
