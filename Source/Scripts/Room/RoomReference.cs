namespace Marrowmint.Rooms;

/// <summary>Pairs a room of the room order with the template it is built from.</summary>
public sealed class RoomReference
{
    public string name = "";
    public string assetReference = "";
}
