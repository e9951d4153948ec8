namespace Hopwright;

/// <summary>The fixed top piece of a rope: it holds the rest but is never climbed.</summary>
public class RopeAnchor : RopeSection { }
