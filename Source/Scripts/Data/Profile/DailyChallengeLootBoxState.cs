namespace Marrowmint.Data.Profile;

/// <summary>Whether the loot box of the day's three challenges was claimed.</summary>
[Serializable]
public class DailyChallengeLootBoxState
{
    public bool claimed;
}
