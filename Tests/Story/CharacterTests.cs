/*
 * Checks how the characters choose a dialogue and record it in the profile, along with the gift
 * ghost's floor and pace, a vine's timed removal and the weights that fill the treasure room.
 * Tests that need a live character boot a GameFixture through Run, seed the profile, and build the
 * character from its template with Make. From there setupDialogue picks a dialogueKey and any
 * rewards, and OnPlayerEntered writes the visit into the character's state, so results are read
 * from both the entity and the profile. The other tests mostly work on plain state objects and
 * static functions.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.NPC;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Story;

/// <summary>The characters' choices of dialogue and their bookkeeping, on templates made in the booted game.</summary>
public class CharacterTests
{
    /// <summary>
    /// The fixture must exist first, because the template comes from its runtime's content.
    /// initialize is called by hand before the test drives the character, and a template without a
    /// T component fails on that call.
    /// </summary>
    private static T Make<T>(GameFixture f, string template)
        where T : NPCEntity
    {
        SceneObject o = f.Host.Runtime.Content!.Templates.Instantiate(template);
        T npc = o.GetComponent<T>()!;
        npc.initialize();
        return npc;
    }

    /// <summary>
    /// Sets up a run that stands in the TreasureRoom and came from lastRoom. The map is marked as
    /// obtained so that Durovu talks history instead of handing it over; the map test turns that
    /// flag off again. The caller disposes the fixture.
    /// </summary>
    private static GameFixture Run(string lastRoom = "HauntedRoom")
    {
        var f = new GameFixture();
        f.App.GetController<GameController>()!.gameState = new GameState { lastRoom = lastRoom, currentRoom = "TreasureRoom" };
        f.Data.playerData!.mansionMapObtained = true;
        return f;
    }

    [Fact]
    public void Durovu_alternates_the_two_parts_of_an_areas_history_and_only_the_first_meeting_is_new()
    {
        using GameFixture f = Run();
        Durovu durovu = Make<Durovu>(f, "Durovu");
        NPCState state = f.Data.playerData!.npcData.durovuState;
        var said = new List<string>();
        for (int visit = 0; visit < 3; visit++)
        {
            // The key is read between set-up and entering, so the list holds what was chosen for
            // this visit before the visit is recorded.
            durovu.setupDialogue();
            said.Add(durovu.dialogueKey);
            durovu.OnPlayerEntered();
            f.Host.Step();
        }
        // Three visits are the fewest that show the wrap: a, b, then a again.
        Assert.Equal(["npc_durovu_ghost_king_a", "npc_durovu_ghost_king_b", "npc_durovu_ghost_king_a"], said);
        Assert.Equal(3, state.interactions);
        Assert.True(state.met);
        Assert.Contains("npc_durovu_ghost_king_b", state.oldInteractions);
    }

    [Fact]
    public void Without_the_map_Durovu_hands_it_over_and_a_fresh_set_up_forgets_every_reward()
    {
        using GameFixture f = Run();
        f.Data.playerData!.mansionMapObtained = false;
        Durovu durovu = Make<Durovu>(f, "Durovu");
        durovu.setupDialogue();
        Assert.Equal("durovuMapDialogue", durovu.dialogueKey);
        Assert.True(durovu.grantMansionMap);
        // The same entity is set up twice. The first pass left grantMansionMap true, so it can
        // only read false now if setupDialogue clears the earlier rewards before choosing.
        f.Data.playerData.mansionMapObtained = true;
        durovu.setupDialogue();
        Assert.False(durovu.grantMansionMap);
        Assert.Equal(0, durovu.soulReward);
    }

    [Fact]
    public void Vares_fourth_tale_gives_his_flashlight_and_starts_the_tale_again()
    {
        using GameFixture f = Run();
        f.States.changeState(StateDefinition.GAME_UPDATE);
        ZedoNPCState state = f.Data.playerData!.npcData.vareState;
        state.met = true;
        // The index counts from zero, so 3 is the fourth tale, the key ending in d. Telling it
        // wraps the index back to 0.
        state.loreIndex = 3;
        Vare vare = Make<Vare>(f, "Vare");
        // The tale and the tip are drawn half and half: set up until the tale comes.
        for (int i = 0; i < 50 && vare.dialogueKey != "npc_zedo_lore_1_d"; i++)
            vare.setupDialogue();
        // At even odds, fifty draws without the tale are about a 1 in 2^50 chance, so a failure
        // here points at the choice and not at luck.
        Assert.Equal("npc_zedo_lore_1_d", vare.dialogueKey);
        vare.OnPlayerEntered();
        Assert.Equal(Vare.FLASHLIGHT, vare.flashlightReward);
        Assert.Equal(0, state.loreIndex);
    }

    [Fact]
    public void Dazova_asks_for_the_rarity_count_above_todays_defeats_and_completes_once_it_is_reached()
    {
        using GameFixture f = Run();
        PlayerData profile = f.Data.playerData!;
        DazovaNPCState state = profile.npcData.dazovaState;
        state.met = true;
        // With Ghost as the only enemy marked as seen, the quest has a single candidate and the
        // enemy asserted below is predictable.
        foreach (BeastiaryState s in profile.beastiaryData.beastiaryStates)
            s.seen = s.id == "Ghost";
        BeastiaryState ghost = profile.beastiaryData.GetState("Ghost")!;
        // A count other than zero shows that the target is relative: the quest ends at 7 plus the
        // amount asked, not at the amount alone.
        ghost.defeatedCount = 7;
        Dazova dazova = Make<Dazova>(f, "Dazova");
        for (int i = 0; i < 100 && dazova.dialogueKey != "npc_dazova_quest_start"; i++)
            dazova.setupDialogue();
        dazova.OnPlayerEntered();
        Assert.True(state.questStarted);
        Assert.Equal("Ghost", state.questEnemy);
        int asked = BeastiaryData.GetDazovaQuestDefeatAmount(new Marrowmint.Data.GameData.GDEBestiaryData("Ghost"));
        Assert.Equal(7 + asked, state.questCountEnding);

        // Meeting the ending count exactly is enough. One set-up then yields the completion line,
        // with no repeated draws as for the start.
        ghost.defeatedCount = state.questCountEnding;
        dazova.setupDialogue();
        Assert.Equal("npc_dazova_quest_complete", dazova.dialogueKey);
        dazova.OnPlayerEntered();
        Assert.False(state.questStarted);
        Assert.Equal(1, state.questsCompleted);
        // && binds before ||, so the reward is either the charm, or 1000 souls together with 100
        // ectoplasm.
        Assert.True(dazova.charmReward == Dazova.QUEST_CHARM || dazova.soulReward == 1000 && dazova.ectoplasmReward == 100);
    }

    /// <summary>
    /// The result is the number of the line to say, counted from 1: none said gives 1, one said
    /// gives 2. The default costume and an unknown name both give 0.
    /// </summary>
    [Theory]
    [InlineData("witch", 0, 1)]
    [InlineData("witch", 1, 2)]
    [InlineData("default", 0, 0)]
    [InlineData("nobody", 0, 0)]
    public void The_costume_line_to_say_follows_how_many_were_said(string costume, int seen, int line)
    {
        var state = new NPCState { witchDialogueIndex = seen };
        Assert.Equal(line, state.GetIndexForCostume(costume));
    }

    [Fact]
    public void Costume_counters_stop_at_two_and_a_full_record_picks_either_line()
    {
        var state = new NPCState();
        // Three increments against a limit of two show that the counter saturates.
        for (int i = 0; i < 3; i++)
            state.IncrementDialogueForCostume("kimono");
        Assert.Equal(2, state.GetSeenCountForCostume("kimono"));
        Assert.True(state.SeenAllDialogueForCostume("kimono"));
        // Once both lines are said the pick may be either one, so only the range can be asserted.
        Assert.InRange(state.GetIndexForCostume("kimono"), 1, 2);
        state.IncrementDialogueForCostume("default");
        // The default costume has no counter here: incrementing it is accepted, and its count
        // reads -1.
        Assert.Equal(-1, state.GetSeenCountForCostume("default"));
    }

    /// <summary>
    /// Both ends of the range are included. In the first row floors 0 to 3, less the heroine's 0
    /// and the previous 1, leave 2 and 3. In the last row a previous floor of -1 rules nothing out,
    /// so 1 to 3 less her 2 leave 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 1, new[] { 2, 3 })]
    [InlineData(0, 2, 0, 1, new[] { 2 })]
    [InlineData(1, 3, 2, -1, new[] { 1, 3 })]
    public void The_gift_ghost_never_comes_in_on_her_floor_or_its_last(int first, int last, int heroine, int previous, int[] allowed)
    {
        // The fixed seed makes the draws repeatable. Comparing whole sets after 200 of them checks
        // both that no barred floor comes up and that each allowed one does.
        var random = new Random(4);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
            seen.Add(GhostGiftTeleportInState.PickFloor(first, last, heroine, previous, random));
        Assert.Equal(allowed.ToHashSet(), seen);
    }

    /// <summary>
    /// Each point of health lost adds 2 to the speed, from 2 at three points to 6 at one.
    /// </summary>
    [Theory]
    [InlineData(3, 2f)]
    [InlineData(2, 4f)]
    [InlineData(1, 6f)]
    public void The_gift_ghost_hops_faster_the_less_health_it_has(int health, float speed) =>
        Assert.Equal(speed, GhostGiftMoveState.PaceFor(health).Speed);

    [Fact]
    public void A_vine_told_to_go_lingers_four_seconds_and_a_second_call_restarts_them()
    {
        using var f = new GameFixture();
        SceneObject o = f.Host.Runtime.Content!.Templates.Instantiate("Vine");
        var vine = o.GetComponent<Marrowmint.Entities.Objects.Vine>()!;
        vine.initialize();
        Assert.All(vine.m_particles, p => Assert.False(p.ActiveSelf));
        vine.spawnParticles();
        Assert.All(vine.m_particles, p => Assert.True(p.ActiveSelf));
        vine.destroy();
        vine.update(3.9f);
        Assert.False(vine.killed);
        // This call comes 0.1 seconds before the end. Another 3.9 seconds make 7.8 since the first
        // call but only 3.9 since this one, so the vine still stands, and the last 0.1 completes
        // the four.
        vine.destroy();
        vine.update(3.9f);
        Assert.False(vine.killed);
        vine.update(0.1f);
        Assert.True(vine.killed);
    }

    [Fact]
    public void Everyone_has_said_everything_for_a_costume_only_when_all_nine_said_both_lines()
    {
        var npcs = new NPCData();
        var achievements = new AchievementsData();
        var friends = new FriendsData();
        foreach (NPCState s in npcs.All())
            s.ApplyDialogueReceivedForCostume("kimono");
        Assert.True(npcs.CompleteDialogueForAll("kimono", achievements, friends));
        // One character stepping back to one line of two is enough to undo the result for
        // everybody.
        npcs.riruState.kimonoDialogueIndex = 1;
        Assert.False(npcs.CompleteDialogueForAll("kimono", achievements, friends));
        // Her own outfit asks for the achievements and the friends, which are missing here.
        Assert.False(npcs.CompleteDialogueForAll("default", achievements, friends));
    }

    [Fact]
    public void With_no_quests_the_treasure_room_stays_empty_four_times_in_ten()
    {
        var profile = new PlayerData();
        var run = new GameState();
        var options = new[] { "NPC_NONE", "VURER", "DAZOVA", "DUROVU" }.Select(n => new NPCSelector(n, profile, run)).ToList();
        float total = options.Sum(o => o.SelectionWeight);
        // With the empty choice weighing 0.25, a share of 0.4 means a total of 0.625, so the three
        // characters hold 0.375 between them.
        Assert.Equal(0.4f, options[0].SelectionWeight / total, 3);
        // Assigning a weight to the empty choice has no effect; it still reads 0.25.
        options[0].SelectionWeight = 9f;
        Assert.Equal(0.25f, options[0].SelectionWeight);
    }
}
