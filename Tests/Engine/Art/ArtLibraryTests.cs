/*
 * Tests the way from art text to pixels on atlas pages: parsed sets are built into an ArtLibrary,
 * AtlasPacker places their frames, and sprites, clips and icons are then found by name. Small
 * texts written in the tests serve for most checks, temporary folders for loading and its faults,
 * and the shipped art for comparing two ways of loading. A sprite holds a page and a position on
 * it, so pixels are always read at the sprite's own offset.
 */
using Marrowmint.Engine.Art;

namespace Marrowmint.Tests.Engine.Art;

public class ArtLibraryTests
{
    /// <summary>
    /// Pages of 16 pixels are small enough for a test frame to outgrow one.
    /// </summary>
    private static ArtLibrary Build(params (string Set, string Text)[] files) =>
        ArtLibrary.Build(
            ArtParserTests.Pal,
            files.Select(f => ArtParser.Parse(f.Text, f.Set + ".art", f.Set, ArtParserTests.Pal)).ToList(),
            pageSize: 16
        );

    [Fact]
    public void Sprites_and_clips_resolve_by_set_and_name_with_their_pixels_on_the_page()
    {
        // The ghost's second frame is its first moved down by one row, and its clip shows both for
        // 0.5 seconds each. The hall has one frame that fits a page and one that is too wide.
        ArtLibrary lib = Build(
            (
                "Enemies/ghost",
                "size 2 2\npivot 1 1\nframe idle-0\nkw\nrb\nframe idle-1 = idle-0 shift 0 1\nclip idle 0.5 loop idle-0 idle-1\ncue idle 1 bob\n"
            ),
            (
                "Rooms/hall",
                "size 12 12\nframe big\n"
                    + string.Concat(Enumerable.Repeat("kkkkkkkkkkkk\n", 12))
                    + "size 20 3\nframe wide\n"
                    + string.Concat(Enumerable.Repeat("rrrrrrrrrrrrrrrrrrrr\n", 3))
                    + "tile big\n"
            )
        );
        Sprite s = lib.GetSprite("Enemies/ghost:idle-0");
        Assert.Equal("Enemies/ghost:idle-0", s.Name);
        Assert.Equal((2, 2, 1f, 1f), (s.Width, s.Height, s.Pivot.X, s.Pivot.Y));
        // The lower right pixel of the rows "kw" and "rb" is b, so rows are stored from the top
        // down.
        Assert.Equal(new Color32(0x1a, 0xa1, 0xff), s.Page.Get(s.X + 1, s.Y + 1));
        Sprite shifted = lib.GetSprite("Enemies/ghost:idle-1");
        // After the shift the top row is empty and the k of the old top row starts the second one.
        Assert.Equal(
            (Color32.Transparent, new Color32(0x14, 0x0c, 0x24)),
            (shifted.Page.Get(shifted.X, shifted.Y), shifted.Page.Get(shifted.X, shifted.Y + 1))
        );

        Clip idle = lib.GetClip("Enemies/ghost:idle");
        // Clips refer to the library's own sprite objects, not to copies.
        Assert.Same(s, idle.Frames[0].Sprite);
        // Two frames of 0.5 seconds make one second.
        Assert.Equal(1f, idle.Length);
        Assert.True(idle.Loops);
        Assert.Equal(1, idle.CueFrame("bob"));
        Assert.Same(idle, lib.GetSet("Enemies/ghost").GetClip("idle"));
        Assert.True(lib.GetSprite("Rooms/hall:big").Tiled);

        // The 20-wide frame does not fit a 16-pixel page and gets one of its own.
        Sprite wide = lib.GetSprite("Rooms/hall:wide");
        Assert.Equal((20, 3), (wide.Page.Width, wide.Page.Height));
        Assert.NotSame(wide.Page, lib.GetSprite("Rooms/hall:big").Page);

        // The Try methods answer false for an unknown name, also for one without a set before a
        // colon, where the Get methods throw.
        Assert.False(lib.TryGetSprite("Enemies/ghost:nope", out _));
        Assert.False(lib.TryGetClip("nope", out _));
        // The message tells a missing clip in a known set from a missing set.
        Assert.Contains("no clip 'walk'", Assert.Throws<KeyNotFoundException>(() => lib.GetClip("Enemies/ghost:walk")).Message);
        Assert.Contains("no art set 'Enemies/bat'", Assert.Throws<KeyNotFoundException>(() => lib.GetSprite("Enemies/bat:idle")).Message);
    }

