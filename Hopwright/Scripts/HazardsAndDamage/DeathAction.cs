using Marrowmint.Engine;

namespace Hopwright;

/// <summary>What a health does when a life (or the last life) is lost; each entry acts on its exact value.</summary>
[Flags]
public enum DeathActionType
{
    RESPAWN = 1,
    RELOAD_SCENE = 2,
    LOAD_ANOTHER_SCENE = 4,
    SEND_MESSAGE = 8,
    CLEAR_RESPAWN_POINTS = 16,
    DESTROY_CHARACTER = 32,
    RESET_DATA = 64,
    RESET_SCORE = 128,
}

/// <summary>One action run after a death, after its delay in scaled seconds.</summary>
public class DeathAction
{
    public DeathActionType actionType;
    public float delay;
    public string supportingData = "";
    public SceneObject? supportingObject;
}
