namespace Hopwright;

/// <summary>How a directional swim strokes.</summary>
public enum DirectionalSwimType
{
    /// <summary>Strokes repeat by themselves.</summary>
    AUTO_STROKE = 0,

    /// <summary>Strokes while jump is held.</summary>
    JUMP_TO_STROKE = 1,

    /// <summary>Steady swimming in the held direction, with an extra stroke on each jump press.</summary>
    SWIM_PLUS_STROKE = 2,
}
