namespace Marrowmint.Rooms;

/// <summary>The combat room of the scripted first run; it behaves as any combat room.</summary>
public class TutorialRoom : NormalRoom { }
