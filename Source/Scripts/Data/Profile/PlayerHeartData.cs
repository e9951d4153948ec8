namespace Marrowmint.Data.Profile;

/// <summary>Heart containers, soul hearts and the collected heart pieces.</summary>
[Serializable]
public class PlayerHeartData
{
    public const int HEART_PIECE_CONTAINER_LIMIT = 3;

    public int hearts = 3;
    public int soulHearts;
    public int heartSpirits;
    public int heartSpiritsToBeAdded;
}