    [Fact]
    public void Icon_folders_answer_by_frame_name_and_refuse_a_name_twice()
    {
        const string Icon = "size 1 1\nframe {0}\nk\n";
        ArtLibrary lib = Build(
            ("Icons/Charms/lucky", string.Format(Icon, "lucky-clover")),
            ("Icons/Charms/more", string.Format(Icon, "horseshoe")),
            ("Heroine/x", string.Format(Icon, "lucky-clover"))
        );
        // An icon is found by folder and frame name alone; the file it comes from does not matter.
        // The lucky-clover of Heroine/x is no clash, because that set lies outside the icon
        // folder.
        Assert.Equal("Icons/Charms/more:horseshoe", lib.GetIcon("Charms", "horseshoe").Name);
        Assert.Equal(2, lib.GetIconFolder("Charms").Count);
        Assert.Empty(lib.GetIconFolder("Treasures"));

        // The clash is found while the library is built, not when the icon is first asked for.
        ArtFormatException e = Assert.Throws<ArtFormatException>(() =>
            Build(("Icons/Charms/a", string.Format(Icon, "clover")), ("Icons/Charms/b", string.Format(Icon, "clover")))
        );
        Assert.Contains("already in icon folder 'Charms'", e.Message);
    }

    [Fact]
    public void Packed_rectangles_never_overlap_and_keep_a_gap()
    {
        // The fixed seed gives the same 300 sizes on each run, so a failure can be repeated. Sides
        // run from 1 to 69, as the upper bound is exclusive.
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(1, 70), random.Next(1, 70))).ToList();
        (AtlasPacker.Place[] places, List<(int Width, int Height)> pages) = AtlasPacker.Pack(sizes, 128);
        for (int i = 0; i < sizes.Count; i++)
        {
            Assert.True(
                places[i].X + sizes[i].Item1 <= pages[places[i].Page].Width && places[i].Y + sizes[i].Item2 <= pages[places[i].Page].Height
            );
            // Each pair is looked at once. The extra 1 widens the rectangles, so two that merely
            // touch count as overlapping: on the same page a free pixel must lie between them in x
            // or in y.
            for (int j = i + 1; j < sizes.Count; j++)
                if (places[i].Page == places[j].Page)
                    Assert.False(
                        places[i].X < places[j].X + sizes[j].Item1 + 1
                            && places[j].X < places[i].X + sizes[i].Item1 + 1
                            && places[i].Y < places[j].Y + sizes[j].Item2 + 1
                            && places[j].Y < places[i].Y + sizes[i].Item2 + 1,
                        $"{i} and {j} touch"
                    );
        }
    }

    [Fact]
    public void The_resolver_loads_a_folder_once_and_leaves_out_and_lists_a_broken_file()
    {
        // A new name for each run keeps tests running at the same time out of each other's folder.
        string root = Path.Combine(Path.GetTempPath(), "mm-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Enemies"));
        try
        {
            File.WriteAllText(Path.Combine(root, "palette.txt"), "k 140c24 ink\n");
            File.WriteAllText(Path.Combine(root, "Enemies", "bat.art"), "size 1 1\nframe idle-0\nk\n");
            var resolver = new ArtResolver(root);
            Assert.Equal("Enemies/bat:idle-0", resolver.Resolve("Enemies/bat:idle-0", out _)!.Name);
            Assert.Null(resolver.Resolve("Enemies/bat:fly-0", out string? missing));
            Assert.Equal("art set 'Enemies/bat' has no frame 'fly-0'", missing);

            File.WriteAllText(Path.Combine(root, "Enemies", "rat.art"), "size 1 1\nframe idle-0\nQ\n");
            // A new resolver is made to read the folder with the broken file in it.
            var again = new ArtResolver(root);
            Assert.NotNull(again.Resolve("Enemies/bat:idle-0", out _));
            Assert.Null(again.Resolve("Enemies/rat:idle-0", out string? broken));
            // The broken set is missing as a whole, so the lookup reports it as unknown; the
            // reason, with file and line, is found in Faults instead. The bat set beside it still
            // works.
            Assert.Equal("no art set 'Enemies/rat'", broken);
            Assert.Contains("rat.art:3: unknown key 'Q'", Assert.Single(again.Faults).Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The kind picks which files are written below, and a null fault means that the load must
    /// succeed.
    /// </summary>
    [Theory]
    [InlineData("ok", null)]
    [InlineData("broken", "a/second.art:3: unknown key 'Q'")]
    [InlineData("circle", "sets use each other in a circle")]
    public void A_folder_parsed_side_by_side_reads_sets_through_their_uses_and_throws_the_first_fault_in_set_order(
        string kind,
        string? fault
    )
    {
        string root = Path.Combine(Path.GetTempPath(), "mm-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "a"));
        try
        {
            File.WriteAllText(Path.Combine(root, "palette.txt"), "k 140c24 ink\nr 1aa1ff sky\n");
            // A chain of uses: first uses second, second uses third, each one set after the other.
            File.WriteAllText(
                Path.Combine(root, "a", "first.art"),
                "use a/second as s\nsize 1 1\nframe mine = s.two\nframe deep = s.from-third\n"
            );
            // The broken text replaces the whole file, so in that case second no longer uses third
            // and the fault on its third line is its own.
            File.WriteAllText(
                Path.Combine(root, "a", "second.art"),
                kind == "broken" ? "size 1 1\nframe bad\nQ\n" : "use a/third as t\nsize 1 1\nframe two\nr\nframe from-third = t.three\n"
            );
            // In the circle case third uses first, which closes the ring first, second, third,
            // first; no set could then be finished before the one it needs.
            File.WriteAllText(
                Path.Combine(root, "a", "third.art"),
                kind == "circle" ? "use a/first as f\nsize 1 1\nframe three\nk\n" : "size 1 1\nframe three\nk\n"
            );
            // A later set with a fault of its own: the earlier one in set order is the one told.
            if (kind == "broken")
                File.WriteAllText(Path.Combine(root, "a", "zebra.art"), "size 1 1\nframe z\nX\n");
            if (fault is null)
            {
                ArtLibrary lib = ArtLibrary.Load(root);
                // The colour r comes from second through one use, and the k below from third
                // through two, so frames taken over by another set can be passed on again.
                Assert.Equal(new Color32(0x1a, 0xa1, 0xff), Pixel(lib, "a/first:mine"));
                Assert.Equal(new Color32(0x14, 0x0c, 0x24), Pixel(lib, "a/first:deep"));
                return;
            }
            var e = Assert.Throws<ArtFormatException>(() => ArtLibrary.Load(root));
            Assert.Contains(fault, e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Reads the top left pixel, which is the whole sprite for the 1 x 1 frames used here.
    /// </summary>
    private static Color32 Pixel(ArtLibrary lib, string sprite)
    {
        Sprite s = lib.GetSprite(sprite);
        return s.Page.Get(s.X, s.Y);
    }

    [Fact]
    public void The_shipped_art_packs_the_same_side_by_side_as_one_file_at_a_time()
    {
        string root = Path.Combine(Marrowmint.Engine.Content.ContentRoot.Locate(), "Art");
        ArtLibrary side = ArtLibrary.Load(root);
        // The page size given here must equal the one Load takes by default, or the two would pack
        // differently for no fault of the loading.
        ArtLibrary single = ArtLibrary.Load(root, 1024, new List<ArtFormatException>());
        Assert.Equal(single.Pages.Count, side.Pages.Count);
        for (int i = 0; i < single.Pages.Count; i++)
        {
            (Image one, Image other) = (single.Pages[i], side.Pages[i]);
            // Pages are compared by index, so the order of packing has to agree too. A pieced page
            // keeps its pixels as pieces, data and colour tables, which are compared in that form;
            // any other page is compared by its raw pixels.
            Assert.Equal(one.IsPieced, other.IsPieced);
            bool same = one.IsPieced
                ? one.Pieces.SequenceEqual(other.Pieces)
                    && one.PieceData.AsSpan().SequenceEqual(other.PieceData)
                    && one.PieceColors.AsSpan().SequenceEqual(other.PieceColors)
                : one.Pixels.AsSpan().SequenceEqual(other.Pixels);
            Assert.True(same, $"page {i} differs");
        }
        // The sets must also come out in the same order, whichever file was parsed first.
        Assert.Equal(single.Sets.Select(s => s.Name), side.Sets.Select(s => s.Name));
    }

    [Fact]
    public void Each_frame_is_kept_in_as_few_bits_as_its_colours_need_and_reads_back_as_its_rgba_pixels()
    {
        // Frames of 2, 4 and 16 colours (transparent counted), one of exactly a table's 256 and
        // one of more, whose page stays RGBA; half-transparent pixels, rows of odd widths, and a
        // frame painted twice, which is kept once.
        var palette = new Palette();
        palette.Add('a', new Color32(200, 40, 90));
        palette.Add('b', new Color32(30, 160, 220));
        palette.Add('c', new Color32(250, 250, 250, 128));
        // Fills a grid with the keys in turn, leaves each seventh pixel transparent, and fades the
        // others through the given number of alpha steps. Keys, steps and transparency together
        // set how many colours the frame takes.
        ArtFrame Frame(string name, string keys, int width, int height, int steps)
        {
            var grid = new KeyGrid(width, height);
            // The second counter moves only on opaque pixels, so the transparent ones skip no
            // step. In the 17 x 18 frame 262 of 306 pixels are opaque, enough to reach all 255
            // steps.
            for (int i = 0, n = 0; i < grid.Keys.Length; i++)
            {
                grid.Keys[i] = i % 7 == 3 ? Palette.Transparent : keys[i % keys.Length];
                // Opaque pixels fade through the steps in turn, so a frame of one key and 255
                // steps takes 255 colours and transparent.
                if (steps > 1 && grid.Keys[i] != Palette.Transparent)
                    grid.SetAlpha(i, (1 + n++ % steps) / (float)steps);
            }
            return new ArtFrame(name, grid, default);
        }
        var source = new ArtSource("Effects/kinds", "Effects/kinds.art", palette);
        source.Frames.Add(Frame("two", "a", 13, 5, 1));
        source.Frames.Add(Frame("four", "abc", 9, 6, 1));
        source.Frames.Add(Frame("twin", "abc", 9, 6, 1));
        source.Frames.Add(Frame("sixteen", "ab", 11, 7, 7));
        source.Frames.Add(Frame("full", "a", 17, 18, 255));
        // The frame is 41 pixels wide and the page size is 40, so it gets a page of its own and
        // does not share one with the frames that are kept in pieces.
        var wide = new ArtSource("Effects/wide", "Effects/wide.art", palette);
        wide.Frames.Add(Frame("many", "ab", 41, 8, 150));
        ArtLibrary lib = ArtLibrary.Build(palette, [source, wide], pageSize: 40);

        var bits = new Dictionary<string, int>();
        foreach ((ArtSource from, ArtFrame frame) in source.Frames.Select(f => (source, f)).Concat(wide.Frames.Select(f => (wide, f))))
        {
            Sprite sprite = lib.GetSprite($"{from.Set}:{frame.Name}");
            // The expected pixels are painted straight from the grid, without the atlas, so an
            // error in packing or in the reduced storage cannot hide in both.
            var expected = new Image(frame.Grid.Width, frame.Grid.Height);
            frame.Grid.Paint(expected, 0, 0, palette);
            for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
                Assert.True(
                    expected.Get(x, y) == sprite.Page.Get(sprite.X + x, sprite.Y + y),
                    $"{sprite.Name} at {x},{y}: {expected.Get(x, y)} read back as {sprite.Page.Get(sprite.X + x, sprite.Y + y)}"
                );
            // Find gives the piece that covers a position; a page that is not pieced counts as 32
            // bits, four bytes of RGBA per pixel.
            bits[frame.Name] = sprite.Page.IsPieced ? sprite.Page.Pieces[sprite.Page.Find(sprite.X, sprite.Y)].Bits : 32;
        }
        // One key and transparent are 2 colours and need 1 bit; three keys and transparent are 4
        // and need 2; two keys in 7 steps and transparent are at most 15 and need 4; 255 steps and
        // transparent are 256 and need 8.
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["two"] = 1,
                ["four"] = 2,
                ["twin"] = 2,
                ["sixteen"] = 4,
                ["full"] = 8,
                ["many"] = 32,
            },
            bits
        );
        Sprite four = lib.GetSprite("Effects/kinds:four"),
            twin = lib.GetSprite("Effects/kinds:twin");
        Assert.Same(four.Page, twin.Page);
        // The twins each keep their own place on the page, and only the pixel data behind the two
        // pieces is shared.
        Assert.NotEqual((four.X, four.Y), (twin.X, twin.Y));
        Assert.Equal(four.Page.Pieces[four.Page.Find(four.X, four.Y)].Data, twin.Page.Pieces[twin.Page.Find(twin.X, twin.Y)].Data);
        // The gap beside a frame holds no piece and reads as transparent.
        Assert.Equal(-1, four.Page.Find(four.X + four.Width, four.Y));
        Assert.Equal(Color32.Transparent, four.Page.Get(four.X + four.Width, four.Y));
    }
}
