/*
 * Gathers the run's room sequence, the tuning numbers, the identifier strings and the
 * player-facing texts in one static class. Within each mode of roomOrder the ghost rooms alternate
 * with TreasureRoom, and getRoom turns a position into a key, or null past either end. Most of the
 * rest are constants, which the compiler copies into the code that uses them, so an assembly that
 * reads one must be rebuilt after a change. Texts with numbered placeholders must be formatted
 * before display. For backend failures, IsConnectionError decides whether the connection is the
 * problem, and GetConnectionErrorMessage picks the text.
 */
namespace Marrowmint.Data.Run;

/// <summary>The room order and the game's fixed numbers, reason words and player-facing texts.</summary>
public static class GameSettings
{
    /// <summary>
    /// Being a constant, this is settled at compile time: code behind a test of it is kept or
    /// dropped when built, and it cannot be switched while the game runs.
    /// </summary>
    public const bool HARD_MODE_ENABLED = true;

    /// <summary>The address players write to for help; kept here so that one edit changes every text.</summary>
    public const string SUPPORT_EMAIL = "help@marrowmint.game";

    /// <summary>The 22 rooms of a run: the first mode at 0 to 10, the CC mode at 11 to 21.</summary>
    public static readonly IReadOnlyList<string> roomOrder = new[]
    {
        "HauntedRoom",
        "TreasureRoom",
        "HellRoom",
        "TreasureRoom",
        "UndeadRoom",
        "TreasureRoom",
        "GooeyRoom",
        "TreasureRoom",
        "PumpkinRoom",
        "TreasureRoom",
        "EvilRoom",
        "HallsOfSorrowCC",
        "TreasureRoom",
        "EmberCellarCC",
        "TreasureRoom",
        "UndeadLibraryCC",
        "TreasureRoom",
        "DinetteOfDoomCC",
        "TreasureRoom",
        "BotanicalBallroomCC",
        "TreasureRoom",
        "ShudderShadeStudyCC",
    };

    /// <summary>The six rooms of the CC mode.</summary>
    public static readonly IReadOnlyList<string> CCRooms = new[]
    {
        "HallsOfSorrowCC",
        "EmberCellarCC",
        "UndeadLibraryCC",
        "DinetteOfDoomCC",
        "BotanicalBallroomCC",
        "ShudderShadeStudyCC",
    };

