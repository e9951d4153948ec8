using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_ENTER_ROOM: builds the room the run record names (room, heroine and entrance door), lets
/// it pre-fill its pools and load, checkpoints, and plays the entrance before play begins.
/// </summary>
public sealed class GameEnterRoomState : MrwState
{
    public const float ENTER_ROOM_DELAY = 2.0f;
    private const float DOOR_CLOSE_TIME = 0.48f;

    private List<Entity> m_tutorialGhosts = new();
    private GameHud? gameHud;
    private Room? room;
    private Player? player;
    private SceneObject? entrance;

    public override void enter()
    {
        // The screens the hub built ahead are not the room's: the level select is the hub's alone,
        // and the pause screen builds the journal again while it stands. Let go before the pools
        // are cleared, so that the collection that clearing asks for takes the trees with them.
        m_viewController.ForgetPrepared(ViewDefinition.LEVEL_SELECT);
        m_viewController.ForgetPrepared(ViewDefinition.JOURNAL);
        PoolController.ClearAllPools();
        EffectsController? effects = m_controller.GetController<EffectsController>();
        if (effects != null)
            effects.StopAllScreenEffects();
        m_controller.StartRoutine(enterRoomAnimation());
        m_timeController.OnRoomStart();
    }

    public override void update(float p_delta)
    {
        if (player == null || player.animator == null)
            return;
        if (player.animator.CurrentAnimationName == "enter-room" && player.animator.currentIdx == 26)
            player.showFlashlight();
    }

    public void OnOpenGameHud(GameHud? p_hud) => gameHud = p_hud;

    public void OnRoomCreated(Room? p_room) => room = p_room;

    public void OnPlayerCreated(Player? p_player) => player = p_player;

    public void OnEntranceCreated(SceneObject? p_entrance) => entrance = p_entrance;

    private bool tutorialFinished => m_dataController.playerData?.tutorialData.tutorialGameplayFinished ?? true;

