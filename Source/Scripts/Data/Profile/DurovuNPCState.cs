namespace Marrowmint.Data.Profile;

/// <summary>Durovu's place in each boss's history.</summary>
[Serializable]
public class DurovuNPCState : NPCState
{
    public int ghostKingLoreIndex;
    public int fireSpiritLoreIndex;
    public int necroWitchLoreIndex;
    public int phantomWormLoreIndex;
    public int jackLoreIndex;
}