    // Health, combos, economy, drops, progression, upgrade costs, daily challenges, achievement thresholds, flashlight tuning.
    public const int HEART_HEALTH_VALUE = 4;
    /// <summary>
    /// The combo tiers must rise in this order. A combo of 60 passes all three, so code that picks
    /// one tier has to test the highest first.
    /// </summary>
    public const int LOW_COMBO_AMOUNT = 10;
    public const int GOLDEN_COMBO_AMOUNT = 25;
    public const int SUPER_GOLDEN_COMBO_AMOUNT = 50;
    /// <summary>
    /// ProfileLimits lets a profile hold 12 hearts, so a heart count can be above this number and
    /// display code must cope with that.
    /// </summary>
    public const int MAX_HEARTS_TO_DISPLAY = 10;
    /// <summary>
    /// ProfileLimits.Apply clamps stored soul hearts to 0 through this value, so 25 becomes 20.
    /// Lowering it would take soul hearts away from profiles that hold more.
    /// </summary>
    public const int MAX_HEARTS_TOTAL = 20;
    public const int REVIVE_WITH_SOULS_COST = 200;
    public const int ECTOPLASM_CONVERSION_RATE = 5;
    public const int MIN_ECTOPLASM_TO_GIVE_FROM_GIFT = 100;
    public const int MAX_ECTOPLASM_TO_GIVE_FROM_GIFT = 400;
    public const int RELOAD_DAILY_CHALLENGE_COST = 2500;
    public const int GHOST_GIFT_SOUL_COST = 5000;
    public const int COST_TO_REROLL = 1000;
    public const int MAX_COST_TO_REROLL = 999999;
    public const int ENEMIES_DEFEATED_SPAWN_HEART_COUNT = 40;
    /// <summary>
    /// Chances come in two units here. This one is a fraction of 1, so 0.1 is 10 percent, while
    /// PERCENT_CHANCE_DROP_FLAME is a whole percent, so 80 is 0.8. Each must be compared with a
    /// roll on its own scale.
    /// </summary>
    public const float PICKUP_NO_DROP_CHANCE = 0.1f;
    public const int PERCENT_CHANCE_DROP_FLAME = 80;
    /// <summary>
    /// The three rarity chances add up to 1 (0.8 + 0.19 + 0.01), so raising one means lowering
    /// another to keep the sum.
    /// </summary>
    public const float CHARM_BASE_DROP_CHANCE_COMMON = 0.8f;
    public const float CHARM_BASE_DROP_CHANCE_RARE = 0.19f;
    public const float CHARM_BASE_DROP_CHANCE_EPIC = 0.01f;
    public const float BOSS_FLASHLIGHT_BASE_DROP_CHANCE = 0.05f;
    public const int DAZOVA_REWARD_CHANCE = 30;
    /// <summary>
    /// PlayerUtils.getLevelProgressData has its own literal 40, above which levels share the row
    /// Level41. Changing this constant does not move that literal, so the two must be changed
    /// together, along with the table rows.
    /// </summary>
    public const int MAX_LEVEL = 40;
    public const int LOOT_BOX_XP = 25000;
    public const int MAX_GAME_MODES = 4;
    public const int TOTAL_ROOMS_IN_NORMAL_RUN = 10;
    public const int SOUL_XP_VALUE = 1;
    public const int GHOST_XP_VALUE = 10;
    public const int BOSS_XP_VALUE = 100;
    public const int STREAK_XP_VALUE = 10;
    public const int COMMON_UPGRADE_COST = 400;
    public const int RARE_CHARM_UPGRADE_COST = 600;
    public const int EPIC_CHARM_UPGRADE_COST = 1000;
    public const int SECRET_CHARM_UPGRADE_COST = 5000;
    public const int BEAM_TYPE_UPGRADE_COST = 500;
    public const int LANTERN_TYPE_UPGRADE_COST = 750;
    public const int BLADE_TYPE_UPGRADE_COST = 1000;
    public const int BOSS_TYPE_UPGRADE_COST = 5000;
    public const int CHALLENGE_REWARD_SOULS_DEFEAT_GHOST = 200;
    public const int CHALLENGE_REWARD_SOULS_DEFEAT_GHOST_BOSS = 500;
    public const int CHALLENGE_REWARD_ECTOPLASM_DEFEAT_GHOST = 50;
    public const int CHALLENGE_REWARD_ECTOPLASM_DEFEAT_GHOST_BOSS = 100;
    public const int CHALLENGE_REWARD_SOULS_MISC = 100;
    public const int CHALLENGE_REWARD_ECTOPLASM_MISC = 25;
    /// <summary>
    /// ProfileLimits caps a challenge goal at 999,999, so goal times this gives at most 4,999,995
    /// souls, well inside an int and below MAX_CURRENCY. A much larger multiplier needs that cap
    /// checked again.
    /// </summary>
    public const int CHALLENGE_SOUL_MULTIPLIER = 5;
    public const int CHALLENGE_ECTOPLASM_MULTIPLIER = 2;
    /// <summary>
    /// In each achievement group a higher number means a higher threshold. The groups differ in
    /// size: four tiers for levels and ghosts, three for souls and daily challenges.
    /// </summary>
    public const int LEVEL_UP_ACHIEVEMENT_1 = 10;
    public const int LEVEL_UP_ACHIEVEMENT_2 = 20;
    public const int LEVEL_UP_ACHIEVEMENT_3 = 30;
    /// <summary>
    /// Equals MAX_LEVEL, so the last level achievement falls on the top level; raising one does not
    /// move the other.
    /// </summary>
    public const int LEVEL_UP_ACHIEVEMENT_4 = 40;
    public const int SOUL_COLLECTION_ACHIEVEMENT_1 = 5000;
    public const int SOUL_COLLECTION_ACHIEVEMENT_2 = 20000;
    public const int SOUL_COLLECTION_ACHIEVEMENT_3 = 50000;
    public const int GHOST_DEFEATED_ACHIEVEMENT_1 = 1000;
    public const int GHOST_DEFEATED_ACHIEVEMENT_2 = 3000;
    public const int GHOST_DEFEATED_ACHIEVEMENT_3 = 10000;
    public const int GHOST_DEFEATED_ACHIEVEMENT_4 = 25000;
    public const int DAILY_CHALLENGE_ACHIEVEMENT_1 = 10;
    public const int DAILY_CHALLENGE_ACHIEVEMENT_2 = 25;
    public const int DAILY_CHALLENGE_ACHIEVEMENT_3 = 50;
    /// <summary>
    /// No RODUZ_FLASHLIGHT constant covers levels 1 and 2, so code that picks the chance by level
    /// needs its own answer there, as it does for the FIRE_FLY_LANTERN values.
    /// </summary>
    public const float RODUZ_FLASHLIGHT_DROP_HEART_CHANCE_LEVEL_3 = 0.05f;
    public const float RODUZ_FLASHLIGHT_DROP_HEART_CHANCE_LEVEL_4 = 0.1f;
    public const int ATOMIC_FENIX_DROP_FIRE_CHANCE_LEVEL_1 = 15;
    public const int ATOMIC_FENIX_DROP_FIRE_CHANCE_LEVEL_2 = 15;
    public const int ATOMIC_FENIX_DROP_FIRE_CHANCE_LEVEL_3 = 20;
    public const int ATOMIC_FENIX_DROP_FIRE_CHANCE_LEVEL_4 = 25;
    /// <summary>
    /// Level 4 is the only step that shortens the delay, from 4 to 3, and the recharge below, from
    /// 2 to 1. The pillar duration grows a level earlier, at level 3.
    /// </summary>
    public const int PULVERIZER_DELAY_LEVEL_1 = 4;
    public const int PULVERIZER_DELAY_LEVEL_2 = 4;
    public const int PULVERIZER_DELAY_LEVEL_3 = 4;
    public const int PULVERIZER_DELAY_LEVEL_4 = 3;
    public const int PULVERIZER_RECHARGE_LEVEL_1 = 2;
    public const int PULVERIZER_RECHARGE_LEVEL_2 = 2;
    public const int PULVERIZER_RECHARGE_LEVEL_3 = 2;
    public const int PULVERIZER_RECHARGE_LEVEL_4 = 1;
    public const float PULVERIZER_PILLAR_DURATION_LEVEL_1 = 1.5f;
    public const float PULVERIZER_PILLAR_DURATION_LEVEL_2 = 1.5f;
    public const float PULVERIZER_PILLAR_DURATION_LEVEL_3 = 2.5f;
    public const float PULVERIZER_PILLAR_DURATION_LEVEL_4 = 2.5f;
    public const float FIRE_FLY_LANTERN_SOUL_DROP_LEVEL_3 = 0.3f;
    public const float FIRE_FLY_LANTERN_SOUL_DROP_LEVEL_4 = 0.5f;
    public const int TORCH_FLY_RECHARGE_LEVEL_1 = 1;
    public const int TORCH_FLY_RECHARGE_LEVEL_2 = 1;
    /// <summary>
    /// Zero from level 3 on, so code that divides by the recharge or waits for it has to accept 0.
    /// </summary>
    public const int TORCH_FLY_RECHARGE_LEVEL_3 = 0;
    public const int TORCH_FLY_RECHARGE_LEVEL_4 = 0;
    public const int VIRUS_FLY_POISON_CHANCE_LEVEL_1 = 15;
    public const int VIRUS_FLY_POISON_CHANCE_LEVEL_2 = 20;
    public const int VIRUS_FLY_POISON_CHANCE_LEVEL_3 = 20;
    public const int VIRUS_FLY_POISON_CHANCE_LEVEL_4 = 25;
    /// <summary>
    /// Chance and duration grow at different levels: the chance goes 15, 20, 20, 25, while the
    /// duration doubles from 3 to 6 at level 3.
    /// </summary>
    public const int VIRUS_FLY_POISON_DURATION_LEVEL_1 = 3;
    public const int VIRUS_FLY_POISON_DURATION_LEVEL_2 = 3;
    public const int VIRUS_FLY_POISON_DURATION_LEVEL_3 = 6;
    public const int VIRUS_FLY_POISON_DURATION_LEVEL_4 = 6;
    /// <summary>
    /// The heart chance starts at level 2 and gains 0.05 per level: 0.05, 0.1, 0.15. There is no
    /// level-1 constant.
    /// </summary>
    public const float BUSTER_BLADE_HEART_CHANCE_LEVEL_2 = 0.05f;
    public const float BUSTER_BLADE_HEART_CHANCE_LEVEL_3 = 0.1f;
    public const float BUSTER_BLADE_HEART_CHANCE_LEVEL_4 = 0.15f;
    public const int SCORCH_BLADE_FLAME_DROP_LEVEL_1 = 15;
    public const int SCORCH_BLADE_FLAME_DROP_LEVEL_2 = 15;
    public const int SCORCH_BLADE_FLAME_DROP_LEVEL_3 = 15;
    public const int SCORCH_BLADE_FLAME_DROP_LEVEL_4 = 20;
    /// <summary>
    /// Unlike the BUSTER_BLADE heart chance, level 1 has a constant here, and it is 0, so a lookup
    /// by level needs no special case.
    /// </summary>
    public const int SCORCH_BLADE_FLAME_WALL_LEVEL_1 = 0;
    public const int SCORCH_BLADE_FLAME_WALL_LEVEL_2 = 30;
    public const int SCORCH_BLADE_FLAME_WALL_LEVEL_3 = 30;
    public const int SCORCH_BLADE_FLAME_WALL_LEVEL_4 = 45;

