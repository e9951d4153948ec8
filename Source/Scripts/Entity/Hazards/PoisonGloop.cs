namespace Marrowmint.Entities.Hazards;

/// <summary>The violet gloop of the poison skull and the worm: a tile effect of its own kind.</summary>
public class PoisonGloop : TileEffect { }
