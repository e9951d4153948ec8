using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using EngineImage = Marrowmint.Engine.Art.Image;

namespace Marrowmint.Shared;

/// <summary>Screenshots of the game camera, doubled with nearest-neighbour sampling, saved to the desktop folder.</summary>
public static class CaptureWithAlpha
{
    public static int UpScale = 1;
    public static bool AlphaBackground;

    /// <summary>The folder screenshots go to; the user's desktop unless a host says otherwise.</summary>
    public static string Folder { get; set; } = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);

    public static EngineImage Screenshot()
    {
        Camera? camera = Camera.Main;
        System.Numerics.Vector4 clear = camera != null ? camera.BackgroundColor : default;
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
        int scale = 2 * Math.Max(1, UpScale);
        var big = new EngineImage(picture.Width * scale, picture.Height * scale);
        for (int y = 0; y < big.Height; y++)
        for (int x = 0; x < big.Width; x++)
        {
            int s = ((y / scale) * picture.Width + x / scale) * 4,
                d = (y * big.Width + x) * 4;
            Array.Copy(picture.Pixels, s, big.Pixels, d, 4);
        }
        return big;
    }

    public static string SaveScreenshot()
    {
        string name = "SS-" + DateTime.Now.ToString("yyyy.MM.dd.HH.mm.ss", CultureInfo.InvariantCulture) + ".png";
        string path = Path.Combine(string.IsNullOrEmpty(Folder) ? "." : Folder, name);
        Screenshot().SavePng(path);
        Log.Info("Screenshot saved: " + path);
        return path;
    }
}
