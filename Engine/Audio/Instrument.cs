namespace Marrowmint.Engine.Audio;

/// <summary>A voice of a tune, with its role and how long its notes sound.</summary>
public sealed record Instrument(string Name, Role Role, VoiceSettings Voice, float GateFraction, float ChordArp, int Line);
