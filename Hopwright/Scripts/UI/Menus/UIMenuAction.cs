/*
 * Names the actions a menu entry can carry; UIMenuItem.DoAction switches on the value, and a plain
 * entry does nothing for values without a case there.
 */
namespace Hopwright.Extras;

/// <summary>What confirming a menu entry does.</summary>
public enum UIMenuAction
{
    SHOW_MENU = 0,
    LOAD_SCENE = 1,
    CONFIGURE_KEY = 2,
    RESTORE_DEFAULT_KEYS = 3,
    SWITCH_INPUT_TYPE = 4,
    MUSIC_VOLUME = 5,
    SFX_VOLUME = 6,
    SEND_MESSAGE = 7,
    ACTIVATE_OBJECT = 8,
    DEACTIVATE_OBJECT = 9,
    EXIT = 10,
    PAUSE_AND_HIDE = 11,
    USE_ITEM = 12,
    USE_ITEM_AND_HIDE = 13,
    NUMBER_OF_PLAYERS = 14,
    SELECT_PLAYER = 15,
    ACTIVATE_ITEM = 16,
    DEACTIVATE_ITEM = 17,
}
