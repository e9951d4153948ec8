/*
 * Names the application states that StateController switches between and uses as dictionary keys,
 * through the comparer declared below the enum. The controller holds NONE as its current and last
 * state until start, then changes to LOADING.
 */
namespace Marrowmint.Shared;

/// <summary>Identifiers of the application states; 5 and 6 are not assigned.</summary>
public enum StateDefinition
{
    NONE = 0,
    LOADING = 1,
    SPLASH = 2,
    MAIN_MENU = 3,
    FLASHLIGHT_SELECT = 4,
    GAME_TUTORIAL = 7,
    GAME_START = 8,
    GAME_ENTER_ROOM = 9,
    GAME_PAUSE = 10,
    GAME_UPDATE = 11,
    GAME_PLAYER_DEAD = 12,
    GAME_BOSS_INCOMING = 13,
    GAME_BOSS_DEAD = 14,
    GAME_BOSS_DEAD_CC = 15,
    GAME_CHOICE = 16,
    GAME_COUNT_DOWN = 17,
    GAME_COUNT_DOWN_CC = 18,
    GAME_CONTINUE = 19,
    GAME_COMPLETE = 20,
    GAME_REVIVE = 21,
    GAME_OPEN_DOOR = 22,
    GAME_EXIT_ROOM = 23,
    GAME_TREASURE_THINK = 24,
    GAME_SPECIAL_EVENT = 25,
    BOSS_INTIMITATION_STATE = 26,
    GAME_OBTAIN_ITEM = 27,
    LEVEL_SELECT = 28,
    LOAD_GAME_PROGRESS = 29,
    TUTORIAL_GAMEPLAY = 30,
    TUTORIAL_LEVEL_UP = 31,
    TUTORIAL_HEART_SPIRIT = 32,
    TUTORIAL_CHARM_EQUIP = 33,
    TUTORIAL_GAMEPLAY_2 = 34,
    INTRO_CUTSCENE = 35,
    INTRO_CC_CUTSCENE = 36,
    TALK_TO_NPC = 37,
    OPEN_GIFT = 38,
}

/// <summary>Compares state identifiers by their integer value.</summary>
public readonly struct StateDefinitionComparer : IEqualityComparer<StateDefinition>
{
    public bool Equals(StateDefinition x, StateDefinition y) => (int)x == (int)y;

    /// <summary>
    /// Equals and the hash both rest on the integer value, so equal identifiers land in the same
    /// dictionary bucket.
    /// </summary>
    public int GetHashCode(StateDefinition obj) => (int)obj;
}
