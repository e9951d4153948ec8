namespace Marrowmint.Desktop;

/// <summary>
/// What one turn of the window's loop did, for the tools that measure the window: when it ended,
/// how many steps it ran, whether it drew and showed a picture, and the main thread's own work.
/// </summary>
/// <param name="Time">Seconds on the window's clock when the turn's work ended, before its wait.</param>
/// <param name="Steps">Game steps run this turn (0 when it was not yet time for one).</param>
/// <param name="Drawn">Whether the game's picture was drawn this turn.</param>
/// <param name="Presented">Whether a picture was handed to the window this turn.</param>
/// <param name="WorkMs">Processor time of the main thread on the turn's work, its wait left out.</param>
/// <param name="DrawMs">Of that work, the processor time spent drawing the game's picture.</param>
/// <param name="WaitMs">Processor time of the main thread while it waited after the turn before.</param>
/// <param name="ShowMs">Of the work, the processor time spent uploading and presenting the picture.</param>
public readonly record struct FrameReport(
    double Time,
    int Steps,
    bool Drawn,
    bool Presented,
    double WorkMs,
    double DrawMs,
    double WaitMs,
    double ShowMs = 0
);
