using Marrowmint.Engine;

namespace Marrowmint.Rooms;

/// <summary>A marker authored on room templates; it carries no data and does nothing.</summary>
public sealed class RoomComponents : Component { }
