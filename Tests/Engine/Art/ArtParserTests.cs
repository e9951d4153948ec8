/*
 * Checks ArtParser, which turns art text into frames, clips and a palette, by feeding it small
 * inline sources and inspecting the result. Parse fixes the file name, set name and shared palette
 * Pal; the test of sets calls ArtParser directly because it must also pass a lookup for other
 * sets. Sources that need a valid start append their lines to Base. Grids are compared as text
 * through Rows, while opacity, which Rows does not show, is checked by painting a frame into an
 * Image and reading pixels back.
 */
using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Tests.Engine.Art;

public class ArtParserTests
{
    /// <summary>
    /// Parsed once and shared by the tests here. Only k, w, r and b are defined, so the fault rows
    /// can use Q as an unknown key.
    /// </summary>
    internal static readonly Palette Pal = Palette.Parse(
        "# key colour ramp\nk 140c24 ink\nw fbf7ff bone\nr e14141 red\nb 1aa1ff blue\n",
        "palette.txt"
    );

    private static ArtSource Parse(string text) => ArtParser.Parse(text, "t.art", "Test/t", Pal);

    /// <summary>
    /// Writes a grid as text, top row first with "|" between rows, so frame a of Base reads
    /// "kw.|r..".
    /// </summary>
    private static string Rows(KeyGrid g) =>
        string.Join(
            "|",
            Enumerable.Range(0, g.Height).Select(y => new string(Enumerable.Range(0, g.Width).Select(x => g[x, y]).ToArray()))
        );

    private const string Base = "size 3 2\nframe a\nkw.\nr..\n";

    [Theory]
    [InlineData("size 3 2\nframe a\nkw.\nrQ.\n", 4, "unknown key 'Q'")]
    [InlineData("size 3 2\nframe a\nkw.\nr.\n", 4, "is 2 wide, expected 3")]
    [InlineData("size 3 2\nframe a\nkw.\nframe b\n", 4, "has 1 rows, expected 2")]
    [InlineData("size 3 2\nframe a\nkw.\nr..\nr..\n", 5, "grid row outside a frame")]
    [InlineData("size 3 2\nframe a\n...\n...\n", 0, "")]
    [InlineData(Base + "sise 3 3\n", 5, "unknown keyword 'sise'")]
    [InlineData(Base + "frame a = a mirror\n", 5, "duplicate frame 'a'")]
    [InlineData(Base + "frame b = c mirror\n", 5, "unknown frame 'c'")]
    [InlineData(Base + "frame b = a over c 0 0\n", 5, "unknown frame 'c'")]
    [InlineData(Base + "frame b = c mirror\nframe c = b flip\n", 5, "refers to itself (b -> c -> b)")]
    [InlineData(Base + "frame b = a twirl\n", 5, "unknown frame operation 'twirl'")]
    [InlineData(Base + "frame b = a recolor k=Q\n", 5, "unknown key 'Q'")]
    [InlineData(Base + "frame b = a rotate 45\n", 5, "90, 180 or 270")]
    [InlineData(Base + "clip c 0.1 loop a z\n", 5, "clip 'c' refers to unknown frame 'z'")]
    [InlineData(Base + "clip c 0.1 loop a\nclip c 0.2 once a\n", 6, "duplicate clip 'c'")]
    [InlineData(Base + "clip c 0.1 forever a\n", 5, "unknown clip mode 'forever'")]
    [InlineData(Base + "clip c 0 loop a\n", 5, "seconds above 0")]
    [InlineData(Base + "clip c 0.1 once a*0\n", 5, "whole number above 0")]
    [InlineData(Base + "clip c 0.1 once a*2\ncue c 2 hit\n", 6, "clip 'c' has 2 frames")]
    [InlineData(Base + "cue d 0 hit\n", 5, "unknown clip 'd'")]
    [InlineData(Base + "slice z 1 1 1 1\n", 5, "slice of unknown frame 'z'")]
    [InlineData(Base + "slice a 1 0 2 0\n", 5, "leave no middle")]
    [InlineData("keys r 123456\n" + Base, 1, "already in the palette")]
    [InlineData(Base + "keys q 123456\n", 5, "before the first frame")]
    [InlineData("frame a\nkw.\n", 1, "needs a 'size'")]
    public void Faults_name_their_line(string text, int line, string problem)
    {
        if (line == 0)
        {
            Parse(text);
            return;
        }
        ArtFormatException e = Assert.Throws<ArtFormatException>(() => Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"t.art:{line}: ", e.Message);
    }

