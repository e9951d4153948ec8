/*
 * Tests how a player profile is built, saved, read back and repaired. NewProfile gives a fresh
 * profile over the shipped tables, and ProfileCodec turns profiles into text and back, answering
 * null for text it cannot read. The set-up test instead reads a hand-written save with Json.Read
 * and lets initialize repair it. The runtime, the current table store and ProfileContext.Current
 * are shared by the whole process, so a test that needs them sets them up again before it touches
 * a profile.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Engine;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Tests.Data;

public class ProfileTests
{
    /// <summary>
    /// Runtime, tables and ProfileContext.Current are all in place before initialize runs, because
    /// set-up makes its states from the rows of the current tables.
    /// </summary>
    private static PlayerData NewProfile()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        Log.Sink = null;
        TablesFixture.Shipped.Use();
        var profile = new PlayerData();
        ProfileContext.Current = profile;
        profile.initialize();
        return profile;
    }

    [Fact]
    public void A_new_profile_holds_one_state_per_row_and_owns_the_first_flashlight()
    {
        var p = NewProfile();
        // These counts are the row counts of the shipped tables, so adding or removing a row there
        // means changing the number here.
        Assert.Equal(
            (17, 39, 43, 37, 45, 20),
            (
                p.flashlightStates.Count,
                p.charmData.charmStates.Count,
                p.beastiaryData.beastiaryStates.Count,
                p.treasureData.treasureStates.Count,
                p.achievements.achievements.Count,
                p.friendsData.friends.Count
            )
        );
        var first = p.flashlightStates[0];
        Assert.Equal(("DavivaZorariziro", false, true, 3), (first.id, first.locked, first.purchased, first.upgrades));
        Assert.All(p.flashlightStates.Skip(1), f => Assert.True(f.locked));
        // The ranking puts the seen enemies in a fixed order, so the check does not depend on the
        // order of the states. An unexpected id also ranks 2 and still fails, as the sequence is
        // then longer or holds another name.
        Assert.Equal(
            new[] { "Ghost", "Slime", "Skeleton" },
            p.beastiaryData.beastiaryStates.Where(b => b.seen)
                .Select(b => b.id)
                .OrderBy(x =>
                    x == "Ghost" ? 0
                    : x == "Slime" ? 1
                    : 2
                )
        );
        Assert.Equal(11, p.costumeData.completedGameWithCostume!.Count);
        Assert.Empty(p.GetEquippedCharms("NoSuchFlashlight"));
        Assert.DoesNotContain(p.achievements.achievements, a => a.complete);
        // Every shipped charm description fills all its numbers at every level.
        foreach (var charm in p.charmData.charmStates)
        {
            // Level 1 is the charm before any upgrade, so a charm with 2 upgrades has levels 1, 2
            // and 3.
            for (var level = 1; level <= charm.upgrades + 1; level++)
            {
                var text = Marrowmint.Data.Progression.CharmUtils.replacePropertiesWithValues(
                    new Marrowmint.Data.GameData.GDECharmData(charm.id).description,
                    charm.id,
                    level
                );
                // Placeholders are written as {name}, so a brace left in the text means a number
                // was not filled in.
                Assert.False(text.Contains('{'), $"{charm.id} level {level}: {text}");
            }
        }
    }

    [Fact]
    public void Encoded_profile_round_trips_and_reads_the_same_under_any_culture()
    {
        var p = NewProfile();
        // The changes cover several shapes of data: plain numbers, a list entry, a nested string
        // and an enum.
        p.souls = 1234;
        p.heartData.hearts = 5;
        p.flashlightStates[0].charms.Add("pupCharm");
        p.npcData.dazovaState.questEnemy = "Banshee";
        p.levelSelectMenuData.lastGameMode = Marrowmint.Data.Run.GameMode.HARD_MODE;
        var blob = ProfileCodec.Encode(p);
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion throws; otherwise later tests on this thread would inherit it.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = OddCulture.Create();
            // The text must match character for character, which also requires the compression to
            // give the same bytes for the same profile.
            Assert.Equal(blob, ProfileCodec.Encode(p));
            var back = ProfileCodec.TryParseSave(blob)!;
            // Comparing the JSON of both profiles covers all serialized fields at once, including
            // those not changed above.
            Assert.Equal(Json.Write(p), Json.Write(back));
            Assert.Equal((1234, 5, "Banshee"), (back.souls, back.heartData.hearts, back.npcData.dazovaState.questEnemy));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Saved_form_is_zlib_base64_without_password_or_gift_tables_and_keeps_the_old_spellings()
    {
        var p = NewProfile();
        var blob = ProfileCodec.Encode(p);
        var bytes = Convert.FromBase64String(blob);
        // A zlib stream with the usual 32 KB window starts with 0x78, while a gzip stream starts
        // with another byte.
        Assert.Equal(0x78, bytes[0]);
        using var zlib = new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress);
        var json = new StreamReader(zlib, Encoding.UTF8).ReadToEnd();
        // This pins the order of the first fields and the compact form without spaces.
        Assert.StartsWith("{\"timestamp\":0,\"souls\":0,", json);
        Assert.Contains("\"beastiaryData\":", json);
        // The search runs over the whole text, so the word is caught at any depth, as a key or
        // inside a value.
        Assert.DoesNotContain("password", json);
        Assert.DoesNotContain("GiftDrops", json);
        Assert.DoesNotContain("formattedDescription", json);
        Assert.DoesNotContain("keyObtained", json);
    }

    /// <summary>
    /// Each entry breaks a different stage: no text, not base64, base64 without zlib inside, a
    /// stream cut short, JSON whose root is a list, plain JSON cut short, and a stream whose tail,
    /// where zlib keeps its checksum, is overwritten. The cut at 24 characters is a multiple of
    /// four, so that text is still valid base64 and has to fail further on.
    /// </summary>
    public static TheoryData<string?> Unreadable =>
        new()
        {
            null,
            "",
            "not base64 at all!",
            Convert.ToBase64String(Encoding.UTF8.GetBytes("plain bytes, not a zlib stream")),
            ProfileCodec.EncodeText("{\"souls\":12,")[..24],
            ProfileCodec.EncodeText("[1,2,3]"),
            "{\"souls\":12,\"beastiaryData\":{\"beastiaryStates\":[",
            ProfileCodec.EncodeText("{\"souls\": 12}")[..^4] + "AAAA",
        };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_damaged_or_truncated_blob_reads_as_nothing_without_throwing(string? blob) => Assert.Null(ProfileCodec.TryParseSave(blob));

    [Fact]
    public void Plain_json_and_hand_edited_values_load()
    {
        // The text is bare JSON, neither compressed nor in base64. The souls value is no number
        // and falls back to 0 without spoiling its neighbours, ectoplasm is read as 40, and
        // musicEnabled, which is absent, keeps its default of true.
        var back = ProfileCodec.TryParseSave(
            "{\"souls\":\"many\",\"ectoplasm\":40,\"unknownKey\":{\"x\":1},\"settings\":{\"difficulty\":0}}"
        )!;
        Assert.Equal((0, 40, 0, true), (back.souls, back.ectoplasm, back.settings.difficulty, back.settings.musicEnabled));
        // A text without friends reads with the constructor's empty list, which the set-up fills.
        Assert.Empty(back.friendsData.friends);
        Assert.DoesNotContain("unknownKey", Json.Write(back));
    }

    [Fact]
    public void An_old_stored_password_is_read_once_and_never_written_back()
    {
        var old = ProfileCodec.EncodeText("{\"voskAccountData\":{\"email\":\"r@example.org\",\"password\":\"mint\"}}");
        Assert.Equal("mint", ProfileCodec.ReadLegacyPassword(old));
        // The same text read as a profile keeps the email but has nowhere to carry the password,
        // so the next save loses it.
        var profile = ProfileCodec.TryParseSave(old)!;
        Assert.Equal("r@example.org", profile.voskAccountData.email);
        Assert.DoesNotContain("mint", Json.Write(profile));
        // Once the profile has been encoded again the old password is gone, and the answer is
        // null, the same as for unreadable text.
        Assert.Null(ProfileCodec.ReadLegacyPassword(ProfileCodec.Encode(profile)));
        Assert.Null(ProfileCodec.ReadLegacyPassword("garbage"));
    }

    [Fact]
    public void Set_up_drops_vanished_entries_merges_old_enemy_ids_and_applies_top_level_rules()
    {
        // Called for its side effects alone: the runtime and tables it sets up are needed below,
        // while its profile is replaced as the current one.
        _ = NewProfile();
        var p = Json.Read<PlayerData>(
            "{\"levelData\":{\"level\":41},\"heartData\":{\"hearts\":3,\"heartSpirits\":2},"
                + "\"charmData\":{\"charmStates\":[{\"id\":\"goneCharm\"},{\"id\":\"pupCharm\",\"level\":9}]},"
                + "\"beastiaryData\":{\"beastiaryStates\":[{\"id\":\"greenSlime\",\"defeatedCount\":5},{\"id\":\"Slime\",\"defeatedCount\":9},{\"id\":\"Nobody\"}]},"
                + "\"achievements\":{\"achievements\":[{\"id\":\"CurseCrusher\",\"complete\":true}]},"
                + "\"flashlightStates\":[{\"id\":\"BusterBlade9000\",\"level\":1000000,\"charms\":[\"a\",\"b\",\"c\",\"d\",\"e\",\"f\",\"g\",\"h\",\"i\"]}]}"
        );
        ProfileContext.Current = p;
        p.initialize();
        Assert.Null(p.charmData.GetCharmState("goneCharm"));
        Assert.Contains(p.dropTables.charms, c => c.id == "pupCharm");
        // The saved level 9 is brought down to 3.
        Assert.Equal(3, p.charmData.GetCharmState("pupCharm")!.level);
        // A level past the top one (hand-edited) is the top one, and keeps only its charm slots.
        FlashlightState blade = p.GetFlashlightState("BusterBlade9000")!;
        Assert.Equal(blade.upgrades + 1, blade.level);
        // Nine charms were saved; the count is checked against the upgrade row of the corrected
        // level, not of the saved 1000000.
        Assert.Equal(FlashlightUtils.getFlashlightUpgrade(blade.id, blade.level)!.charmSlots, blade.charms.Count);
        var slime = Assert.Single(p.beastiaryData.beastiaryStates, b => b.id == "Slime");
        // Both saved entries end up under the id Slime. The count of the greenSlime entry, 5,
        // survives; it is neither replaced by 9 nor added up to 14.
        Assert.Equal(5, slime.defeatedCount);
        Assert.DoesNotContain(p.beastiaryData.beastiaryStates, b => b.id == "Nobody");
        // At level 41 the saved 3 hearts and 2 spirits give way to 12 and 0.
        Assert.Equal((12, 0, 11), (p.heartData.hearts, p.heartData.heartSpirits, p.charmData.cp));
        // The saved text has no costume data, so this mark is made by set-up.
        Assert.True(p.costumeData.completedGameWithCostume![0]);
        Assert.All(p.flashlightStates.Where(f => f.id is "FireflyLantern" or "GorgersLamp"), f => Assert.False(f.locked));
        Assert.True(p.GetFlashlightState("KingsBeacon")!.locked);
        // The save held a single achievement; set-up fills in the rest, and each index equals its
        // place in the list.
        Assert.Equal(Enumerable.Range(0, 45), p.achievements.achievements.Select(a => a.index));
    }

    [Fact]
    public void The_calendar_can_be_set_and_a_new_runtime_puts_the_system_clock_back()
    {
        // Half an hour before midnight tells the two values apart: TodayTicks must cut the time
        // off, not round to the next day.
        var fixedTime = new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Local);
        CalendarClock.LocalNow = () => fixedTime;
        Assert.Equal(new DateTime(2026, 3, 1).Ticks, CalendarClock.TodayTicks);
        Assert.Equal(fixedTime.Ticks, CalendarClock.LocalTicks);
        _ = new Runtime(new RuntimeOptions { Strict = true });
        // The two clock readings happen at slightly different moments, so they are compared within
        // a minute.
        Assert.True(Math.Abs((CalendarClock.LocalNow() - DateTime.Now).TotalMinutes) < 1);
    }
}
