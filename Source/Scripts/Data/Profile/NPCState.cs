/*
 * Tracks one character's meetings with the heroine and how far its dialogue has gone for each
 * costume. Each costume has its own counter; GetSeenCountForCostume and SetSeenCount map a costume
 * id to that field, and the other costume methods go through them. GetIndexForCostume only picks a
 * line, so the count moves on only through IncrementDialogueForCostume or
 * ApplyDialogueReceivedForCostume. NPCData holds one record per character.
 */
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
    /// <summary>
    /// The costume counters run from 0 to 2 when changed through the methods below. A new costume
    /// needs a field here and a case in both switches.
    /// </summary>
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

    /// <summary>How many of the costume's lines this character has said; -1 for an id with no lines (also "default").</summary>
    public int GetSeenCountForCostume(string costumeId) =>
        costumeId switch
        {
            "witch" => witchDialogueIndex,
            "reaper" => reaperDialogueIndex,
            "omega" => omegaDialogueIndex,
            "dazova" => dazovaDialogueIndex,
            "vare" => vareDialogueIndex,
            "vurer" => vurerDialogueIndex,
            "suzie" => suzieDialogueIndex,
            "chef" => chefDialogueIndex,
            "pumpkin" => pumpkinDialogueIndex,
            "kimono" => kimonoDialogueIndex,
            _ => -1,
        };

    /// <summary>
    /// An unknown id or "default" counts as -1, so the answer is false.
    /// </summary>
    public bool SeenAllDialogueForCostume(string costumeId) => GetSeenCountForCostume(costumeId) > 1;

    /// <summary>Which costume line to say: 0 for none, then 1 and 2, then either at random.</summary>
    public int GetIndexForCostume(string costumeId) =>
        GetSeenCountForCostume(costumeId) switch
        {
            < 0 => 0,
            0 => 1,
            1 => 2,
            _ => (Marrowmint.Engine.Runtime.HasCurrent ? Marrowmint.Engine.Runtime.Current.Random : Random.Shared).Next(1, 3),
        };

    /// <summary>
    /// Stops at the cap: 0 gives 1, 1 gives 2, and 2 stays 2.
    /// </summary>
    public static int NextSeenCount(int seenCount) => seenCount < COSTUME_DIALOGUE_COUNT ? seenCount + 1 : seenCount;

    /// <summary>
    /// For "default" the count -1 becomes 0, but SetSeenCount has no case for it and nothing is
    /// stored.
    /// </summary>
    public void IncrementDialogueForCostume(string costumeId) => SetSeenCount(costumeId, NextSeenCount(GetSeenCountForCostume(costumeId)));

    /// <summary>
    /// Jumps straight to the cap, whatever was heard before.
    /// </summary>
    public void ApplyDialogueReceivedForCostume(string costumeId) => SetSeenCount(costumeId, COSTUME_DIALOGUE_COUNT);

    /// <summary>
    /// Ids without a case are ignored, matching the -1 that GetSeenCountForCostume returns for
    /// them.
    /// </summary>
    private void SetSeenCount(string costumeId, int value)
    {
        switch (costumeId)
        {
            case "witch":
                witchDialogueIndex = value;
                break;
            case "reaper":
                reaperDialogueIndex = value;
                break;
            case "omega":
                omegaDialogueIndex = value;
                break;
            case "dazova":
                dazovaDialogueIndex = value;
                break;
            case "vare":
                vareDialogueIndex = value;
                break;
            case "vurer":
                vurerDialogueIndex = value;
                break;
            case "suzie":
                suzieDialogueIndex = value;
                break;
            case "chef":
                chefDialogueIndex = value;
                break;
            case "pumpkin":
                pumpkinDialogueIndex = value;
                break;
            case "kimono":
                kimonoDialogueIndex = value;
                break;
        }
    }

    /// <summary>Counts a meeting and remembers the dialogue heard.</summary>
    public void RecordInteraction(string dialogueKey)
    {
        met = true;
        interactions++;
        // An empty key still counts as a meeting but is not remembered; a repeated key is stored
        // once.
        if (dialogueKey.Length > 0 && !oldInteractions.Contains(dialogueKey))
            oldInteractions.Add(dialogueKey);
    }
}
