/*
 * Holds the data a responder is configured with: the kind of action and one flat record of delay,
 * targets and values. The kind decides which fields matter, and GenericResponder reads those in
 * its switches and ignores the others. Menu paths come from a table indexed by the enum's number,
 * so the enum and the table must change together.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Hopwright;

/// <summary>The 55 kinds of configured action a responder can perform.</summary>
public enum EventResponseType
{
    /// <summary>
    /// Value 0 is also what a new EventResponse starts with, so a record left unconfigured does
    /// nothing when run.
    /// </summary>
    DEBUG_LOG = 0,
    SEND_MESSSAGE = 1,
    ACTIVATE_OBJECT = 2,
    DEACTIVATE_OBJECT = 3,
    ENABLE_BEHAVIOUR = 4,
    DISABLE_BEHAVIOUR = 5,
    OVERRIDE_ANIMATON = 6,
    CLEAR_ANIMATION_OVERRIDE = 7,
    PLAY_PARTICLES = 8,
    PAUSE_PARTICLES = 9,
    SWITCH_SPRITE = 10,
    PLAY_SFX = 11,
    PLAY_SONG = 12,
    STOP_SONG = 13,
    MAKE_INVULNERABLE = 14,
    MAKE_VULNERABLE = 15,
    LEVEL_COMPLETE = 16,
    LOAD_SCENE = 17,
    LOCK = 18,
    UNLOCK = 19,
    RESPAWN = 20,
    SET_ACTIVE_RESPAWN = 21,
    START_EFFECT = 22,
    FLIP_GRAVITY = 23,
    SPECIAL_MOVE_ANIMATION = 24,
    START_SWIM = 25,
    STOP_SWIM = 26,
    ADD_SCORE = 27,
    RESET_SCORE = 28,
    PLAY_ANIMATION = 29,
    STOP_ANIMATION = 30,
    ADD_LIVES = 31,
    UPDATE_MAX_HEALTH = 32,
    SET_MAX_HEALTH = 33,
    UPDATE_MAX_LIVES = 34,
    SET_MAX_LIVES = 35,
    UPDATE_ITEM_MAX = 36,
    SET_ITEM_MAX = 37,
    SET_TAGGED_PROPERTY = 38,
    ADD_TO_TAGGED_PROPERTY = 39,
    MULTIPLY_TAGGED_PROPERTY = 40,
    SPAWN_ITEM = 41,
    ADD_VELOCITY = 42,
    SET_VELOCITY = 43,
    SET_DEPTH = 44,
    POWER_UP = 45,
    RESET_POWER_UP = 46,
    COLLECT_ITEM = 47,
    CONSUME_ITEM = 48,
    HEAL = 49,
    DAMAGE = 50,
    KILL = 51,
    SWIM_SURFACE = 52,
    ACTIVATE_ITEM = 53,
    DEACTIVATE_ITEM = 54,
}

/// <summary>One configured action: its kind, an optional delay, its targets and its values.</summary>
public class EventResponse
{
    public EventResponseType responseType;
    /// <summary>
    /// Counted down by TimeManager.FrameTime and therefore in its unit; 0 runs the response within
    /// the caller's own call.
    /// </summary>
    public float delay;
    /// <summary>
    /// Besides being acted on directly, it can lead to a character through its Character component.
    /// </summary>
    public SceneObject? targetObject;
    /// <summary>
    /// Wins over targetObject when it is a Character. Its required type depends on the kind, and a
    /// component of an unsuitable type is generally passed over without an error.
    /// </summary>
    public Component? targetComponent;
    /// <summary>
    /// Read according to kind: a scene name, item type, property name, animation state and so on.
    /// Null is treated as empty text.
    /// </summary>
    public string? message;
    public string? overrideState;
    public Sprite? newSprite;
    public AnimationState animationState;
    /// <summary>
    /// Used as an amount, a new maximum or a layer. The adding kinds accept a negative number to
    /// subtract.
    /// </summary>
    public int intValue;
    public Vector2 vectorValue;
    /// <summary>
    /// Read by the velocity kinds: it mirrors the horizontal part by the mob's facing, or makes an
    /// impulse on a Rigidbody relative to the body.
    /// </summary>
    public bool boolValue;
    public float floatValue;
    public DamageType damageType;
}

/// <summary>The scene author's menu path of each response kind.</summary>
public static class EventResponseExtensions
{
    /// <summary>
    /// Position is the enum number, so entry 41 is the path of SPAWN_ITEM. Inserting or reordering
    /// entries would shift the names of the kinds after them; a new kind needs the next number and
    /// a new last entry.
    /// </summary>
    private static readonly string[] s_names =
    {
        "General/Debug Log",
        "General/Send Message",
        "Activation/Activate Object",
        "Activation/Deactivate Object",
        "Activation/Enable Behaviour",
        "Activation/DisableBehaviour",
        "Animation/Animation Override",
        "Animation/Clear Animation Override",
        "Effects/Particles/Play Particles",
        "Effects/Particles/Pause Particles",
        "Animation/Switch Sprite",
        "Effects/Sound/Play SFX",
        "Effects/Sound/Play Song",
        "Effects/Sound/Stop Song",
        "Character/Health/Make Invulnerable",
        "Character/Health/Make Vulnerable",
        "Level/Level Complete",
        "Level/Load Scene",
        "Level/Lock Level",
        "Level/Unlock Level",
        "Character/Respawn/Respawn",
        "Level/Set Active Respawn",
        "Effects/FX System/Start Effect",
        "Character/Special/Flip Gravity",
        "Animation/Special Move Animation",
        "Character/Movement/Start Swim",
        "Character/Movement/Stop Swim",
        "Score/Add Score",
        "Score/Reset Score",
        "Animation/Play Animation",
        "Animation/Stop Animation",
        "Character/Health/Add (or Remove) Lives",
        "Character/Health/Add (or Remove) Max Health",
        "Character/Health/Set Max Health",
        "Character/Health/Add (or Remove) Max Lives",
        "Character/Health/Set Max Lives",
        "Character/Items/Update Item Max",
        "Character/Items/Set Item Max",
        "Character/Tagged Properties/Set Tagged property",
        "Character/Tagged Properties/Add to Tagged Properery",
        "Character/Tagged Properties/Multiply Tagged Property",
        "Spawner/Spawn Item",
        "Character/Movement/Add Velocity",
        "Character/Movement/Set Velocity",
        "Character/Special/Set Depth",
        "Character/Power-Up/Grant Power-Up",
        "Character/Power-Up/Reset Power-Up",
        "Character/Items/Collect Item",
        "Character/Items/Consume Item",
        "Character/Health/Heal",
        "Character/Health/Damage",
        "Character/Health/Kill",
        "Character/Movement/Swim On Surface",
        "Activation Group/Activate",
        "Activation Group/Deactivate",
    };

    public static string GetName(this EventResponseType type)
    {
        int i = (int)type;
        // A number beyond the table still gets a usable path: 60 gives "Other/60", because an
        // undefined enum value prints as its number.
        return i >= 0 && i < s_names.Length ? s_names[i] : "Other/" + type;
    }

    public static string GetDescription(this EventResponseType type) => "";
}
