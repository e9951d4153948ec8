namespace Marrowmint.Data.Profile;

/// <summary>One enemy in the journal.</summary>
[Serializable]
public class BeastiaryState
{
    public string id = "";
    public int index;
    public int defeatedCount;
    public int timesKilledRoduz;
    public bool isNew;
    public bool seen;
}
