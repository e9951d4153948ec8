using System.Numerics;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared.Views;

namespace Marrowmint.Entities;

/// <summary>The visible game area in world units, as the view layer measured it (the camera's own size before it has).</summary>
public static class ScreenExtents
{
    /// <summary>Half the visible width and half the visible height.</summary>
    public static Vector2 Half
    {
        get
        {
            ViewController? views = ViewController.Instance;
            if (views != null && views.screenHeight > 0f)
                return new Vector2(views.screenWidth, views.screenHeight) * 0.5f;
            return Camera.ViewSize * 0.5f;
        }
    }
}
