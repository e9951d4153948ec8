using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Shared.Screen;

/// <summary>
/// Snaps a camera's world unit to a whole multiple of the art's pixels per unit for the screen's
/// height. The game camera does not carry it: its view is sized by the game screen instead.
/// </summary>
public class PixelPerfectCamera : Component
{
    public int pixelsPerUnit = 16;
    public int verticalUnitsOnScreen = 4;

    protected float finalUnitSize;
    protected float orthographicSize;
    protected Camera? camera;

    public float FinalUnitSize => finalUnitSize;
    public int PixelsPerUnit => pixelsPerUnit;
    public int VertUnitsOnScreen => verticalUnitsOnScreen;

    /// <summary>Half the visible height in world units, as last computed.</summary>
    public float OrthographicSize => orthographicSize;

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        SetOrthographicSize((int)Runtime.Input.ScreenSize.Y);
    }

    public void SetOrthographicSize(int screenHeight)
    {
        ValidateUserInput();
        finalUnitSize = GetNearestMultiple(screenHeight / verticalUnitsOnScreen, pixelsPerUnit);
        orthographicSize = finalUnitSize > 0 ? screenHeight / (finalUnitSize * 2) : 0;
    }

    /// <summary>Both settings at 0 would divide by zero, so each is raised to 1 on its own.</summary>
    public void ValidateUserInput()
    {
        if (pixelsPerUnit == 0)
            pixelsPerUnit = 1;
        if (verticalUnitsOnScreen == 0)
            verticalUnitsOnScreen = 1;
    }

    /// <summary>An exact half rounds down.</summary>
    public static int GetNearestMultiple(int value, int multiple)
    {
        int rem = value % multiple;
        int result = value - rem;
        if (rem > multiple / 2)
            result += multiple;
        return result;
    }
}
