/*
 * Plays the encounter states inside a live run: a boss gift opened, an item held up and a talk
 * with Durovu. Each test brings the game into a run, triggers the encounter through
 * OnPlayerEntered or changeState, and steps frames until the expected stage shows. An encounter
 * keeps the heroine until its own work is done, and only then does the state return to
 * GAME_UPDATE. The gift and the talk need an upward swipe for that, while the item state returns
 * by itself.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Objects;
using Marrowmint.Shared;
using Marrowmint.States;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Story;

/// <summary>The encounter states inside a run: a boss gift opened, a character's talk, an item held up.</summary>
public class EncounterTests
{
    /// <summary>
    /// Steps to one second of game time; the waits below are multiples of it, and each has a limit
    /// so that a stuck encounter fails.
    /// </summary>
    private const int Second = 60;

    private static GameFixture StartRun() => Marrowmint.Tests.States.RunFlowTests.StartRun();

    [Fact]
    public void A_boss_gift_is_run_to_kicked_open_and_left_only_by_a_swipe_once_its_prizes_are_out()
    {
        using GameFixture f = StartRun();
        GameController game = f.App.GetController<GameController>()!;
        BossGift? gift = null;
        // The gift is handed over in the callback, which places it on floor 0 and fills it. The
        // test keeps the reference from there and waits until it is set before going on.
        game.currentRoom!.Spawn<BossGift>(
            EntityType.PICKUP,
            "BossGift",
            g =>
            {
                g.position = new Vector2(1f, game.currentRoom.getFloorYPos(0));
                g.setGiftContents(new GiftContents { souls = 20, ectoplasm = 10 });
                gift = g;
            },
            false,
            true
        );
        Assert.True(f.Host.StepUntil(() => gift != null, Second));
        f.Host.Step(30);
        gift!.OnPlayerEntered();
        Assert.Equal(StateDefinition.OPEN_GIFT, f.States.currentState);
        var state = (GameOpenGiftState)f.States.getState()!;
        Assert.True(f.Host.StepUntil(() => gift.IsRevealingPrizes, 5 * Second), "the gift never opened");
        Assert.Equal(gift.GetPlayerTargetLocation(), game.player!.position);
        // A swipe while the prizes fly is ignored.
        f.Host.Tap(Marrowmint.Engine.Key.UpArrow);
        f.Host.Step();
        Assert.Equal(StateDefinition.OPEN_GIFT, f.States.currentState);
        Assert.True(f.Host.StepUntil(() => state.canExitState, 10 * Second), "the prizes never finished");
        // The same key that was ignored during the prizes works now, because canExitState has
        // turned true.
        f.Host.Tap(Marrowmint.Engine.Key.UpArrow);
        f.Host.Step(2);
        Assert.Equal(StateDefinition.GAME_UPDATE, f.States.currentState);
        // Her animation must be handed back too, or she would stay under the encounter's control
        // after it ended.
        Assert.False(game.player.playingAnimationFromOutside);
    }

    [Fact]
    public void The_item_state_entered_with_nothing_to_give_hands_play_straight_back()
    {
        using GameFixture f = StartRun();
        f.States.changeState(StateDefinition.GAME_OBTAIN_ITEM);
        // No step lies between the two lines, so the state must leave during the change itself.
        Assert.Equal(StateDefinition.GAME_UPDATE, f.States.currentState);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 0)]
    public void She_holds_an_item_up_until_its_message_closes_and_lowers_a_charm_half_a_second_later(bool charm, int lowerAfter)
    {
        using GameFixture f = StartRun();
        GameController game = f.App.GetController<GameController>()!;
        if (charm)
            game.charmReward = "beautyCharm";
        else
            game.flashlightReward = "VaresFlashlight";
        f.States.changeState(StateDefinition.GAME_OBTAIN_ITEM);
        // The state takes the reward as it is entered and blanks the field, so a later entry does
        // not find it again.
        Assert.Equal("", charm ? game.charmReward : game.flashlightReward);
        var heroine = game.player!;
        var menu = Marrowmint.ViewComponents.Game.DialogueMenu.instance!;
        // Held up first, then the message.
        Assert.True(f.Host.StepUntil(() => heroine.m_item!.Object.ActiveSelf, 3 * Second), "the item is not held up");
        // The message follows the lifting animation. Its length in seconds is turned into steps,
        // with two to spare.
        f.Host.Step((int)(heroine.animator!.GetCurrentAnimationLength() * Second) + 2);
        Assert.False(menu.finished, "no message came");
        Assert.Equal(StateDefinition.GAME_OBTAIN_ITEM, f.States.currentState);

        menu.CloseInfoBubble();
        int frames = 0;
        // Counts the steps from closing the message to the lowering animation. A charm takes 30 to
        // 32 and a flashlight 0 to 2, the extra two being tolerance.
        while (heroine.animator!.CurrentAnimationName != "get-item-end" && frames < 3 * Second)
        {
            f.Host.Step();
            frames++;
        }
        Assert.InRange(frames, lowerAfter, lowerAfter + 2);
        Assert.False(heroine.m_item!.Object.ActiveSelf);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 2 * Second));
        Assert.False(heroine.playingAnimationFromOutside);
    }

    [Fact]
    public void Talking_to_Durovu_walks_her_to_his_spot_past_the_pedestals_and_only_a_swipe_after_his_gift_ends_it()
    {
        using var f = new GameFixture(startUp: true);
        PlayerData profile = f.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.tutorialData.tutorialCharmFinished = true;
        profile.whatsNewData.shouldShowNewData = false;
        profile.lastFlashlight = "DavivaZorariziro";
        f.Host.StepUntil(() => f.States.currentState != StateDefinition.LOADING, 3 * Second);
        GameController game = f.App.GetController<GameController>()!;
        game.disableSpawning = true;
        game.m_gameMode = GameMode.NORMAL;
        game.m_startingRoomName = "TreasureRoom";
        f.States.changeState(StateDefinition.GAME_START);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_ENTER_ROOM, 5 * Second));
        // The queue exists only once the run has been created, so this treasure is taken out here,
        // while she is still entering the room.
        game.gameState!.queuedTreasures.RemoveAll(static t => t == Marrowmint.Data.GameData.GDEItemKeys.Treasure_ServantsCurse);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second));
        Marrowmint.Entities.NPC.Durovu durovu = f.Host.Runtime.FindObjectOfType<Marrowmint.Entities.NPC.Durovu>()!;
        // The profile does not have the map yet, so his map dialogue is chosen without being
        // forced.
        Assert.Equal("durovuMapDialogue", durovu.dialogueKey);

        // She stands on his floor, across the room: his talk starts and she walks over.
        game.player!.position = new Vector2(-1.5f, durovu.position.Y);
        durovu.OnPlayerEntered();
        Assert.Equal(StateDefinition.TALK_TO_NPC, f.States.currentState);
        Assert.True(f.Host.StepUntil(() => game.player.position == durovu.getTalkingSpot(), 5 * Second), "she never reached him");
        var menu = Marrowmint.ViewComponents.Game.DialogueMenu.instance!;
        // A swipe in the middle of the talk must change nothing; the same key ends it further
        // down.
        f.Host.Tap(Marrowmint.Engine.Key.UpArrow);
        f.Host.Step();
        Assert.Equal(StateDefinition.TALK_TO_NPC, f.States.currentState);
        // Either bubble can be waiting: a notice is closed by its button, a speech is moved on
        // with next. The 15 steps between presses give typing and slides time to advance, and 200
        // rounds bound the loop.
        for (int i = 0; i < 200 && !durovu.dialogueFinished; i++)
        {
            f.Host.Step(15);
            if (menu.infoBubbleCloseButton!.Object.ActiveSelf)
                menu.OnInfoBubbleClose();
            else if (!menu.finished)
                menu.OnNextDialogue();
        }
        Assert.True(durovu.dialogueFinished);
        // The map and the meeting are already in the profile before the swipe that leaves.
        Assert.True(profile.mansionMapObtained);
        Assert.True(profile.npcData.durovuState.met);
        f.Host.Tap(Marrowmint.Engine.Key.UpArrow);
        f.Host.Step(2);
        Assert.Equal(StateDefinition.GAME_UPDATE, f.States.currentState);
    }
}