    public const string NPC_NONE = "NPC_NONE";
    public const string NPC_DUROVU = "DUROVU";
    public const string NPC_VARE = "VARE";
    public const string NPC_VURER = "VURER";
    public const string NPC_DAZOVA = "DAZOVA";
    public const string NPC_DOUBLE = "NPC_DOUBLE";
    /// <summary>
    /// Each pair key joins two names in order, so DUROVU_VARE and VARE_DUROVU are different values.
    /// Four characters give 4 x 3 = 12 ordered pairs, and all twelve are listed; a fifth character
    /// would need eight more.
    /// </summary>
    public const string NPC_DUROVU_VARE = "DUROVU_VARE";
    public const string NPC_DUROVU_VURER = "DUROVU_VURER";
    public const string NPC_DUROVU_DAZOVA = "DUROVU_DAZOVA";
    public const string NPC_VARE_DUROVU = "VARE_DUROVU";
    public const string NPC_VARE_VURER = "VARE_VURER";
    public const string NPC_VARE_DAZOVA = "VARE_DAZOVA";
    public const string NPC_VURER_DUROVU = "VURER_DUROVU";
    public const string NPC_VURER_VARE = "VURER_VARE";
    public const string NPC_VURER_DAZOVA = "VURER_DAZOVA";
    public const string NPC_DAZOVA_DUROVU = "DAZOVA_DUROVU";
    public const string NPC_DAZOVA_VARE = "DAZOVA_VARE";
    public const string NPC_DAZOVA_VURER = "DAZOVA_VURER";