    /// <summary>
    /// Order matters in the chained row: mirror gives ".wk|..r", shift 1 0 pushes the right column
    /// off to leave "..w|...", and fill r then paints the one pixel left. The recolor row swaps k
    /// and w in one pass; applying its pairs one after the other would turn both into k. A shift or
    /// an overlay that leaves the picture is cut off and the size stays.
    /// </summary>
    [Theory]
    [InlineData("a mirror", ".wk|..r", 3, 2)]
    [InlineData("a flip", "r..|kw.", 3, 2)]
    [InlineData("a shift 1 0", ".kw|.r.", 3, 2)]
    [InlineData("a shift -1 1", "...|w..", 3, 2)]
    [InlineData("a fill b", "bb.|b..", 3, 2)]
    [InlineData("a recolor k=w w=k", "wk.|r..", 3, 2)]
    [InlineData("a over dot 2 1", "kw.|r.b", 3, 2)]
    [InlineData("a over dot 5 5", "kw.|r..", 3, 2)]
    [InlineData("a rotate 90", "rk|.w|..", 2, 3)]
    [InlineData("a rotate 180", "..r|.wk", 3, 2)]
    [InlineData("a rotate 270", "..|w.|kr", 2, 3)]
    [InlineData("a mirror shift 1 0 fill r", "..r|...", 3, 2)]
    [InlineData("repeat a 2 1", "kw.kw.|r..r..", 6, 2)]
    [InlineData("repeat a 1 2 mirror", ".wk|..r|.wk|..r", 3, 4)]
    public void Derived_frames_apply_their_ops_left_to_right(string recipe, string rows, int w, int h)
    {
        // The second size line covers only dot, while d takes its size from the frame it derives
        // from.
        ArtSource s = Parse(Base + "size 1 1\nframe dot\nb\nframe d = " + recipe + "\n");
        KeyGrid g = s.Frames.Single(f => f.Name == "d").Grid;
        Assert.Equal((w, h), (g.Width, g.Height));
        Assert.Equal(rows, Rows(g));
    }

    [Fact]
    public void Derived_frames_may_refer_forward_and_move_their_pivot_with_the_picture()
    {
        // Frame late stands before both a and the size and pivot lines that shape it, so derived
        // frames have to be resolved after the whole text is read.
        ArtSource s = Parse(
            "frame late = a mirror\nsize 4 2\npivot 1 2\nframe a\nk...\n....\nframe up = a rotate 90\nframe turned = a flip\nframe wall = repeat a 2 2\nframe lying = a rotate 270 pivot 1 4\nsize 2 2\nframe plain\n..\n..\n"
        );
        Vector2 P(string n) => s.Frames.Single(f => f.Name == n).Pivot;
        Assert.Equal(new Vector2(1, 2), P("a"));
        // Pivots are points on pixel edges, not pixel indices: mirroring a picture 4 wide takes x
        // from 1 to 4 - 1 = 3.
        Assert.Equal(new Vector2(3, 2), P("late"));
        // A quarter turn clockwise takes (x, y) to (height - y, x), so (1, 2) in a picture 2 high
        // becomes (0, 1).
        Assert.Equal(new Vector2(0, 1), P("up"));
        Assert.Equal(new Vector2(1, 0), P("turned"));
        // A repeat does not keep the pivot of its source: the wall is 8 by 4 and its pivot is the
        // middle of its bottom edge.
        Assert.Equal(new Vector2(4, 4), P("wall"));
        Assert.Equal(new Vector2(1, 2), P("plain"));
        // The turn alone would give (2, 3); a pivot stated in the recipe wins over the moved one.
        Assert.Equal(new Vector2(1, 4), P("lying"));
    }

    [Fact]
    public void Alpha_multiplies_and_paints_into_the_colour()
    {
        // Two alphas of 0.5 multiply to 0.25, and 255 * 0.25 = 63.75 is rounded to 64.
        ArtSource s = Parse(Base + "frame half = a alpha 0.5 alpha 0.5\n");
        var page = new Image(3, 2);
        s.Frames[1].Grid.Paint(page, 0, 0, s.Palette);
        Assert.Equal(new Color32(0x14, 0x0c, 0x24, 64), page.Get(0, 0));
        Assert.Equal(Color32.Transparent, page.Get(2, 0));
    }

