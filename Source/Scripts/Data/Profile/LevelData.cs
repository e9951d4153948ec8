namespace Marrowmint.Data.Profile;

/// <summary>The player's experience level and the experience gathered toward the next one.</summary>
[Serializable]
public class LevelData
{
    public const int BASE_LEVEL_UP_AMOUNT = 200;
    public const float LEVEL_UP_EXPONENT = 1.8f;
    public const int MAX_LEVEL = 40;
    public const int LOOT_BOX_XP = 25000;

    public int level = 1;
    public int xp;

    public void initialize() { }

    /// <summary>Experience needed to leave a level; past the top level each level-up is a loot box.</summary>
    public static int getXpNeededForLevel(int p_level)
    {
        if (p_level > MAX_LEVEL)
            return LOOT_BOX_XP;
        // Single precision, as the curve has always been computed.
        var need = BASE_LEVEL_UP_AMOUNT * MathF.Pow(p_level + 1, LEVEL_UP_EXPONENT) - BASE_LEVEL_UP_AMOUNT * p_level;
        return (int)MathF.Floor(need);
    }

    public void levelUp()
    {
        level++;
        xp = 0;
    }
}