    public const string PLAYER_DEATH_EVENT = "player_death";
    public const string DOUBLE_SOULS_EVENT = "double_souls";
    public const string REVIVE_EVENT = "player_revive";
    public const string REVIVED_USING_ADS = "ad_watched";
    public const string SCREEN_VISIT = "screen_visit";
    public const string PAUSE_SCREEN_VISIT = "pause_screen_visit";
    public const string DAILY_CHALLENGE_NOTIFICATION = "daily_challenge_notification";
    public const string SOUL_ITEM_TYPE = "soul";
    public const string ECTOPLASM_ITEM_TYPE = "ectoplasm";
    public const string FLASHLIGHT_ITEM_TYPE = "flashlight";
    public const string CHARM_ITEM_TYPE = "charm";
    public const string FLASHLIGHT_UPGRADE_ITEM_TYPE = "flashlight_upgrade";
    public const string CHARM_UPGRADE_ITEM_TYPE = "charm_upgrade";
    public const string DAILY_CHALLENGE_REWARD = "daily_challenge_reward";
    public const string REVIVE_ITEM_TYPE = "revive";
    public const string GAMEPLAY_ITEM_TYPE = "gameplay";
    public const string LOGIN_BONUS_ITEM_TYPE = "login_bonus";
    public const string REROLL_DAILY_CHALLENGE_ITEM_TYPE = "reroll_challenge";
    public const string RELOAD_DAILY_CHALLENGES_ITEM_TYPE = "reload_all_challenges";
    public const string DUPLICATE_CHARM_OBTAINED_ITEM_TYPE = "duplicate_charm";
    public const string NOT_ENOUGH_CURRENCY_COLOR = "#e14141";

