using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Shots;

/// <summary>The framework shots' outline lines: switched on for this frame's drawing; the next runtime has its own, off.</summary>
internal static class ShotOutlines
{
    /// <summary>Clears last frame's lines and switches the lines on.</summary>
    public static void BeginFrame()
    {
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
