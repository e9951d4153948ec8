namespace Marrowmint.Data.Profile;

/// <summary>Ghost-gift progress.</summary>
[Serializable]
public class GhostGiftData
{
    public bool highOddsGiftObtained;

    /// <summary>Nothing ever takes the key away again, so it always reads as obtained; not saved.</summary>
    public bool keyObtained => true;
}