    private IEnumerator enterRoomAnimation()
    {
        GameController game = m_gameController;
        if (game.IsInTrainingMode() && !BossDefeatedBefore())
        {
            game.StartRoutine(game.transitionToFlashlightScreen(false));
            yield break;
        }
        m_transitionController.setSortingLayer("UI");

        // The transition covers the screen here, so the room is built at once and set up on the next frame.
        game.createRoom(OnRoomCreated, buildNow: true);
        while (room == null)
            yield return null;
        game.createPlayer(OnPlayerCreated);
        while (player == null)
            yield return null;
        game.createEntranceDoor(OnEntranceCreated);
        while (entrance == null)
            yield return null;
        while (!PoolController.IsReady)
            yield return null;

        yield return game.StartRoutine(room.Load());
        // What the hub parsed ahead for this entry and no read has taken by now is not kept.
        if (Runtime.Current.HasContent)
            Runtime.Current.Content.Templates.ForgetReadAhead();
        // So are the pool instances it built ahead that no pool took.
        PoolController.ForgetMadeAhead();

        player.applyModifications();
        // Stored before the pedestals take their treasures, so a run picked up again in this room
        // is offered the same three.
        game.SaveCheckpoint();
        game.MeetFriends();
        if (room is TreasureRoom treasureRoom)
        {
            treasureRoom.GenerateTreasures();
            treasureRoom.CreateNPC();
        }

        SpriteAnimation? door = entrance.GetComponentInChildren<SpriteAnimation>();
        if (door != null)
        {
            AudioController.Play("Door-Open");
            door.Play("open");
        }
        m_transitionController.openCircleInRadius(player.center, 0.3f, 100f);

        player.setToDefaultLayer(true);
        player.setSortingOrder(Player.ORIGINAL_SORTING_ORDER, true);
        player.facingDirection = 1;
        player.cancelInvincibility();
        player.hideFlashlight();
        Player entering = player;
        SpriteAnimation? clips = entering.animator;
        if (clips != null)
            clips.Play(
                "enter-room",
                () =>
                {
                    bool charmTutorialDone = m_dataController.playerData?.tutorialData.tutorialCharmFinished ?? true;
                    clips.Play(charmTutorialDone ? "idle" : "boss-scared");
                    entering.showFlashlight();
                }
            );

        m_viewController.Open<GameHud>(ViewDefinition.GAME_HUD, OnOpenGameHud);
        while (gameHud == null)
            yield return null;
        gameHud.OnEnterRoom();

        if (tutorialFinished)
        {
            room.OnAwake();
            yield return Wait.ForSeconds(ENTER_ROOM_DELAY);
        }
        else
        {
            spawnTutorialGhosts(player.position);
            gameHud.alpha = 0f;
            gameHud.interactable = false;
            Entity? durovu = null;
            room.Spawn<Entity>(
                EntityType.NPC,
                NormalRoom.TUTORIAL_GUIDE,
                npc =>
                {
                    if (npc == null || room == null)
                        return;
                    npc.position = new Vector2(1.5f, room.getFloorYPos(2));
                    npc.scaleX = 1f;
                    durovu = npc;
                },
                true,
                true
            );
            while (durovu == null)
                yield return null;
            room.OnAwake();
            yield return Wait.ForSeconds(ENTER_ROOM_DELAY);
        }

        yield return game.StartRoutine(player.playAnimationsBeforeRoomStarts());

        if (door != null)
            door.Play("close");
        m_transitionController.openNoReset(player.center, 0.5f, Ease.InBack);
        player.OnEnterRoom();
        if (game.gameState is { } run)
            Telemetry.BeginRoom(run.currentRoom, run.currentRoomIndex, player.health != null ? player.health.currentHealth : 0);
        if (!tutorialFinished)
            player.playingAnimationFromOutside = true;
        yield return Wait.ForSeconds(DOOR_CLOSE_TIME);

        if (door != null && door.renderer != null)
        {
            SceneObject gone = entrance;
            door.renderer.FadeTo(0f, 1f).OnComplete(() => gone.Destroy());
        }
        yield return Wait.ForSeconds(ENTER_ROOM_DELAY - DOOR_CLOSE_TIME);

        player.OnGameStart();
        if (tutorialFinished)
        {
            room.OnStart();
            m_stateController.changeState(StateDefinition.GAME_UPDATE);
        }
        else
        {
            player.playingAnimationFromOutside = false;
            foreach (Entity ghost in m_tutorialGhosts)
                if (ghost != null)
                    ghost.fadeOut(0.5f, true);
            m_stateController.changeState(StateDefinition.TUTORIAL_GAMEPLAY);
        }
    }

    /// <summary>A training run needs its room's boss beaten at least once.</summary>
    private bool BossDefeatedBefore()
    {
        string boss = m_gameController.GetBossName();
        return m_dataController.playerData?.beastiaryData.GetState(boss) is { defeatedCount: > 0 };
    }

    /// <summary>The three ghosts that hover around the heroine on the very first run.</summary>
    public void spawnTutorialGhosts(Vector2 point)
    {
        m_tutorialGhosts = new List<Entity>();
        Room? here = room;
        if (here == null)
            return;
        PoolController.CreatePoolGroup("Slime", 20);
        PoolController.CreatePoolGroup("Ghost", 20);
        (Vector2 Offset, bool FaceLeft)[] places = { (new(0f, 1f), false), (new(1f, 0.25f), false), (new(-1f, 0.25f), true) };
        foreach (var (offset, faceLeft) in places)
            here.Spawn<Ghost>(
                EntityType.ENEMY,
                "Ghost",
                ghost =>
                {
                    if (ghost == null)
                        return;
                    ghost.position = point + offset;
                    ghost.m_stayInPlace = true;
                    ghost.sortingLayer = "UI";
                    if (faceLeft)
                        ghost.scaleX = -1f;
                    m_tutorialGhosts.Add(ghost);
                },
                true,
                true
            );
    }
}
