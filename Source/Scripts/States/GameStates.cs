/*
 * Pairs each state id with a factory instead of an instance, so listing the states builds none of
 * them. The state controller walks All and calls the factories, and the resulting objects are
 * reused on later visits. Fields in a state therefore survive from one visit to the next, and an
 * enter method has to reset whatever must start fresh, as GameTreasureThinkState does with its
 * checked frames.
 */
using Marrowmint.Shared;

namespace Marrowmint.States;

/// <summary>
/// The registry of the game-flow states in their fixed order, which the state controller
/// reads to make each state once at application start.
/// </summary>
public static class GameStates
{
    /// <summary>
    /// Lazy iterator: an entry is produced only when the caller asks for it, and calling a factory
    /// twice would give two separate objects, each with its own fields.
    /// </summary>
    public static IEnumerable<(StateDefinition Id, Func<State> Create)> All()
    {
        // The static lambdas capture nothing, so a state is built without being handed any
        // controller; it looks up what it needs later, as GameUpdateState does in its enter.
        yield return (StateDefinition.LOADING, static () => new LoadingState());
        yield return (StateDefinition.FLASHLIGHT_SELECT, static () => new FlashlightSelectState());
        yield return (StateDefinition.GAME_START, static () => new GameStartState());
        yield return (StateDefinition.GAME_ENTER_ROOM, static () => new GameEnterRoomState());
        yield return (StateDefinition.GAME_PAUSE, static () => new GamePauseState());
        yield return (StateDefinition.GAME_UPDATE, static () => new GameUpdateState());
        yield return (StateDefinition.GAME_BOSS_INCOMING, static () => new GameBossIncoming());
        yield return (StateDefinition.GAME_BOSS_DEAD, static () => new GameBossDeathState());
        yield return (StateDefinition.GAME_COUNT_DOWN, static () => new GameCountdownState());
        yield return (StateDefinition.GAME_CONTINUE, static () => new GameContinueState());
        yield return (StateDefinition.GAME_REVIVE, static () => new GameReviveState());
        yield return (StateDefinition.GAME_OPEN_DOOR, static () => new GameOpenDoorState());
        yield return (StateDefinition.GAME_EXIT_ROOM, static () => new GameExitRoomState());
        yield return (StateDefinition.GAME_TREASURE_THINK, static () => new GameTreasureThinkState());
        yield return (StateDefinition.LOAD_GAME_PROGRESS, static () => new LoadGameProgress());
        yield return (StateDefinition.TUTORIAL_GAMEPLAY, static () => new TutorialStateGameplay());
        yield return (StateDefinition.INTRO_CUTSCENE, static () => new IntroCutsceneState());
        yield return (StateDefinition.INTRO_CC_CUTSCENE, static () => new IntroCCState());
        yield return (StateDefinition.TALK_TO_NPC, static () => new GameTalkToNPCState());
        yield return (StateDefinition.GAME_OBTAIN_ITEM, static () => new GameObtainItemState());
        yield return (StateDefinition.GAME_SPECIAL_EVENT, static () => new GameSpecialEvent());
        yield return (StateDefinition.OPEN_GIFT, static () => new GameOpenGiftState());
        yield return (StateDefinition.GAME_BOSS_DEAD_CC, static () => new GameBossDeathCCState());
        yield return (StateDefinition.GAME_COMPLETE, static () => new GameCompleteState());
        yield return (StateDefinition.LEVEL_SELECT, static () => new LevelSelectState());
    }
}