    /// <summary>
    /// In "a over h 1 0" the second frame is laid on top of the first, moved by the offset. Its
    /// pixels replace what they cover, opacity included: in the top row h covers a's second pixel,
    /// which gives "OHH" and not "OOH".
    /// </summary>
    [Theory]
    // Opacity follows every pixel through the operations, whichever side of "over" carries it
    // (h is a at half opacity).
    [InlineData("half = a alpha 0.5", "HH.|H..")]
    [InlineData("m = h mirror", ".HH|..H")]
    [InlineData("o = a over h 1 0", "OHH|OH.")]
    [InlineData("p = h over a 1 0", "HOO|HO.")]
    [InlineData("p = h over a 1 0\nframe q = p flip", "HO.|HOO")]
    public void Opacity_follows_each_pixel_through_derived_frames(string frames, string expected)
    {
        ArtSource s = Parse(Base + "frame h = a alpha 0.5\nframe " + frames + "\n");
        var page = new Image(3, 2);
        s.Frames[^1].Grid.Paint(page, 0, 0, s.Palette);
        // An alpha of 0.5 is stored as 128. Other values become '?', which no expected text
        // contains, so a blended or twice-applied opacity fails.
        static char Seen(byte alpha) =>
            alpha switch
            {
                0 => '.',
                255 => 'O',
                128 => 'H',
                _ => '?',
            };
        Assert.Equal(
            expected,
            string.Join("|", Enumerable.Range(0, 2).Select(y => string.Concat(Enumerable.Range(0, 3).Select(x => Seen(page.Get(x, y).A)))))
        );
    }

    [Fact]
    public void Clips_expand_repeats_own_times_pingpong_and_cues()
    {
        ArtSource s = Parse(
            Base
                + "frame b = a mirror\nframe c = a flip\n"
                + "clip death 0.06 once a b*3 c@0.2 a*2@0.5\n"
                + "clip bob 0.1 pingpong a b c\n"
                + "cue death 4 burst\ncue death 0 start # first frame\n"
        );
        ClipDefinition death = s.Clips[0];
        Assert.Equal(["a", "b", "b", "b", "c", "a", "a"], death.Frames.Select(f => f.Frame));
        Assert.Equal([0.06f, 0.06f, 0.06f, 0.06f, 0.2f, 0.5f, 0.5f], death.Frames.Select(f => f.Seconds));
        // Cue numbers refer to the expanded list, where 4 is c, and cues stay in the order they
        // were written.
        Assert.Equal([new ClipCue(4, "burst"), new ClipCue(0, "start")], death.Cues);
        Assert.Equal(ClipMode.PingPong, s.Clips[1].Mode);
        // The way back leaves out both end frames, so looping a b c b does not show a or c twice
        // in a row.
        Assert.Equal(["a", "b", "c", "b"], s.Clips[1].Frames.Select(f => f.Frame));
    }

    [Fact]
    public void A_file_may_derive_from_the_frames_of_a_set_it_uses()
    {
        ArtSource slime = ArtParser.Parse(Base, "slime.art", "Enemies/slime", Pal);
        // The lookup knows one set and answers null for others, which the parser must report as an
        // unknown set.
        ArtSource Bomber(string text) =>
            ArtParser.Parse(text, "bomber.art", "Enemies/bomber", Pal, s => s == "Enemies/slime" ? slime : null);

        ArtSource bomber = Bomber("use Enemies/slime as base\nframe a = base.a recolor r=b\nclip idle 0.1 loop a\n");
        // Single also shows that the frames of the used set are not added to this one.
        Assert.Equal("kw.|b..", Rows(bomber.Frames.Single().Grid));
        Assert.Contains(
            "unknown art set 'Enemies/bat'",
            Assert.Throws<ArtFormatException>(() => Bomber("use Enemies/bat as base\n")).Message
        );
        // Frames of another set may serve as the source of a derived frame, but a clip must name a
        // frame of its own file.
        Assert.Contains(
            "of another set",
            Assert.Throws<ArtFormatException>(() => Bomber("use Enemies/slime as base\nclip idle 0.1 loop base.a\n")).Message
        );
    }

    [Fact]
    public void Local_keys_slices_tiles_and_comments()
    {
        // Blank lines and comment lines between the rows of a grid are skipped and do not count
        // towards its height.
        ArtSource s = Parse(
            "# a room\nkeys q 102030 j 405060  # a ramp\nsize 3 3\n\nframe panel\nkqk\n\nqjq\n# middle done\nkqk\ntile panel\nslice panel 1 1 1 1\n"
        );
        ArtFrame f = s.Frames.Single();
        Assert.Equal("kqk|qjq|kqk", Rows(f.Grid));
        Assert.True(f.Tiled);
        Assert.Equal((1, 1, 1, 1), f.Border);
        Assert.Equal(new Color32(0x40, 0x50, 0x60), s.Palette['j']);
        // Keys declared in a file go into that file's palette only; leaking into Pal would make
        // them known to other sources.
        Assert.False(Pal.Contains('q'));
    }
}
