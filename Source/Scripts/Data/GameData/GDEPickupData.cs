namespace Marrowmint.Data.GameData;

/// <summary>A pickup an enemy may drop, with its drop chances by combo.</summary>
[GameTable("Pickup")]
public sealed class GDEPickupData : GDERecord
{
    public int value;
    public float lowChanceSpawned;
    public float mediumChanceSpawned;
    public float highChanceSpawned;
    public string name = "";
    public string prefab = "";

    public GDEPickupData(string key)
        : base(key) { }

    private GDEPickupData() { }
}
