namespace Marrowmint.Engine.Art;

/// <summary>What a clip does after its last frame.</summary>
public enum ClipMode
{
    /// <summary>Starts again at frame 0.</summary>
    Loop,

    /// <summary>Stops on its last frame.</summary>
    Once,

    /// <summary>Runs back down to frame 1 and up again; its frame list already holds the way back.</summary>
    PingPong,
}
