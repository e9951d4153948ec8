namespace Marrowmint.Data.GameData;

/// <summary>A room: its name, kind and banner.</summary>
[GameTable("Room")]
public sealed class GDERoomData : GDERecord
{
    public string name = "";
    public string description = "";
    public string roomType = "";
    public string banner = "";

    public GDERoomData(string key)
        : base(key) { }

    private GDERoomData() { }
}
