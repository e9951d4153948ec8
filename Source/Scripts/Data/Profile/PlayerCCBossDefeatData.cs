namespace Marrowmint.Data.Profile;

/// <summary>Which bosses of the second mode were ever defeated.</summary>
[Serializable]
public class PlayerCCBossDefeatData
{
    public bool defeatedGhostBaron;
    public bool defeatedBlazeDevil;
    public bool defeatedNecroScholar;
    public bool defeatedBlastWorm;
    public bool defeatedPyroJack;
    public bool defeatedPhantomKingOmega;
}
