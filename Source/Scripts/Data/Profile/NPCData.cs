namespace Marrowmint.Data.Profile;

/// <summary>The nine characters' records.</summary>
[Serializable]
public class NPCData
{
    public const int MIN_INTERACTIONS_BEFORE_AD_INTERACTION = 5;

    public DurovuNPCState durovuState = new();
    public ZedoNPCState vareState = new();
    public VurerNPCState vurerState = new();
    public DazovaNPCState dazovaState = new();
    public NPCState vududState = new();
    public NPCState zozizState = new();
    public NPCState jackState = new();
    public NPCState vadirState = new();
    public NPCState riruState = new();
}
