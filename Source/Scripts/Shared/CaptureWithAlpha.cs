/*
 * Renders the current runtime into an image, enlarges it by a whole factor and writes it as a PNG.
 * SaveScreenshot builds the path and calls Screenshot, which reads the host settings at each call,
 * so they must be set beforehand.
 */
using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using EngineImage = Marrowmint.Engine.Art.Image;

namespace Marrowmint.Shared;

/// <summary>Screenshots of the game camera, doubled with nearest-neighbour sampling, saved to the desktop folder.</summary>
public static class CaptureWithAlpha
{
    private static readonly HostSetting<int> s_upScale = new(1);

    public static int UpScale
    {
        get => s_upScale.Value;
        set => s_upScale.Value = value;
    }
    private static readonly HostSetting<bool> s_alphaBackground = new(default!);

    public static bool AlphaBackground
    {
        get => s_alphaBackground.Value;
        set => s_alphaBackground.Value = value;
    }

    private static readonly HostSetting<string> s_folder = new(Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory));

    /// <summary>The folder screenshots go to; the user's desktop unless a host says otherwise.</summary>
    public static string Folder
    {
        get => s_folder.Value;
        set => s_folder.Value = value;
    }

    public static EngineImage Screenshot()
    {
        Camera? camera = Camera.Main;
        System.Numerics.Vector4 clear = camera != null ? camera.BackgroundColor : default;
        // The renderer receives only the runtime, so the clear colour is swapped on the camera
        // itself; the finally puts it back even when rendering throws.
        if (camera != null && AlphaBackground)
            camera.BackgroundColor = System.Numerics.Vector4.Zero;
        EngineImage picture;
        try
        {
            picture = new SceneRenderer().Render(Runtime.Current);
        }
        finally
        {
            if (camera != null)
                camera.BackgroundColor = clear;
        }
        // An UpScale below 1 counts as 1, so the factor is at least 2; 3 gives 6.
        int scale = 2 * Math.Max(1, UpScale);
        var big = new EngineImage(picture.Width * scale, picture.Height * scale);
        for (int y = 0; y < big.Height; y++)
        for (int x = 0; x < big.Width; x++)
        {
            // Integer division maps each scale-by-scale block to one source pixel of four
            // elements: at scale 2 and source width 100, x 5, y 3 reads from 408 and writes to
            // 2420.
            int s = ((y / scale) * picture.Width + x / scale) * 4,
                d = (y * big.Width + x) * 4;
            Array.Copy(picture.Pixels, s, big.Pixels, d, 4);
        }
        return big;
    }

    public static string SaveScreenshot()
    {
        string name = "SS-" + DateTime.Now.ToString("yyyy.MM.dd.HH.mm.ss", CultureInfo.InvariantCulture) + ".png";
        // GetFolderPath returns an empty string when the desktop folder does not exist; the
        // working directory then serves.
        string path = Path.Combine(string.IsNullOrEmpty(Folder) ? "." : Folder, name);
        Screenshot().SavePng(path);
        Log.Info("Screenshot saved: " + path);
        return path;
    }
}
