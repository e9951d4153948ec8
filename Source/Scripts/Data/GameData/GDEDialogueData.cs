namespace Marrowmint.Data.GameData;

/// <summary>A dialogue: its speaker's title, its paragraphs (separated by ';'), the bubble kind and any item it hands over.</summary>
[GameTable("Dialogue")]
public sealed class GDEDialogueData : GDERecord
{
    public string title = "";
    public string dialogue = "";
    public string dialogueType = "";
    public string item = "";
    public string charm = "";
    public string action = "";

    public GDEDialogueData(string key)
        : base(key) { }

    private GDEDialogueData() { }
}
