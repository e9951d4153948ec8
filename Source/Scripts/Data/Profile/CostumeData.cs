namespace Marrowmint.Data.Profile;

/// <summary>The heroine's costume and the costumes she finished the game in.</summary>
[Serializable]
public class CostumeData
{
    /// <summary>The costume ids in menu order; position 0 is her own outfit.</summary>
    public static readonly IReadOnlyList<string> CostumeId = new[]
    {
        "default",
        "witch",
        "reaper",
        "omega",
        "dazova",
        "vare",
        "vurer",
        "suzie",
        "chef",
        "pumpkin",
        "kimono",
    };

    public int currentCostume;
    public bool menuIsGridView;

    /// <summary>Absent in a new profile; padded to one entry per costume when the profile is set up.</summary>
    public List<bool>? completedGameWithCostume;

    /// <summary>The id of the current costume; an out-of-range position reads as the default.</summary>
    public string GetCostumeId() => currentCostume >= 0 && currentCostume < CostumeId.Count ? CostumeId[currentCostume] : CostumeId[0];
}
