namespace Marrowmint.Data.Profile;

/// <summary>Vare's next tip and the part of his tale he is at.</summary>
[Serializable]
public class ZedoNPCState : NPCState
{
    public int tipIndex;
    public int loreIndex;
}
