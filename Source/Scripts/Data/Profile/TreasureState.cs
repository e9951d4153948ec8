namespace Marrowmint.Data.Profile;

/// <summary>One candy or curse: how often it was eaten.</summary>
[Serializable]
public class TreasureState
{
    public string id = "";
    public int eatenCount;
    public bool isNew;
    public int index;
}
