/*
 * Holds one JournalEntry row as plain text, filled by the base class, with an omitted field left
 * as an empty string.
 */
namespace Marrowmint.Data.GameData;

/// <summary>A friend of the journal.</summary>
[GameTable("JournalEntry")]
public sealed class GDEJournalEntryData : GDERecord
{
    public string name = "";
    public string role = "";
    public string likes = "";
    public string description = "";
    public string journalIcon = "";

    public GDEJournalEntryData(string key)
        : base(key) { }

    private GDEJournalEntryData() { }
}
