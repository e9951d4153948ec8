namespace Marrowmint.Data.Profile;

/// <summary>What one character has said to the heroine, overall and per costume.</summary>
[Serializable]
public class NPCState
{
    public const int COSTUME_DIALOGUE_COUNT = 2;

    public bool met;
    public bool isNew;
    public int interactions;
    public int lastAdInteraction;
    public int witchDialogueIndex;
    public int reaperDialogueIndex;
    public int omegaDialogueIndex;
    public int dazovaDialogueIndex;
    public int vareDialogueIndex;
    public int vurerDialogueIndex;
    public int suzieDialogueIndex;
    public int chefDialogueIndex;
    public int pumpkinDialogueIndex;
    public int kimonoDialogueIndex;
    public List<string> oldInteractions = new();
}
