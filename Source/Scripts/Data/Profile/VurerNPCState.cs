/*
 * Adds the charm quest's progress, target and cancel time to the NPCState base.
 */
namespace Marrowmint.Data.Profile;

/// <summary>Vurer's charm quest.</summary>
[Serializable]
public class VurerNPCState : NPCState
{
    public bool questStarted;
    public string questCharm = "";
    public int questsCompleted;
    public long lastCancelTime;
}
