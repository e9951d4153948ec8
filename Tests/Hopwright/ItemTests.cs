/*
 * Checks item pick-up, stack limits, activation groups, event responders and the XML in which
 * their state is stored. The collector stands or walks on a FrameworkStage; tests either let her
 * touch items or call her ItemManager and ActivationGroup directly, and record the events these
 * raise. Stored state passes through Preferences: the restart test opens a second stage on the
 * same folder, while others write entries by hand before loading. Entries meant for start-up must
 * be written before the collector is placed.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Framework items, the inventory, activation groups and stored state, with the collector on the stage floor.</summary>
public sealed class ItemTests
{
    private static global::Hopwright.Character Collector(FrameworkStage stage, float x) =>
        stage.Place("Collector", x, 0).GetComponent<global::Hopwright.Character>()!;

    /// <summary>
    /// The search covers her children too, so callers need not know which object under her carries
    /// the component.
    /// </summary>
    private static T Pack<T>(global::Hopwright.Character who)
        where T : Component => who.Object.GetComponentInChildren<T>()!;

    /// <summary>A responder listening to a named event of <paramref name="sender"/>, set up before it wakes.</summary>
    private static EventResponder Responder(SceneObject sender, string typeName, string eventName, params EventResponse[] actions)
    {
        var o = new SceneObject("Responder");
        // Components on an inactive object do not wake. The responder therefore wakes at
        // SetActive(true), when sender and event name are already filled in; on an active object
        // it would wake with them empty.
        o.SetActive(false);
        EventResponder r = o.AddComponent<EventResponder>();
        r.sender = sender;
        r.typeName = typeName;
        r.eventName = eventName;
        r.actions = actions;
        o.SetActive(true);
        return r;
    }

    [Fact]
    public void Walking_into_coins_fills_the_inventory_and_responders_bound_by_name_hear_it_and_add_score()
    {
        var stage = new FrameworkStage();
        global::Hopwright.Character her = Collector(stage, -2);
        ItemManager pack = Pack<ItemManager>(her);
        ActivationGroup lamps = Pack<ActivationGroup>(her);
        SceneObject coin = stage.Place("Coin", -1, 0);
        stage.Place("Coin", 0, 0);
        EventResponder responder = Responder(
            pack.Object,
            "ItemManager",
            "ItemCollected",
            new EventResponse
            {
                responseType = EventResponseType.ACTIVATE_ITEM,
                targetComponent = lamps,
                message = "Torch",
            }
        );
        responder.stringFilter = "Coin";
        responder.intFilter = 1;
        // The responder below finds this same purse by the name in its message. Its score is reset
        // first, so that points from elsewhere do not enter the total.
        ScoreManager purse = ScoreManager.GetInstanceForType("CoinPurse");
        purse.ResetScore();
        EventResponder scorer = Responder(
            pack.Object,
            "ItemManager",
            "ItemCollected",
            new EventResponse
            {
                responseType = EventResponseType.ADD_SCORE,
                message = "CoinPurse",
                intValue = 10,
            }
        );
        // Three frames let the responders bind while she stands at -2, short of both coins, so the
        // checks below show the state before any pick-up.
        stage.Step(3);
        Assert.True(scorer.IsSubscribed);
        Assert.Equal(0, purse.Score);
        Assert.True(responder.IsSubscribed);
        Assert.Equal(new[] { "Candle" }, lamps.AllActiveItems());
        Assert.Equal(0, pack.ItemCount("Coin"));

        // Both the analogue and the digital axis are set, so she walks whichever of the two her
        // movement reads.
        stage.Input.horizontal = 1;
        stage.Input.horizontalDigital = 1;
        Assert.True(stage.StepUntil(() => pack.ItemCount("Coin") == 2, 120), "she never reached both coins");
        Assert.False(coin.ActiveSelf, "a coin nobody listens to hides once taken");
        // Only one item of the group is active at a time, so lighting Torch puts out Candle. The
        // score is 10 for each of the two coins.
        Assert.Equal(new[] { "Torch" }, lamps.AllActiveItems());
        Assert.Equal(20, purse.Score);
        // Walking over the same spot again collects nothing more.
        Assert.Equal(2, pack.GetItems().Single(i => i.type == "Coin").count);
    }

    [Fact]
    public void Inventory_respawn_point_unlocks_and_collected_items_survive_a_restart_on_the_same_store()
    {
        // A new GUID in the name gives each run its own folder, so it starts with an empty store
        // and cannot clash with a parallel run.
        string folder = Path.Combine(Path.GetTempPath(), "marrowmint-persist-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new FrameworkStage(folder);
            global::Hopwright.Character her = Collector(first, -1);
            // Key and coin lie exactly where she stands, so she collects both without any input.
            SceneObject key = first.Place("BrassKey", -1, 0);
            first.Place("Coin", -1, 0);
            first.Step(3);
            ItemManager pack = Pack<ItemManager>(her);
            Assert.True(pack.HasItem("BrassKey"));
            Assert.Equal(1, pack.ItemCount("Coin"));
            Assert.False(key.ActiveSelf);
            Pack<ActivationGroup>(her).Next();
            LevelManager.Instance.ActivateRespawnPoint("Hall");
            LevelManager.Instance.UnlockLevel("Crypt");
            // The object states are written when she leaves the scene.
            her.AboutToExitScene("Crypt");
            // Save comes last, after the inventory, level and object changes, because the second
            // stage knows only what has reached the folder.
            Assert.True(Preferences.Save());

            var second = new FrameworkStage(folder);
            her = Collector(second, -1);
            // The key now lies at 1, away from her at -1, and is checked before any step. It can
            // be hidden only because of the stored state, not by a new pick-up.
            SceneObject again = second.Place("BrassKey", 1, 0);
            Assert.False(again.ActiveSelf, "a key taken in an earlier run stays gone");
            second.Step(2);
            pack = Pack<ItemManager>(her);
            Assert.True(pack.HasItem("BrassKey"));
            Assert.Equal(1, pack.ItemCount("Coin"));
            Assert.Equal(new[] { "Lantern" }, Pack<ActivationGroup>(her).AllActiveItems());
            Assert.Equal("Hall", LevelManager.Instance.ActiveRespawnPoint);
            Assert.True(LevelManager.Instance.IsUnlocked("Crypt"));

            // The raw text is checked as well, since a change to key names or element names could
            // still pass a round trip while making existing saves unreadable.
            string stored = Preferences.GetString("HW.Persistent.ItemManagerData");
            Assert.Contains("<ItemData", stored);
            Assert.Contains("<string>BrassKey</string>", stored);
            Assert.Contains("<ArrayOfPersistableObjectData", Preferences.GetString("PersistableObjectManagerData"));
        }
        finally
        {
            // The clean-up also runs when an assert fails, and the folder may not exist yet if the
            // failure came early.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Stored_lists_are_written_under_their_array_roots_and_read_back()
    {
        var stage = new FrameworkStage();
        global::Hopwright.Character her = Collector(stage, -1);
        stage.Step(2);
        CharacterHealth health = her.Object.GetComponent<CharacterHealth>()!;
        ActivationGroup lamps = Pack<ActivationGroup>(her);
        // One step on from the default Candle gives Lantern, the text expected in the table below.
        lamps.Next();
        health.Save();
        lamps.Save();
        PersistableObjectManager.Instance.SetState("lamp-post", false, null);
        PersistableObjectManager.Instance.Save();

        var table = new (string Key, string Root, string Body)[]
        {
            (health.StoreKey, Persistable.IntListRoot, "<int>3</int>"),
            ("HW.Persistent.ActivationGroupData_Lamps", Persistable.TextListRoot, "<string>Lantern</string>"),
            (
                PersistableObjectManager.UniqueDataIdentifier,
                PersistableObjectManager.ListRoot,
                "<PersistableObjectData><guid>lamp-post</guid><state>false</state></PersistableObjectData>"
            ),
        };
        foreach ((string key, string root, string body) in table)
        {
            string stored = Preferences.GetString(key);
            Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", stored);
            Assert.Matches(
                $"<{root} xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">",
                stored
            );
            // White space between tags is removed first, so the compact expected text also matches
            // indented output.
            Assert.Contains(body, System.Text.RegularExpressions.Regex.Replace(stored, @">\s+<", "><"));
            Assert.EndsWith($"</{root}>", stored);
        }
        // The record holds two numbers, lives and then health. Both are 3 here, so the body check
        // above could not show that both were written.
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(Preferences.GetString(health.StoreKey), "<int>").Count);

        // Hand-written entries of the same shape are read back.
        Preferences.SetString(lamps.StoreKey, "<ArrayOfString><string>Torch</string></ArrayOfString>");
        Preferences.SetString(health.StoreKey, "<ArrayOfInt><int>2</int><int>1</int></ArrayOfInt>");
        // The hand-written entries have neither an XML declaration nor namespaces, and must load
        // all the same.
        lamps.Load();
        health.Load();
        Assert.Equal(new[] { "Torch" }, lamps.AllActiveItems());
        // Health is restored only by a character that keeps it between levels; she keeps her lives.
        Assert.Equal((2, 3), (health.CurrentLives, health.CurrentHealth));
    }

    [Fact]
    public void An_unreadable_entry_starts_from_the_initial_data_and_a_repeated_object_record_keeps_the_rest()
    {
        var stage = new FrameworkStage();
        // Both entries are stored before the collector is placed, so that loading meets them. This
        // one breaks off in the middle of the XML.
        Preferences.SetString("HW.Persistent.ItemManagerData", "<ItemData><items>");
        // The record for "a" appears twice with different states. The first one wins, so "a" stays
        // false, and "b" after the repeat is still read.
        Preferences.SetString(
            "PersistableObjectManagerData",
            "<?xml version=\"1.0\" encoding=\"utf-16\"?><ArrayOfPersistableObjectData>"
                + "<PersistableObjectData><guid>a</guid><state>false</state></PersistableObjectData>"
                + "<PersistableObjectData><guid>a</guid><state>true</state></PersistableObjectData>"
                + "<PersistableObjectData><guid>b</guid><state>false</state></PersistableObjectData>"
                + "</ArrayOfPersistableObjectData>"
        );
        global::Hopwright.Character her = Collector(stage, -1);
        stage.Step(2);
        ItemManager pack = Pack<ItemManager>(her);
        // A failed read still counts as loaded: the manager goes on with its initial data and does
        // not wait for a good entry.
        Assert.True(pack.IsLoaded);
        Assert.Equal(0, pack.ItemCount("Coin"));
        Assert.Single(pack.GetItems());
        List<PersistableObjectData> states = PersistableObjectManager.Instance.GetSaveData();
        Assert.Equal(new[] { ("a", false), ("b", false) }, states.Select(s => (s.guid!, s.state)));
    }

    /// <summary>
    /// A Coin stack holds at most 10. Starting at 8 and adding 5 makes 13, so the count stops at 10
    /// and the 3 left over are reported. From 2 the whole 5 fit, and then the full amount is
    /// reported. The return value and the event carry the same number.
    /// </summary>
    [Theory]
    [InlineData(8, 5, 10, 3)]
    [InlineData(2, 5, 7, 5)]
    public void A_stack_fills_to_its_maximum_and_reports_the_part_that_did_not_fit(int start, int add, int count, int reported)
    {
        var stage = new FrameworkStage();
        ItemManager pack = Pack<ItemManager>(Collector(stage, -1));
        stage.Step(2);
        pack.SetItemCount("Coin", start);
        var seen = new List<int>();
        pack.ItemCollected += (_, e) => seen.Add(e.Amount);
        Assert.Equal(reported, pack.CollectItem(ItemClass.NONE, "Coin", add));
        Assert.Equal(count, pack.ItemCount("Coin"));
        Assert.Equal(new[] { reported }, seen);
    }

    [Fact]
    public void Singles_are_held_once_consuming_reports_then_depletes_and_unknown_types_are_counted_but_not_kept()
    {
        var stage = new FrameworkStage();
        ItemManager pack = Pack<ItemManager>(Collector(stage, -1));
        stage.Step(2);
        var events = new List<string>();
        pack.ItemCollected += (_, e) => events.Add($"+{e.Type}:{e.Amount}");
        pack.ItemConsumed += (_, e) => events.Add($"-{e.ItemClass}:{e.Type}:{e.Amount}");
        pack.ItemDepleted += (_, e) => events.Add($"0{e.Type}");
        // Of three maps asked for, one is taken. The second call returns 0 because she already
        // holds one, and it raises no event.
        Assert.Equal(1, pack.CollectItem(ItemClass.SINGLE, "Map", 3));
        Assert.Equal(0, pack.CollectItem(ItemClass.SINGLE, "Map", 1));
        // An unknown type returns 1 whatever the amount, here 4, and raises its event although
        // nothing is stored.
        Assert.Equal(1, pack.CollectItem(ItemClass.NONE, "Feather", 4));
        Assert.False(pack.HasItem("Feather"));
        pack.SetItemCount("Coin", 3);
        // Only the 3 coins she has can be consumed. Reaching zero raises ItemDepleted after
        // ItemConsumed, while consuming a type she no longer holds, as with the second Map below,
        // raises nothing.
        Assert.Equal(3, pack.ConsumeItem("Coin", 5));
        Assert.Equal(1, pack.ConsumeItem("Map", 1));
        Assert.Equal(0, pack.ConsumeItem("Map", 1));
        // SetItemCount leaves no entry in this list. The class reported for the consumed Map is
        // NONE, although it was collected as SINGLE.
        Assert.Equal(new[] { "+Map:1", "+Feather:1", "-STACKABLE:Coin:3", "0Coin", "-NONE:Map:1", "0Map" }, events);
    }

    [Fact]
    public void A_single_active_group_cycles_deactivates_before_activating_and_falls_back_to_its_default()
    {
        var stage = new FrameworkStage();
        ActivationGroup lamps = Pack<ActivationGroup>(Collector(stage, -1));
        stage.Step(2);
        var events = new List<string>();
        lamps.Activated += (_, e) => events.Add("+" + e.ItemId);
        lamps.Deactivated += (_, e) => events.Add("-" + e.ItemId);
        lamps.Next();
        Assert.Equal(new[] { "-Candle", "+Lantern" }, events);
        // From Lantern the first step back reaches Candle and the second Torch.
        lamps.Previous();
        lamps.Previous();
        Assert.Equal(new[] { "Torch" }, lamps.AllActiveItems());
        events.Clear();
        // Switching off the only active item must not leave the group empty, so the default Candle
        // comes on, after the event for Torch.
        Assert.True(lamps.Deactivate("Torch"));
        Assert.Equal(new[] { "-Torch", "+Candle" }, events);
        // An id the group does not accept returns false and does not throw.
        Assert.False(lamps.Activate("Sword"));
        // Deactivating the default brings it straight back.
        events.Clear();
        lamps.Deactivate("Candle");
        Assert.Equal(new[] { "-Candle", "+Candle" }, events);
    }
}
