namespace Hopwright;

/// <summary>
/// Where the framework's components sit in the frame's update order: devices first, then the
/// wrappers that read them, then characters, then what shows a character's result.
/// </summary>
public static class ExecutionOrder
{
    /// <summary>On-screen controls, read by the touch device that follows.</summary>
    public const int TouchControl = -310;
    public const int Input = -300;
    public const int InputWrapper = -290;
    public const int Character = -200;

    /// <summary>Components that act on a character's finished frame (facing, clamps).</summary>
    public const int AfterCharacter = -190;
}
