/*
 * Adds to the NPC state a quest's enemy, its start and end counts, and the completed total.
 */
namespace Marrowmint.Data.Profile;

/// <summary>Dazova's hunting quest.</summary>
[Serializable]
public class DazovaNPCState : NPCState
{
    public bool questStarted;
    public string questEnemy = "";
    public int questCountEnding;
    public int questCountStarting;
    public int questsCompleted;
    public long lastCancelTime;
}
