using Marrowmint.Engine.Art;

namespace Marrowmint.Tests.Engine.Art;

public class ArtLibraryTests
{
    private static ArtLibrary Build(params (string Set, string Text)[] files) =>
        ArtLibrary.Build(
            ArtParserTests.Pal,
            files.Select(f => ArtParser.Parse(f.Text, f.Set + ".art", f.Set, ArtParserTests.Pal)).ToList(),
            pageSize: 16
        );

    [Fact]
    public void Sprites_and_clips_resolve_by_set_and_name_with_their_pixels_on_the_page()
    {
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
        Assert.Equal(new Color32(0x1a, 0xa1, 0xff), s.Page.Get(s.X + 1, s.Y + 1));
        Sprite shifted = lib.GetSprite("Enemies/ghost:idle-1");
        Assert.Equal(
            (Color32.Transparent, new Color32(0x14, 0x0c, 0x24)),
            (shifted.Page.Get(shifted.X, shifted.Y), shifted.Page.Get(shifted.X, shifted.Y + 1))
        );

        Clip idle = lib.GetClip("Enemies/ghost:idle");
        Assert.Same(s, idle.Frames[0].Sprite);
        Assert.Equal(1f, idle.Length);
        Assert.True(idle.Loops);
        Assert.Equal(1, idle.CueFrame("bob"));
        Assert.Same(idle, lib.GetSet("Enemies/ghost").GetClip("idle"));
        Assert.True(lib.GetSprite("Rooms/hall:big").Tiled);

        // The 20-wide frame does not fit a 16-pixel page and gets one of its own.
        Sprite wide = lib.GetSprite("Rooms/hall:wide");
        Assert.Equal((20, 3), (wide.Page.Width, wide.Page.Height));
        Assert.NotSame(wide.Page, lib.GetSprite("Rooms/hall:big").Page);

        Assert.False(lib.TryGetSprite("Enemies/ghost:nope", out _));
        Assert.False(lib.TryGetClip("nope", out _));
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
        Assert.Equal("Icons/Charms/more:horseshoe", lib.GetIcon("Charms", "horseshoe").Name);
        Assert.Equal(2, lib.GetIconFolder("Charms").Count);
        Assert.Empty(lib.GetIconFolder("Treasures"));

        ArtFormatException e = Assert.Throws<ArtFormatException>(() =>
            Build(("Icons/Charms/a", string.Format(Icon, "clover")), ("Icons/Charms/b", string.Format(Icon, "clover")))
        );
        Assert.Contains("already in icon folder 'Charms'", e.Message);
    }

    [Fact]
    public void Packed_rectangles_never_overlap_and_keep_a_gap()
    {
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(1, 70), random.Next(1, 70))).ToList();
        (AtlasPacker.Place[] places, List<(int Width, int Height)> pages) = AtlasPacker.Pack(sizes, 128);
        for (int i = 0; i < sizes.Count; i++)
        {
            Assert.True(
                places[i].X + sizes[i].Item1 <= pages[places[i].Page].Width && places[i].Y + sizes[i].Item2 <= pages[places[i].Page].Height
            );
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
            var again = new ArtResolver(root);
            Assert.NotNull(again.Resolve("Enemies/bat:idle-0", out _));
            Assert.Null(again.Resolve("Enemies/rat:idle-0", out string? broken));
            Assert.Equal("no art set 'Enemies/rat'", broken);
            Assert.Contains("rat.art:3: unknown key 'Q'", Assert.Single(again.Faults).Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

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
            File.WriteAllText(
                Path.Combine(root, "a", "second.art"),
                kind == "broken" ? "size 1 1\nframe bad\nQ\n" : "use a/third as t\nsize 1 1\nframe two\nr\nframe from-third = t.three\n"
            );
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
        ArtLibrary single = ArtLibrary.Load(root, 1024, new List<ArtFormatException>());
        Assert.Equal(single.Pages.Count, side.Pages.Count);
        for (int i = 0; i < single.Pages.Count; i++)
        {
            (Image one, Image other) = (single.Pages[i], side.Pages[i]);
            Assert.Equal((one.IsIndexed, one.IndexBase), (other.IsIndexed, other.IndexBase));
            bool same = one.IsIndexed
                ? one.Indices.AsSpan().SequenceEqual(other.Indices) && one.Colors.AsSpan().SequenceEqual(other.Colors)
                : one.Pixels.AsSpan().SequenceEqual(other.Pixels);
            Assert.True(same, $"page {i} differs");
        }
        Assert.Equal(single.Sets.Select(s => s.Name), side.Sets.Select(s => s.Name));
    }

    [Fact]
    public void A_page_with_more_colours_than_a_table_is_cut_into_bands_and_each_sprite_keeps_its_place_and_pixels()
    {
        // Each frame fades its keys through 200 opacities, so two of them cannot share a table of
        // 256 colours; 24-wide frames on a 40-pixel page take a shelf each. A third frame fades
        // two keys through 300 and cannot fit a table even alone, and its page stays RGBA.
        var palette = new Palette();
        palette.Add('a', new Color32(200, 40, 90));
        palette.Add('b', new Color32(30, 160, 220));
        palette.Add('c', new Color32(250, 250, 250));
        ArtFrame Fade(string name, string keys, int width, int height, int steps)
        {
            var grid = new KeyGrid(width, height);
            for (int i = 0; i < grid.Keys.Length; i++)
            {
                grid.Keys[i] = i % 7 == 3 ? Palette.Transparent : keys[i % keys.Length];
                grid.SetAlpha(i, (1 + i % steps) / (float)steps);
            }
            return new ArtFrame(name, grid, default);
        }
        var source = new ArtSource("Effects/fades", "Effects/fades.art", palette);
        source.Frames.Add(Fade("a", "a", 24, 10, 200));
        source.Frames.Add(Fade("b", "b", 24, 9, 200));
        var wide = new ArtSource("Effects/wide", "Effects/wide.art", palette);
        wide.Frames.Add(Fade("c", "ac", 40, 8, 300));
        ArtLibrary lib = ArtLibrary.Build(palette, [source, wide], pageSize: 40);

        Sprite a = lib.GetSprite("Effects/fades:a"),
            b = lib.GetSprite("Effects/fades:b"),
            c = lib.GetSprite("Effects/wide:c");
        Assert.NotSame(a.Page, b.Page);
        Assert.True(a.Page.IsIndexed && b.Page.IsIndexed);
        Assert.False(c.Page.IsIndexed);
        // The lower band keeps its frame where the packer put it, below the upper one.
        Assert.Equal((a.Page.Width, a.Page.Height), (b.Page.Width, b.Page.Height));
        Assert.True(b.Y > a.Y + a.Height);
        Assert.Equal(b.Y * b.Page.Width, b.Page.IndexBase);
        foreach ((Sprite sprite, ArtSource from) in new[] { (a, source), (b, source), (c, wide) })
        {
            ArtFrame frame = from.Frames.Single(f => sprite.Name.EndsWith(":" + f.Name));
            var expected = new Image(frame.Grid.Width, frame.Grid.Height);
            frame.Grid.Paint(expected, 0, 0, palette);
            for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
                Assert.Equal(expected.Get(x, y), sprite.Page.Get(sprite.X + x, sprite.Y + y));
        }
        // Rows another band keeps read as transparent in this one.
        Assert.Equal(Color32.Transparent, a.Page.Get(b.X, b.Y));
    }
}
