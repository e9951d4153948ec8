using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Shots;

/// <summary>The framework shots' outline lines: switched on for this frame's drawing, and off again for the next runtime.</summary>
internal static class ShotOutlines
{
    private static bool s_watchingResets;

    /// <summary>Clears last frame's lines and switches the lines on; the next runtime starts with them off.</summary>
    public static void BeginFrame()
    {
        if (!s_watchingResets)
        {
            s_watchingResets = true;
            Runtime.Resetting += () =>
            {
                DebugLines.Enabled = false;
                DebugLines.Clear();
            };
        }
        DebugLines.Enabled = true;
        DebugLines.Clear();
    }

    /// <summary>The outline of a box, for this frame.</summary>
    public static void Box(Vector2 min, Vector2 max, Color32 colour)
    {
        DebugLines.Draw(min, new Vector2(max.X, min.Y), colour);
        DebugLines.Draw(new Vector2(max.X, min.Y), max, colour);
        DebugLines.Draw(max, new Vector2(min.X, max.Y), colour);
        DebugLines.Draw(new Vector2(min.X, max.Y), min, colour);
    }
}