    public const string CANCEL_QUEST_TITLE = "CANCEL TASK";
    public const string CANCEL_QUEST_BODY = "Would you like to cancel this side task?";
    public const string NO_VOSK_ACCOUNT_SPEED_RUN_TITLE = "NO VOSK ACCOUNT";
    public const string NO_VOSK_ACCOUNT_SPEED_RUN_BODY = "Speed run times will not be posted on the leaderboard without a Vosk Account";
    public const string ASSIST_MODE_TURNED_ON = "ASSIST MODE ON";
    /// <summary>
    /// These effects are written out as prose, so a change to the assist rules, which SettingsData
    /// turns on with difficulty 0, has to be repeated here.
    /// </summary>
    public const string ASSIST_MODE_TURNED_ON_BODY =
        "Assist Mode is a great way to learn Marrowmint! This lowers ghost room counts, halves damage taken and lowers boss health. <color=#8dcbe7>Leaderboard times will not be posted while Assist Mode is on.</color>";
    public const string VURER_QUEST_TITLE = "Show Vurer the <color=#ED5E5E>{0}</color>.";
    /// <summary>
    /// {0} and {1} are the count and the target, and must be passed in the same order as for
    /// DAZOVA_ONGOING_QUEST_TITLE, because this text is that quest's finished form.
    /// </summary>
    public const string DAZOVA_FINISHED_QUEST_TITLE = "SEE DAZOVA TO COLLECT YOUR REWARD!\n<s>Defeat <color=#ED5E5E>{0} {1}</color>.";
    public const string DAZOVA_ONGOING_QUEST_TITLE = "Defeat <color=#ED5E5E>{0} {1}</color> for the Hunter's Society Report.";
    public const string EXIT_TO_MAIN_MENU_TITLE = "QUIT RUN";
    /// <summary>
    /// {0} is souls and {1} is ectoplasm. Swapped arguments would still format without an error and
    /// show the wrong amounts; SOUL_AND_ECTOPLASM_GET uses the same order.
    /// </summary>
    public const string EXIT_TO_MAIN_MENU_BODY =
        "Go back to the main menu?\nYou'll earn <color=#8dcbe7>{0} Souls</color> & <color=#99ffa6>{1} Ectoplasm</color> but no xp.";
    public const string QUIT_GAME_TITLE = "QUIT GAME?";
    public const string QUIT_GAME_BODY = "Would you like to quit Marrowmint?";
    public const string NEW_CHARM_OBTAINED_TITLE = "New Charm Get!";
    public const string DUPLICATE_CHARM_FOUND_TITLE = "Duplicate Charm";
    public const string CREATING_SHARE_IMAGE = "CREATING SHARE IMAGE...";
    /// <summary>
    /// The colour tag is left open, so the colour runs to the end of the text, and anything
    /// appended would take it too.
    /// </summary>
    public const string PAUSE_MENU_HELP = "<color=#8dcbe7>Select an icon to view details.";
    public const string SOUL_AND_ECTOPLASM_GET = "Roduz got +{0} Souls & +{1} Ectoplasm!";
    public const string CHARM_GET = "Roduz obtained the {0}!";
    /// <summary>
    /// Obtained and unlocked are different results: this text is for a charm that may now be
    /// bought, CHARM_GET for one the player has received. Flashlights have the same pair.
    /// </summary>
    public const string CHARM_GET_FOR_PURCHASE = "Unlocked the {0} for purchase!";
    public const string DUPLICATE_CHARM_REWARD =
        "<color=#EB4747>Duplicate charms are automatically converted to</color> <color=#36CD70>ectoplasm.</color>";
    public const string FLASHLIGHT_GET = "Roduz obtained {0}!";
    public const string FLASHLIGHT_UNLOCKED = "The {0} has been unlocked for purchase!";
    public const string DUPLICATE_FLASHLIGHT_REWARD =
        "<color=#EB4747>Duplicate flashlights are automatically converted to</color> <color=#36CD70>ectoplasm.</color>";
    public const string SOULS_OBTAINED_DESCRIPTION = "Souls can be used to buy flashlights and charms in the main menu.";
    public const string ECTOPLASM_OBTAINED_DESCRIPTION = "Ectoplasm can be used to upgrade flashlights and charms in the main menu.";
    public const string SOULS_OBTAINED_TITLE = "Souls Obtained!";
    public const string ECTOPLASM_OBTAINED_TITLE = "Ectoplasm Get!";
    public const string POPUP_AD_FAILURE_MESSAGE = "Something went wrong with an Ad. No action is needed on your end.";
    public const string PEPPERMINT_OF_SOULS = "Peppermint of Souls";
    public const string NEW_FLASHLIGHT_RECIEVED_TITLE = "New Flashlight Get!";
    public const string NEW_FLASHLIGHT_UNLOCKED_TITLE = "New Flashlight Unlocked!";
    public const string DUPLICATE_FLASHLIGHT_FOUND_TITLE = "Duplicate Flashlight Found!";
    public const string FLASHLIGHT_LEVEL_UPGRADE = "LEVEL {0} UPGRADE";
    public const string FREE_REROLL = "FREE";
    public const string VARES_STORY_UNLOCK_CONDITION = "Listen to the entirety of Vare's tale.";
    /// <summary>
    /// Account errors that carry advice follow one pattern: the first line says what went wrong,
    /// and after the line break a tag left open turns the advice white.
    /// </summary>
    public const string EMAIL_ADDRESS_NOT_AVAILABLE =
        "Email address not available.\n<color=white>Please try a different one or try logging in.";
    public const string INVALID_EMAIL_FORMAT = "This email address is not valid.\n<color=white>Please check the format and try again.";
    public const string INVALID_PASSWORD = "This is not a valid password.\n<color=white>Please try another one or tap ‘forgot password’.";
    public const string USERNAME_NOT_AVAILABLE = "This username is not available for use.\n<color=white>Please try another one.";
    public const string INVALID_EMAIL_OR_PASSWORD =
        "Your password or email does not match.\n<color=white>Please try a different email or password. You can also click ‘forgot password’ to get a recovery email.";
    public const string ACCOUNT_NOT_FOUND = "No account is associated with this email.\n<color=white>Please try a different email.";
    public const string ACCOUNT_DELETED = "This account has been deleted.\n<color=white>Please create a new account.";
    public const string CONNECTION_TIMED_OUT = "The connection timed out.\n<color=white>Please check your connection and try again.";
    public const string SERVICE_UNAVAILABLE = "Unable to connect to the servers right now.\n<color=white>Please try again in a moment.";
    public const string TOO_MANY_REQUESTS = "Too many login attempts.\n<color=white>Please wait a moment and try again.";
    public const string NO_INTERNET_CONNECTION =
        "It looks like you’re not connected to the internet.\n<color=white>Please check your connection and try again.";
    public const string MISSING_LOGIN_FIELDS = "Please enter both your email and password.";
    public const string MISSING_CREATE_ACCOUNT_FIELDS = "Please fill in all fields to create an account.";
    public const string MISSING_EMAIL_FIELD = "Please enter your email address.";
    public const string FAILED_LOGIN_RATE_LIMIT =
        "Too many failed login attempts.\n<color=white>Please wait a few minutes before trying again.";
    public const string NO_EMAIL_ON_ACCOUNT =
        "This account doesn't have an email on file.\n<color=white>Recovery emails can only be sent to accounts created with an email.";

