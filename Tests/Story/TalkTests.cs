/*
 * Plays conversations in a treasure room cleared of its own characters, so that the one a test
 * spawns is the one she meets. TreasureRoom starts the run, SpawnOnTopFloor adds the character,
 * and WalkUpAndTalk brings her to it, sees the talk through and returns the texts shown. Which
 * dialogue a character picks depends on the profile, so the tests write the profile first, then
 * have the character choose its key, then talk. The outcome is read back from the profile and the
 * run, which the talk itself changes.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Storage;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.NPC;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Tests.Story;

/// <summary>Every character, in every costume of hers, in a real treasure room: she runs up, they talk, play goes on.</summary>
public class TalkTests
{
    private const int Second = 60;

    /// <summary>A run standing in the treasure room with its own characters sent away.</summary>
    internal static GameFixture TreasureRoom()
    {
        // RemoveAll drops each queued copy of this treasure while the run is entering, and does
        // nothing if there is none.
        GameFixture f = Marrowmint.Tests.States.RunFlowTests.StartRun(
            room: "TreasureRoom",
            onEntering: static g =>
                g.App.GetController<GameController>()!
                    .gameState!.queuedTreasures.RemoveAll(static t => t == Marrowmint.Data.GameData.GDEItemKeys.Treasure_ServantsCurse)
        );
        // Without the map Durovu opens with his map talk, so it counts as obtained here; the map
        // test sets this back to false.
        f.Data.playerData!.mansionMapObtained = true;
        foreach (NPCEntity npc in f.Host.Runtime.FindObjectsOfType<NPCEntity>())
            if (npc.active)
                npc.destroy();
        // Gone, they are no room mates to greet either.
        ((Marrowmint.Rooms.TreasureRoom)f.App.GetController<GameController>()!.currentRoom!).npcs.Clear();
        // Lets the removals take effect before a test spawns its own character.
        f.Host.Step(2);
        return f;
    }

    /// <summary>
    /// The spawn hands the character over through a callback, which may come some frames later, so
    /// this steps until made is set and fails after a second.
    /// </summary>
    internal static NPCEntity SpawnOnTopFloor(GameFixture f, string template)
    {
        GameController game = f.App.GetController<GameController>()!;
        NPCEntity? made = null;
        game.currentRoom!.Spawn<NPCEntity>(
            EntityType.NPC,
            template,
            n =>
            {
                n.position = new Vector2(0.6f, game.currentRoom.getFloorYPos(3));
                made = n;
            },
            false,
            true
        );
        Assert.True(f.Host.StepUntil(() => made != null, Second), $"{template} never came");
        return made!;
    }

    /// <summary>
    /// She comes running along the character's floor from the far side; the talk opens by itself,
    /// is clicked through (every text on the way collected) and a swipe hands play back.
    /// </summary>
    internal static List<string> WalkUpAndTalk(GameFixture f, NPCEntity npc, bool click = true)
    {
        GameController game = f.App.GetController<GameController>()!;
        Player heroine = game.player!;
        // She starts on the side where the talking spot lies, facing the character. With the
        // character at x 0.6 and its spot to the left, side is -1, so she starts at 0.6 - 1.6 = -1
        // with a facing direction of 1.
        float side = npc.getTalkingSpot().X < npc.position.X ? -1f : 1f;
        heroine.position = new Vector2(npc.position.X + side * 1.6f, npc.position.Y);
        heroine.facingDirection = -(int)side;
        // No key is pressed here: putting her on the character's floor must be enough to open the
        // talk.
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.TALK_TO_NPC, 3 * Second),
            $"{npc.Object.Name} did not start talking when she ran up ({npc.dialogueKey})"
        );
        DialogueMenu menu = DialogueMenu.instance!;
        var said = new List<string>();
        // At most 300 rounds of 10 frames, or 50 seconds, before the talk counts as stuck.
        for (int i = 0; i < 300 && !npc.dialogueFinished; i++)
        {
            f.Host.Step(10);
            // The paragraphs are added again on each round, so the list holds repeats. Callers may
            // ask whether a text was shown, but not how often.
            said.AddRange(menu.dialogueParagraphs);
            if (menu.m_infoLabel != null && menu.m_infoLabel.Object.ActiveInHierarchy)
                said.Add(menu.m_infoLabel.Text);
            // Without clicks the loop still steps and collects, so only a talk that ends by itself
            // gets past the check below.
            if (!click)
                continue;
            // One action a round, with an open info bubble closed before the dialogue moves on.
            if (menu.infoBubbleCloseButton!.Object.ActiveSelf)
                menu.OnInfoBubbleClose();
            else if (!menu.finished)
                menu.OnNextDialogue();
        }
        Assert.True(npc.dialogueFinished, $"{npc.Object.Name}'s talk ({npc.dialogueKey}) never finished");
        // The finished dialogue does not hand play back by itself; the up key does the work of the
        // swipe.
        f.Host.Tap(Marrowmint.Engine.Key.UpArrow);
        f.Host.Step(2);
        Assert.Equal(StateDefinition.GAME_UPDATE, f.States.currentState);
        Assert.False(heroine.playingAnimationFromOutside);
        return said;
    }

    /// <summary>
    /// Each name is a separate run of the theory and goes to the spawn as its template, so a
    /// further character is covered by adding its template name.
    /// </summary>
    public static TheoryData<string> Characters() =>
        new() { "Durovu", "Vare", "Vurer", "Dazova", "Vudud", "Zoziz", "KneeSlappinJack", "Vadir", "Riru" };

    [Theory]
    [MemberData(nameof(Characters))]
    public void She_runs_up_to_a_character_in_each_costume_hears_a_filled_in_text_and_plays_on(string template)
    {
        using GameFixture f = TreasureRoom();
        PlayerData profile = f.Data.playerData!;
        for (int costume = 0; costume < CostumeData.CostumeId.Count; costume++)
        {
            // Set before the spawn, so the dialogue is chosen with this costume on.
            profile.costumeData.currentCostume = costume;
            NPCEntity npc = SpawnOnTopFloor(f, template);
            npc.setupDialogue();
            // Kept before the talk for the failure message, because a talk can change the key, as
            // Dazova's quest does when there is nothing to ask for.
            string key = npc.dialogueKey;
            List<string> said = WalkUpAndTalk(f, npc);
            string where = $"{template} in {CostumeData.CostumeId[costume]} ({key})";
            Assert.True(said.Count > 0 && said.Any(static s => s.Trim().Length > 0), $"{where} said nothing");
            // A brace left in a text marks a blank that was not filled in.
            Assert.DoesNotContain(said, static s => s.Contains('{') || s.Contains('}'));
            // The next costume's character appears on the same spot, so this one has to go first.
            npc.destroy();
            f.Host.Step(2);
        }
    }

    /// <summary>Sets the character up until it picks the key (some choices are drawn), or fails.</summary>
    private static void SetUpUntil(NPCEntity npc, string key)
    {
        // Does nothing if the key is already right. The cap makes a key that cannot come up fail
        // the assertion below instead of looping for ever.
        for (int i = 0; i < 200 && npc.dialogueKey != key; i++)
            npc.setupDialogue();
        Assert.Equal(key, npc.dialogueKey);
    }

    [Theory]
    [InlineData("Dazova")]
    [InlineData("Vurer")]
    public void A_quest_goes_from_offer_to_ongoing_to_its_reward_with_every_blank_filled_in(string template)
    {
        using GameFixture f = TreasureRoom();
        PlayerData profile = f.Data.playerData!;
        var run = f.App.GetController<GameController>()!.gameState!;
        // For Dazova this gives "npc_dazova_", and so the key "npc_dazova_quest_start" for the
        // offer.
        string prefix = "npc_" + template.ToLowerInvariant() + "_";
        var npc = (QuestGiverNPC)SpawnOnTopFloor(f, template);
        npc.state!.met = true;
        SetUpUntil(npc, prefix + "quest_start");
        List<string> offer = WalkUpAndTalk(f, npc);
        // The name that the offer and the reminder must both mention. It is looked up after the
        // offer from the quest stored in the profile, so the text is held against the quest she
        // really got.
        string wanted;
        if (npc is Dazova)
        {
            DazovaNPCState d = profile.npcData.dazovaState;
            Assert.True(d.questStarted);
            wanted = BeastiaryData.GetEnemyPluralName(new Marrowmint.Data.GameData.GDEBestiaryData(d.questEnemy).name);
        }
        else
        {
            VurerNPCState v = profile.npcData.vurerState;
            Assert.True(v.questStarted);
            wanted = new Marrowmint.Data.GameData.GDECharmData(v.questCharm).name;
        }
        Assert.Contains(offer, s => s.Contains(wanted));

        // Chooses afresh at least once, so a key left over from the offer cannot pass for a new
        // choice.
        npc.setupDialogue();
        for (int i = 0; i < 50 && npc.dialogueKey != prefix + "quest_ongoing"; i++)
            npc.setupDialogue();
        Assert.Equal(prefix + "quest_ongoing", npc.dialogueKey);
        Assert.Contains(WalkUpAndTalk(f, npc), s => s.Contains(wanted));

        // The quest's condition met: a kill count reached, or the charm worn on the run's flashlight.
        if (npc is Dazova)
        {
            DazovaNPCState d = profile.npcData.dazovaState;
            // Reaching the ending count exactly is enough; it need not be passed.
            profile.beastiaryData.GetState(d.questEnemy)!.defeatedCount = d.questCountEnding;
        }
        else
            profile.GetFlashlightState(run.currentFlashlight)!.charms.Add(profile.npcData.vurerState.questCharm);
        // Taken before the reward talk, so that the last check can see what it paid.
        int souls = run.totalSoulsCollected;
        npc.setupDialogue();
        // Only the beginning is compared, which leaves the key free to carry a suffix.
        Assert.StartsWith(prefix + "quest_complete", npc.dialogueKey);
        WalkUpAndTalk(f, npc);
        Assert.False(npc.state is DazovaNPCState d2 ? d2.questStarted : profile.npcData.vurerState.questStarted);
        Assert.Equal(1, npc.state is DazovaNPCState d3 ? d3.questsCompleted : profile.npcData.vurerState.questsCompleted);
        // Paid in souls and ectoplasm, or in the quest's charm.
        Assert.True(run.totalSoulsCollected > souls || npc.charmReward.Length > 0, "the quest paid nothing");
    }

    [Theory]
    [InlineData(false, "Roduz obtained", 0)]
    [InlineData(true, "Duplicate flashlights", 1)]
    public void Vares_last_tale_gives_his_flashlight_and_only_an_owned_one_turns_into_ectoplasm(
        bool ownedBefore,
        string told,
        int ectoplasmGained
    )
    {
        using GameFixture f = TreasureRoom();
        PlayerData profile = f.Data.playerData!;
        var run = f.App.GetController<GameController>()!.gameState!;
        FlashlightState light = profile.GetFlashlightState(Vare.FLASHLIGHT)!;
        // Both flags are written in either case, so the result does not hang on how the profile
        // starts out.
        light.locked = !ownedBefore;
        light.purchased = ownedBefore;
        profile.npcData.vareState.met = true;
        // At index 3 the tale that can come up is the one whose key ends in "lore_1_d"; hearing it
        // puts the index back to 0, as the last check shows.
        profile.npcData.vareState.loreIndex = 3;
        NPCEntity vare = SpawnOnTopFloor(f, "Vare");
        SetUpUntil(vare, "npc_zedo_lore_1_d");
        int ectoplasm = run.totalEctoplasmCollected;
        List<string> said = WalkUpAndTalk(f, vare);
        Assert.Contains(said, s => s.Contains(told));
        Assert.True(light.purchased);
        Assert.False(light.locked);
        // Sign turns a gain of any size into 1, so this pins down whether he pays and not how
        // much. A loss would give -1 and fail.
        Assert.Equal(ectoplasmGained, Math.Sign(run.totalEctoplasmCollected - ectoplasm));
        Assert.Equal(0, profile.npcData.vareState.loreIndex);
    }

    [Fact]
    public void A_quest_with_nothing_to_ask_for_becomes_a_greeting_and_a_missing_text_ends_the_talk()
    {
        using GameFixture f = TreasureRoom();
        PlayerData profile = f.Data.playerData!;
        // With no beast seen there is no enemy that Dazova could ask for.
        foreach (BeastiaryState b in profile.beastiaryData.beastiaryStates)
            b.seen = false;
        var dazova = (QuestGiverNPC)SpawnOnTopFloor(f, "Dazova");
        dazova.state!.met = true;
        SetUpUntil(dazova, "npc_dazova_quest_start");
        List<string> said = WalkUpAndTalk(f, dazova);
        // The key was still the quest's before the talk, so the change to a greeting is made
        // during the talk and not by setupDialogue.
        Assert.Equal("npc_dazova_greeting_2", dazova.dialogueKey);
        Assert.False(profile.npcData.dazovaState.questStarted);
        Assert.DoesNotContain(said, static s => s.Contains('{'));
        dazova.destroy();

        NPCEntity friend = SpawnOnTopFloor(f, "Riru");
        friend.dialogueKeyOverride = "npc_riru_no_such_text";
        // The override is set on a character that has already spawned, so it is initialized again
        // to take it up.
        friend.initialize();
        // Nothing opens, so there is nothing to click: the talk must end by itself.
        WalkUpAndTalk(f, friend, click: false);
    }

    [Fact]
    public void Durovus_map_is_in_the_saved_profile_once_he_hands_it_over_and_he_does_not_offer_it_again()
    {
        using GameFixture f = TreasureRoom();
        f.Data.playerData!.mansionMapObtained = false;
        NPCEntity durovu = SpawnOnTopFloor(f, "Durovu");
        durovu.setupDialogue();
        Assert.Equal("durovuMapDialogue", durovu.dialogueKey);
        List<string> said = WalkUpAndTalk(f, durovu);
        Assert.Contains(said, static s => s.Contains("Mansion Map"));
        // Read from the stored preferences and not from the live profile, so a map that was handed
        // over but not saved fails here.
        PlayerData? saved = ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY));
        Assert.True(saved!.mansionMapObtained);
        durovu.setupDialogue();
        Assert.NotEqual("durovuMapDialogue", durovu.dialogueKey);
    }
}
