namespace Marrowmint.Data.Profile;

/// <summary>One achievement: done, claimed, and when.</summary>
[Serializable]
public class AchievementState
{
    public string id = "";
    public bool complete;
    public bool claimed;

    /// <summary>Local-time ticks of the completion.</summary>
    public long timeCompleted;
    public int index;
}