    /// <summary>
    /// {0} is the number, {1} the ghost and {2}, in the next two texts, the item. Formatting them
    /// with too few arguments throws a FormatException.
    /// </summary>
    public const string CHALLENGE_DESCRIPTION_DEFEAT_GHOST = "Defeat {0} {1}.";
    public const string CHALLENGE_DESCRIPTION_DEFEAT_GHOST_WITH_FLASHLIGHT = "Defeat {0} {1} using {2}.";
    public const string CHALLENGE_DESCRIPTION_DEFEAT_GHOST_WITH_CHARM = "Defeat {0} {1} with the {2} equipped.";
    public const string CHALLENGE_DESCRIPTION_EAT_CANDIES = "Eat {0} candies.";
    public const string CHALLENGE_DESCRIPTION_EAT_CURSES = "Eat {0} curses.";
    public const string CHALLENGE_DESCRIPTION_PURCHASE_FLASHLIGHT = "Purchase any flashlight.";
    public const string CHALLENGE_DESCRIPTION_PURCHASE_CHARM = "Purchase any charm.";
    public const string CHALLENGE_DESCRIPTION_UPGRADE_FLASHLIGHT = "Upgrade any flashlight.";
    public const string CHALLENGE_DESCRIPTION_UPGRADE_CHARM = "Upgrade any charm.";
    public const string CHALLENGE_DESCRIPTION_PURCHASE_ANYTHING = "Purchase a flashlight or a charm.";
    public const string CHALLENGE_DESCRIPTION_UPGRADE_ANYTHING = "Upgrade a flashlight or a charm.";
    /// <summary>
    /// Plain concatenation keeps this a compile-time constant and leaves {0} in place for the error
    /// detail, filled in when the text is formatted.
    /// </summary>
    public const string UNKNOWN_ERROR = "Unknown Error: Please contact " + SUPPORT_EMAIL + " with your device and screenshot. \n{0}";
    public const string ACCOUNT_BANNED =
        "This account has been banned.\n<color=white>Please contact " + SUPPORT_EMAIL + " if you believe this is an error.";

