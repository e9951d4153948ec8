using Marrowmint.Data.Profile;
using Marrowmint.Rooms;

namespace Marrowmint.Entities.NPC;

/// <summary>
/// What the four characters of the treasure rooms share: their record, their journal key, the
/// costume greeting and the room mates they may greet.
/// </summary>
public abstract class TreasureRoomNPC : NPCEntity
{
    /// <summary>Their own record in the profile.</summary>
    public abstract NPCState? state { get; }

    /// <summary>The journal's key for them.</summary>
    public abstract string journalKey { get; }

    /// <summary>The format of their costume greeting: {0} the costume, {1} the line.</summary>
    protected abstract string costumeGreetingFormat { get; }

    /// <summary>Uniform in [0, 1].</summary>
    protected float Draw() => (float)Runtime.Random.NextDouble();

    /// <summary>Uniform in 0..99.</summary>
    protected int DrawInt() => Runtime.Random.Next(0, 100);

    /// <summary>The names of the characters the room made before this one.</summary>
    protected IReadOnlyList<string> roomMates => currentRoom is TreasureRoom room ? room.npcs : Array.Empty<string>();

    /// <summary>Picks the costume greeting for the current costume.</summary>
    protected void UseCostumeGreeting()
    {
        int line = state?.GetIndexForCostume(costumeId) ?? 0;
        m_dialogueKey = string.Format(costumeGreetingFormat, costumeId, line);
        isCostumeDialogue = true;
    }

    /// <summary>The key for the first room mate named in the map, or null.</summary>
    protected string? Greeting(params (string Mate, string Key)[] p_map)
    {
        foreach ((string mate, string key) in p_map)
            if (roomMates.Contains(mate))
                return key;
        return null;
    }

    public override void ApplyCostumeDialogue() => state?.IncrementDialogueForCostume(costumeId);

    /// <summary>The shared bookkeeping on entering: first meeting, count, save.</summary>
    protected void CommonBookkeeping()
    {
        if (state is { } s)
            CountMeeting(s, journalKey);
    }

    protected void ShowOwnBubble() => ShowBubbleFor(state);
}
