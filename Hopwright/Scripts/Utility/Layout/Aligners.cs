using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>Base of the aligners: pins its object to a point of the screen once, when created.</summary>
public abstract class ScreenAligner : Component
{
    /// <summary>The camera to align to; the scene's main camera when empty.</summary>
    public Camera? alignCamera;

    protected override void Awake() => DoAlign();

    public abstract void DoAlign();

    /// <summary>A point of the camera's screen in pixels, in world space; false without a camera.</summary>
    protected bool ScreenPoint(float fx, float fy, out Vector2 world)
    {
        Camera? camera = alignCamera != null ? alignCamera : Camera.Main;
        world = default;
        if (camera == null)
            return false;
        Vector2 size = Runtime.Input.ScreenSize;
        world = camera!.ScreenToWorldPoint(new Vector2(size.X * fx, size.Y * fy));
        return true;
    }

    protected void SetX(float x) => Object.Position = new Vector3(x, Object.Position.Y, Object.Position.Z);

    protected void SetY(float y) => Object.Position = new Vector3(Object.Position.X, y, Object.Position.Z);
}

public class AlignToBottom : ScreenAligner
{
    public float offset;

    public override void DoAlign()
    {
        if (ScreenPoint(0.5f, 0, out Vector2 p))
            SetY(p.Y + offset);
    }
}

public class AlignToTop : ScreenAligner
{
    public float offset;

    public override void DoAlign()
    {
        if (ScreenPoint(0.5f, 1, out Vector2 p))
            SetY(p.Y - offset);
    }
}

public class AlignToLeft : ScreenAligner
{
    public float offset;

    public override void DoAlign()
    {
        if (ScreenPoint(0, 0.5f, out Vector2 p))
            SetX(p.X + offset);
    }
}

public class AlignToRight : ScreenAligner
{
    public float offset;

    public override void DoAlign()
    {
        if (ScreenPoint(1, 0.5f, out Vector2 p))
            SetX(p.X - offset);
    }
}

public class AlignToMiddle : ScreenAligner
{
    public Vector2 offset = new(1, 1);

    public override void DoAlign()
    {
        if (ScreenPoint(0.5f, 0.5f, out Vector2 p))
            Object.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, Object.Position.Z);
    }
}
