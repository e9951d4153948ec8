using Marrowmint.Engine;
using Raylib_cs;

namespace Marrowmint.Desktop;

/// <summary>
/// Hands the engine the two pads' axes, eight a pad, under the names "Joystick1Axis1" to
/// "Joystick2Axis8": the two sticks (x, y), the two triggers, then the pad's cross as a
/// horizontal and a vertical axis. Up is positive, as it is for the keyboard's up key, and
/// every axis reads 0 at rest (triggers rest at -1 on the device) so that a binding capture
/// does not take a trigger left alone for a push.
/// </summary>
public static class PadAxes
{
    public const int Pads = 2;
    public const int AxesPerPad = 8;

    public static void Read(InputState input)
    {
        for (int pad = 0; pad < Pads; pad++)
        {
            bool present = Raylib.IsGamepadAvailable(pad);
            for (int axis = 0; axis < AxesPerPad; axis++)
                input.SetAxis(pad, axis, present ? Value(pad, axis) : 0f);
        }
    }

    private static float Value(int pad, int axis) =>
        axis switch
        {
            < 6 => Map(axis, Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)axis)),
            6 => Cross(pad, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceLeft),
            _ => Cross(pad, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown),
        };

    private static float Cross(int pad, GamepadButton plus, GamepadButton minus) =>
        (Raylib.IsGamepadButtonDown(pad, plus) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(pad, minus) ? 1f : 0f);

    /// <summary>A device reading as the engine takes it: sticks' y turned up-positive, triggers from -1..1 to 0..1.</summary>
    public static float Map(int axis, float raw) =>
        axis switch
        {
            1 or 3 => -raw,
            4 or 5 => (raw + 1f) * 0.5f,
            _ => raw,
        };
}
