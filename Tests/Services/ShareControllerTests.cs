/*
 * Checks the picture that is composed for sharing a run: which template is fetched, where text,
 * charms and treasures land, and what happens when a template is missing, too small or too large.
 * The drawing tests set up a game with Run, let Compose step the controller's routine until
 * m_shareTexture exists, and compare pixels through Shows and Blank, with y counted from the
 * bottom. Template sources are swapped through m_share.Templates, while the store tests fetch
 * directly from a loopback server. The log sink is shared by the whole process, so the constructor
 * replaces it and Dispose puts it back.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Services.Share;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Services;

public sealed class ShareControllerTests : IDisposable
{
    /// <summary>
    /// Width of the blank test template and of the bundled ones. Its half, 149, is the middle that
    /// the text rows are measured from.
    /// </summary>
    private const int W = 298;
    private readonly GameFixture m_game = new();
    private readonly ShareController m_share;
    private readonly List<string> m_log = new();
    /// <summary>
    /// Read by the initialiser, which runs before the constructor body installs the test's own
    /// sink.
    /// </summary>
    private readonly Action<LogLevel, string>? m_sink = Log.Sink;

    public ShareControllerTests()
    {
        m_share = m_game.App.GetController<ShareController>()!;
        Log.Sink = (_, text) => m_log.Add(text);
    }

    public void Dispose()
    {
        Log.Sink = m_sink;
        m_game.Dispose();
    }

    /// <summary>Templates the test hands out by costume, counting every request.</summary>
    private sealed class Templates : IShareTemplateSource
    {
        public readonly List<string> Asked = new();
        public readonly HashSet<string> Have = new();

        public Task<Image?> Fetch(string costumeId, int room)
        {
            // Noted before the lookup, so that misses are counted too and the order of fallbacks
            // can be checked.
            Asked.Add($"{costumeId}/{room}");
            // The task is already completed, so the routine needs just a few steps to get past the
            // fetch.
            return Task.FromResult(Have.Contains(costumeId) ? new Image(W, 232) : null);
        }
    }

    /// <summary>
    /// Prepares the run that the next Compose draws. InitializeGame has to come first, since
    /// gameState is read right after it. Charms are written to the profile's state of that
    /// flashlight and not to the run, so the flashlight must be one the profile knows. The live
    /// state is returned, and a test can still change it before composing.
    /// </summary>
    private GameState Run(string flashlight, string[] charms, params string[] treasures)
    {
        GameController game = m_game.App.GetController<GameController>()!;
        game.InitializeGame();
        GameState run = game.gameState!;
        run.currentFlashlight = flashlight;
        run.equipedTreasures = treasures.ToList();
        m_game.Data.playerData!.GetFlashlightState(flashlight)!.charms = charms.ToList();
        return run;
    }

    /// <summary>Composes on a blank template of the default costume and hands back the picture.</summary>
    private ShareCanvas Compose(int room)
    {
        var templates = new Templates { Have = { "default" } };
        m_share.Templates = templates;
        IEnumerator steps = m_share.DownloadShareAndApplyImage("default", room);
        m_share.StartRoutine(steps);
        // The routine advances only while the host steps, so the picture is awaited here and a
        // routine that never makes one fails the test.
        Assert.True(m_game.Host.StepUntil(() => m_share.m_shareTexture != null, 5));
        return new ShareCanvas(m_share.m_shareTexture!);
    }

    private static Color32 At(ShareCanvas c, int x, int y) => c.Image.GetFromBottom(x, y);

    /// <summary>Whether the sprite's opaque pixels are exactly what the picture holds with its bottom left at (x, y).</summary>
    private static bool Shows(ShareCanvas c, Sprite s, int x, int y)
    {
        for (int sx = 0; sx < s.Width; sx++)
        for (int sy = 0; sy < s.Height; sy++)
        {
            Color32 p = ShareCanvas.PixelOf(s, sx, sy);
            // Pixels with alpha 0 are skipped, so whatever lies behind a sprite's transparent
            // parts does not matter. A half-transparent pixel is compared too and must match
            // exactly.
            if (p.A > 0 && At(c, x + sx, y + sy) != p)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Tells whether a rectangle is still fully transparent, as the blank template began. The far
    /// edges are excluded: x0 = 0 and w = 60 covers columns 0 to 59.
    /// </summary>
    private static bool Blank(ShareCanvas c, int x0, int y0, int w, int h)
    {
        for (int x = x0; x < x0 + w; x++)
        for (int y = y0; y < y0 + h; y++)
            if (At(c, x, y).A != 0)
                return false;
        return true;
    }

    [Fact]
    public void A_costume_without_a_template_takes_the_default_one_for_the_same_room_and_none_at_all_shares_nothing()
    {
        Run("DavivaZorariziro", Array.Empty<string>());
        var templates = new Templates { Have = { "default" } };
        m_share.Templates = templates;
        m_share.StartRoutine(m_share.DownloadShareAndApplyImage("witch", 4));
        m_game.Host.Step(3);
        // The missing witch template is asked for first, then the default one with the room number
        // unchanged.
        Assert.Equal(new[] { "witch/4", "default/4" }, templates.Asked);
        Assert.NotNull(m_share.m_shareTexture);

        templates.Have.Clear();
        templates.Asked.Clear();
        m_share.StartRoutine(m_share.DownloadShareAndApplyImage("default", 13));
        m_game.Host.Step(3);
        // The default costume has no further fallback, so it is asked for once and not a second
        // time.
        Assert.Equal(new[] { "default/13" }, templates.Asked);
        // The first share left a picture behind, so null here also shows that a share without a
        // template does not keep the earlier one.
        Assert.Null(m_share.m_shareTexture);
    }

    [Fact]
    public void A_soul_count_is_centred_from_its_first_glyph_with_the_soul_mark_right_after_the_last_digit()
    {
        Run("DavivaZorariziro", Array.Empty<string>()).totalSoulsCollected = 1234;
        ShareCanvas c = Compose(2);
        int w = m_share.m_font!.GetSprite("1")!.Width;
        // The row is four digits and the soul mark, counted as five glyph widths. With a glyph 10
        // wide it starts at 149 - 25 = 124 and the mark stands at 164. The product is halved last:
        // for a width of 9 the shift is 45 / 2 = 22, not 5 * 4 = 20.
        int first = W / 2 - 5 * w / 2;
        for (int i = 0; i < 4; i++)
            Assert.True(Shows(c, m_share.m_font.GetSprite("1234"[i].ToString())!, first + i * w, ShareController.TEXT_ROW), $"digit {i}");
        Assert.True(Shows(c, m_share.m_soulIcon!, first + 4 * w, ShareController.TEXT_ROW));
        // Looks left of the first digit and just right of the mark, so that an extra digit or a
        // shifted row would be noticed.
        Assert.True(Blank(c, 0, ShareController.TEXT_ROW, first, 18) && Blank(c, first + 4 * w + m_share.m_soulIcon!.Width, 0, 20, 60));
    }

    /// <summary>
    /// Whole days are dropped and not turned into hours: one day and 05:06:07 reads 05:06:07, not
    /// 29:06:07.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 3, "01:02:03")]
    [InlineData(1, 5, 6, 7, "05:06:07")]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    public void The_clear_time_shows_hours_within_the_day_minutes_and_seconds(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, ShareController.ClearTimeText(new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void A_mode_clear_draws_the_clear_time_starting_half_a_glyph_right_of_the_souls_start()
    {
        Run("DavivaZorariziro", Array.Empty<string>());
        m_game.App.GetController<TimeController>()!.clearTime = new TimeSpan(1, 2, 3);
        // Room 6 puts the clear time in the text row, where room 2 in the test above has the soul
        // count.
        ShareCanvas c = Compose(6);
        int w = m_share.m_font!.GetSprite("0")!.Width;
        // Starts from nine glyph widths, the eight characters and one more, then moves half a
        // glyph right. With a glyph 10 wide this gives 149 + 5 - 45 = 109, just where eight such
        // glyphs would be centred.
        int x = W / 2 + w / 2 - 9 * w / 2;
        foreach (char ch in "01:02:03")
        {
            Sprite glyph = m_share.m_font.GetSprite(ch.ToString())!;
            Assert.True(Shows(c, glyph, x, ShareController.TEXT_ROW), $"glyph {ch} at {x}");
            // Advances by each glyph's own width, because the colon need not be as wide as a
            // digit.
            x += glyph.Width;
        }
    }

    /// <summary>
    /// A treasure room has no area of its own, so the room before it decides: GooeyRoom gives 3. A
    /// name that is not known falls back to area 0, the same as HauntedRoom.
    /// </summary>
    [Theory]
    [InlineData("HauntedRoom", "", 0)]
    [InlineData("EvilRoom", "", 5)]
    [InlineData("TreasureRoom", "GooeyRoom", 3)]
    [InlineData("TreasureRoom", "BotanicalBallroomCC", 11)]
    [InlineData("ShudderShadeStudyCC", "", 12)]
    [InlineData("SomewhereElse", "", 0)]
    public void A_lost_run_is_pictured_in_the_area_of_its_boss_room(string room, string lastRoom, int shareRoom) =>
        Assert.Equal(
            shareRoom,
            ShareController.ShareRoomOf(new GameState { currentRoom = room, lastRoom = lastRoom }.GetCurrentBossRoom())
        );

    [Fact]
    public void The_game_over_screen_shares_the_area_of_the_boss_room_before_a_treasure_room()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mm-share-" + Guid.NewGuid().ToString("N"));
        // The folder setting is static, so the finally block resets it even when an assertion
        // fails.
        ShareSettings.Folder = folder;
        try
        {
            // The run has to be in place before the state change below, because the continue
            // screen shares what it finds there.
            GameState run = Run("DavivaZorariziro", Array.Empty<string>());
            (run.currentRoom, run.lastRoom, run.dead, run.totalSoulsCollected) = ("TreasureRoom", "HellRoom", true, 77);
            var templates = new Templates { Have = { "default" } };
            m_share.Templates = templates;
            m_game.States.changeState(StateDefinition.GAME_CONTINUE);
            var state = (GameContinueState)m_game.States.getState()!;
            Marrowmint.Views.Game.ContinueScreen? screen = null;
            Assert.True(
                m_game.Host.StepUntil(
                    () => (screen = m_game.Views.getView<Marrowmint.Views.Game.ContinueScreen>(ViewDefinition.CONTINUE)) != null,
                    600
                )
            );
            m_game.Host.Step(30);
            screen!.m_shareButton!.OnClick.Invoke();
            Assert.True(m_game.Host.StepUntil(() => state.lastShareImage.Length > 0, 120), "nothing was shared");
            // HellRoom is area 1. The single request shows that the treasure room was passed over
            // and that the default template was found at once.
            Assert.Equal(new[] { "default/1" }, templates.Asked);
            // The shared file is the picture enlarged three times, 3 * 298 = 894 pixels wide.
            Assert.Equal(3 * W, Image.LoadPng(state.lastShareImage).Width);
            Assert.True(m_game.Host.StepUntil(() => m_game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 60));
        }
        finally
        {
            ShareSettings.Reset();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_flashlight_with_two_charms_fills_five_slots_and_three_icons_from_the_top()
    {
        Run("DavivaZorariziro", new[] { "beautyCharm", "gustoCharm" });
        ShareCanvas c = Compose(0);
        // The column starts at height 182 with the flashlight and goes down 26 per slot, so the
        // two charms follow at 156 and 130.
        Assert.True(Shows(c, ResourceManager.GetIcon(new GDEFlashlightData("DavivaZorariziro").spritePath + "-icon")!, 21, 182));
        Assert.True(Shows(c, ResourceManager.GetIcon(new GDECharmData("beautyCharm").icon)!, 21, 156));
        Assert.True(Shows(c, ResourceManager.GetIcon(new GDECharmData("gustoCharm").icon)!, 21, 130));
        // Slots 3 and 4 are left over, at heights 104 and 78. The empty slot sprite sits one pixel
        // further right than the icons.
        for (int i = 3; i < 5; i++)
            Assert.True(Shows(c, m_share.m_charmSlot!, 22, 182 - 26 * i), $"empty slot {i}");
        // A sixth slot would begin at 182 - 130 = 52, so the 26 rows from there must be untouched.
        Assert.True(Blank(c, 0, 182 - 26 * 5, 60, 26), "nothing below the fifth slot");
    }

    [Fact]
    public void Six_treasures_take_two_columns_of_five_slots_and_a_missing_icon_leaves_its_slot_empty()
    {
        // One more than a column holds, which is what brings in the second column.
        string[] six = { "UndeadCurse", "HolyCurse", "DevilsBargain", "SoulTaffy", "SugarHeart", "LavaCurse" };
        Run("DavivaZorariziro", Array.Empty<string>(), six);
        ShareCanvas c = Compose(3);
        int s = m_share.m_treasureSlot!.Width;
        // The two columns lie evenly around 252, the place of a single column. With a slot 22 wide
        // the step is 26, which puts them at 239 and 265.
        int left = 252 - (s + 4) / 2,
            right = 252 + (s + 4) / 2;
        Sprite Icon(string key) => ResourceManager.icons[new GDETreasureData(key).icon];
        // The first five treasures fill the left column from the top. The sixth takes the top of
        // the right one, checked after the loop, and the right slots 1 to 4 stay empty.
        for (int k = 0; k < 5; k++)
        {
            Assert.True(Shows(c, Icon(six[k]), left, 182 - (s + 4) * k), six[k]);
            if (k > 0)
                Assert.True(Shows(c, m_share.m_treasureSlot, right, 182 - (s + 4) * k), $"right slot {k}");
        }
        Assert.True(Shows(c, Icon(six[5]), right, 182));

        // Two treasures fit in one column, now at 252 itself. The unknown one still uses up the
        // top slot, so SugarHeart comes second and does not move up.
        Run("DavivaZorariziro", Array.Empty<string>(), "NoSuchTreasure", "SugarHeart");
        c = Compose(3);
        Assert.True(Shows(c, m_share.m_treasureSlot, 252, 182), "the missing icon's slot stays empty");
        Assert.True(Shows(c, Icon("SugarHeart"), 252, 182 - (s + 4)));
        Assert.True(Blank(c, left, 60, 10, 150), "one column only");
        Assert.Contains("[Share] no icon for treasure NoSuchTreasure - skipping it", m_log);
    }

    [Fact]
    public void A_template_smaller_than_the_layout_is_painted_only_inside_itself()
    {
        // Charms and both treasure columns are wanted, so the painter has to work at places such
        // as x = 252 and y = 182, far outside a 64 by 48 picture.
        Run(
            "DavivaZorariziro",
            new[] { "beautyCharm" },
            "UndeadCurse",
            "HolyCurse",
            "DevilsBargain",
            "SoulTaffy",
            "SugarHeart",
            "LavaCurse"
        );
        var small = new SmallTemplates();
        m_share.Templates = small;
        m_share.StartRoutine(m_share.DownloadShareAndApplyImage("default", 1));
        Assert.True(m_game.Host.StepUntil(() => m_share.m_shareTexture != null, 5));
        Assert.Equal((64, 48), (m_share.m_shareTexture!.Width, m_share.m_shareTexture.Height));
        // The picture alone is not proof enough, so the log must also be free of the compositing
        // failure message.
        Assert.DoesNotContain(m_log, l => l.StartsWith("[Share] compositing failed", StringComparison.Ordinal));
    }

    private sealed class SmallTemplates : IShareTemplateSource
    {
        public Task<Image?> Fetch(string costumeId, int room) => Task.FromResult<Image?>(new Image(64, 48));
    }

    [Fact]
    public async Task Without_a_store_the_bundled_templates_cover_every_costume_and_room()
    {
        var bundled = new BundledShareTemplates();
        // Room numbers run from 0 to 13 inclusive, fourteen templates for each costume. Number 14
        // and an unknown costume give null, not an exception.
        foreach (string costume in Marrowmint.Data.Profile.CostumeData.CostumeId)
            for (int room = 0; room <= 13; room++)
                Assert.True(await bundled.Fetch(costume, room) is { Width: W, Height: 232 }, $"{costume}/{room}");
        Assert.Null(await bundled.Fetch("nobody", 0));
        Assert.Null(await bundled.Fetch("default", 14));
    }

    [Fact]
    public async Task The_store_serves_templates_over_http_and_every_failure_is_no_template()
    {
        using var store = new LoopbackStore { Answer = "404" };
        string png = Path.Combine(Path.GetTempPath(), "mm-template-" + Guid.NewGuid().ToString("N") + ".png");
        // Saved and read back to get real PNG bytes for the server. The odd size of 5 by 4 proves
        // that the picture fetched is the one served.
        new Image(5, 4).SavePng(png);
        byte[] file = File.ReadAllBytes(png);
        File.Delete(png);
        // Just this one path has a file. For the others null is returned, and the reply then
        // follows store.Answer, which the steps below change.
        store.Files = path => path == StoreShareTemplates.PATH + "witch/13.png" ? file : null;
        var templates = new StoreShareTemplates(new Uri(store.Url), Patience.Answered);

        Image? served = await templates.Fetch("witch", 13);
        Assert.Equal((5, 4), (served!.Width, served.Height));
        Assert.Null(await templates.Fetch("reaper", 13));
        store.Answer = "500";
        Assert.Null(await templates.Fetch("reaper", 1));
        store.Answer = "garbage";
        Assert.Null(await templates.Fetch("reaper", 2));
        // A successful status is not enough by itself: Files has no picture for this path, so the
        // result is still null.
        store.Answer = "200";
        Assert.Null(await templates.Fetch("reaper", 3));
        // Only a store that never answers is given a short time limit: its outcome is the time-out.
        store.Answer = "hang";
        Assert.Null(await new StoreShareTemplates(new Uri(store.Url), Patience.Unanswered).Fetch("reaper", 4));
        // A costume id can only ever name one file of the costume folders.
        Assert.EndsWith(
            "/share-templates/..%2F..%2Fsecret/0.png",
            templates.AddressOf("../../secret", 0).AbsoluteUri,
            StringComparison.Ordinal
        );
        Assert.All(store.Requests, r => Assert.Equal("GET", r.Method));
    }

    [Fact]
    public async Task A_template_reply_without_a_stated_length_is_read_no_further_than_the_limit()
    {
        // The server offers sixteen times the limit, so a client that read to the end would go far
        // past the bound checked below.
        using var store = new LoopbackStore { Flood = 16L * StoreShareTemplates.MAX_BYTES };
        // A generous time limit, so that the size limit and not a time-out is what ends the
        // reading.
        var templates = new StoreShareTemplates(new Uri(store.Url), TimeSpan.FromSeconds(30));
        Assert.Null(await templates.Fetch("witch", 13));
        // The bound is four times the limit and not the limit itself, since the server can have
        // sent bytes into network buffers that the client never reads.
        Assert.InRange(store.Flooded, 0, 4L * StoreShareTemplates.MAX_BYTES);
    }

    private sealed class HugeTemplates : IShareTemplateSource
    {
        /// <summary>
        /// One pixel over the permitted width is enough to be turned down, while the height is the
        /// usual 232.
        /// </summary>
        public Task<Image?> Fetch(string costumeId, int room) =>
            Task.FromResult<Image?>(new Image(ShareSettings.MAX_TEMPLATE_WIDTH + 1, 232));
    }

    /// <summary>
    /// Counts how often a picture reaches the share step, which must be zero when none could be
    /// made.
    /// </summary>
    private sealed class CountingSheet : IShareSheet
    {
        public int Shared;

        public string? Share(Image picture, string fileName, string message, string subject)
        {
            Shared++;
            return "shared.png";
        }
    }

    [Fact]
    public void A_template_far_larger_than_the_art_makes_no_picture_and_says_so()
    {
        Run("DavivaZorariziro", Array.Empty<string>());
        m_share.Templates = new HugeTemplates();
        var sheet = new CountingSheet();
        m_share.Sheet = sheet;
        bool busy = false,
            finished = false;
        // Starts as a text, so that null afterwards can only have come from the callback.
        string? where = "unset";
        m_share.StartRoutine(
            m_share.ShareRun(
                13,
                _ => busy = true,
                () => busy = false,
                w =>
                {
                    where = w;
                    finished = true;
                }
            )
        );
        Assert.True(m_game.Host.StepUntil(() => finished, 10));
        Assert.False(busy, "the busy layer went away");
        Assert.Null(where);
        Assert.Equal(0, sheet.Shared);
        // The popup is awaited separately, since it need not be open yet when the finished
        // callback runs.
        Assert.True(
            m_game.Host.StepUntil(
                () =>
                    m_game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)?.m_title?.Text
                    == ShareController.FAILED_TITLE,
                30
            )
        );
    }

    [Fact]
    public async Task The_store_refuses_a_template_far_larger_than_the_art_before_unpacking_it()
    {
        using var store = new LoopbackStore { Answer = "404" };
        string png = Path.Combine(Path.GetTempPath(), "mm-template-" + Guid.NewGuid().ToString("N") + ".png");
        // Each picture breaks one limit by a single pixel and keeps the other side at 8, so width
        // and height are tested apart. Both use the same file name, so the first is read into
        // memory before the second overwrites it.
        new Image(ShareSettings.MAX_TEMPLATE_WIDTH + 1, 8).SavePng(png);
        byte[] wide = File.ReadAllBytes(png);
        new Image(8, ShareSettings.MAX_TEMPLATE_HEIGHT + 1).SavePng(png);
        byte[] tall = File.ReadAllBytes(png);
        File.Delete(png);
        // Room 0 is served the wide picture and other rooms the tall one, so both requests find a
        // file and the 404 answer plays no part.
        store.Files = path => path.EndsWith("/0.png", StringComparison.Ordinal) ? wide : tall;
        var templates = new StoreShareTemplates(new Uri(store.Url), Patience.Answered);
        Assert.Null(await templates.Fetch("witch", 0));
        Assert.Null(await templates.Fetch("witch", 1));
    }
}
