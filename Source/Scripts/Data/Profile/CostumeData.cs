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
    public string GetCostumeId() => GetCostumeId(currentCostume);

    /// <summary>The id at a position of the costume list; an out-of-range position reads as the default.</summary>
    public static string GetCostumeId(int index) => index >= 0 && index < CostumeId.Count ? CostumeId[index] : CostumeId[0];

    /// <summary>The position of a costume id, -1 when unknown.</summary>
    public static int GetCostumeIndex(string id)
    {
        for (int i = 0; i < CostumeId.Count; i++)
            if (CostumeId[i] == id)
                return i;
        return -1;
    }

    public bool IsWearingCostume() => currentCostume > 0;

    /// <summary>Whether the game was won in the costume; false for an unknown id or a list too short to hold it.</summary>
    public bool CompletedGameWithCostume(string costumeId)
    {
        int i = GetCostumeIndex(costumeId);
        return i >= 0 && completedGameWithCostume is { } flags && i < flags.Count && flags[i];
    }

    /// <summary>Marks the current costume as one the game was won in.</summary>
    public void SetRunCompleteWithCostume()
    {
        if (completedGameWithCostume is { } flags && currentCostume >= 0 && currentCostume < flags.Count)
            flags[currentCostume] = true;
    }
}