    /// <summary>The room key at a position of the order, or null outside 0 to 21.</summary>
    public static string? getRoom(int index) => index >= 0 && index < roomOrder.Count ? roomOrder[index] : null;

    /// <summary>Whether a backend failure is a connection problem rather than an answer.</summary>
    public static bool IsConnectionError(bool hasInternet, int errorCode, int httpStatus) =>
        !hasInternet || errorCode is 1123 or 1127 or 1199 or 1342 || httpStatus is 0 or 408 or 429 or 503;

    /// <summary>The text shown for a connection problem.</summary>
    public static string GetConnectionErrorMessage(bool hasInternet, int errorCode, int httpStatus)
    {
        // The order decides when several signs are present. A missing internet connection comes
        // first, so together with status 429 it still gives NO_INTERNET_CONNECTION; a status of 0
        // counts the same way.
        if (!hasInternet || httpStatus == 0)
            return NO_INTERNET_CONNECTION;
        if (httpStatus == 408)
            return CONNECTION_TIMED_OUT;
        if (httpStatus == 429)
            return TOO_MANY_REQUESTS;
        // Reached only when the status gave no answer. Code 1199 with status 503 gives
        // TOO_MANY_REQUESTS; 1123, 1127 or a bare 503 give SERVICE_UNAVAILABLE. So would an
        // unrelated failure such as status 400, which is why IsConnectionError has to be asked
        // first.
        return errorCode is 1199 or 1342 ? TOO_MANY_REQUESTS : SERVICE_UNAVAILABLE;
    }
}
