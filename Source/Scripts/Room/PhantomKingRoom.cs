namespace Marrowmint.Rooms;

/// <summary>The final boss's room: its exit door stays as authored until the boss is beaten.</summary>
public class PhantomKingRoom : NormalRoom
{
    public override void setupDoor() { }
}
