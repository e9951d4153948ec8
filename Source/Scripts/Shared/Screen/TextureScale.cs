using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Marrowmint.Shared.Screen;

/// <summary>
/// Rescales captured pictures for sharing, split by bands of rows over every processor. The caller
/// fills the last band and waits for the rest, so a call is synchronous; one scaling at a time.
/// </summary>
public static class TextureScale
{
    /// <summary>The half-open range of result rows one filler writes.</summary>
    public sealed class ThreadData
    {
        public int start;
        public int end;

        public ThreadData(int s, int e)
        {
            start = s;
            end = e;
        }
    }

    private static Color32[]? texColors;
    private static Color32[]? newColors;
    private static int w;
    private static int h;
    private static int w2;
    private static float ratioX;
    private static float ratioY;
    private static int finishCount;
    private static Mutex? mutex;
    private static Exception? s_failure;

    private static readonly HostSetting<int> s_lastWorkerCount = new(default!);

    /// <summary>Threads started by the last scaling; all have ended when it returns.</summary>
    public static int LastWorkerCount
    {
        get => s_lastWorkerCount.Value;
        private set => s_lastWorkerCount.Value = value;
    }

    private static readonly HostSetting<int> s_processorCount = new(Environment.ProcessorCount);

    /// <summary>Number of processors the split counts; the machine's own unless a caller sets another.</summary>
    public static int ProcessorCount
    {
        get => s_processorCount.Value;
        set => s_processorCount.Value = value;
    }

    public static Image Point(Image texture, int newWidth, int newHeight) => ThreadedScale(texture, newWidth, newHeight, false);

    public static Image Bilinear(Image texture, int newWidth, int newHeight) => ThreadedScale(texture, newWidth, newHeight, true);

    /// <summary>Pictures keep their size once made, so the scaled pixels come back as a new picture.</summary>
    private static Image ThreadedScale(Image texture, int newWidth, int newHeight, bool useBilinear)
    {
        // The slices share the fields above: one scaling at a time, whichever runtime asks.
        lock (s_scaling)
            return ScaleOnce(texture, newWidth, newHeight, useBilinear);
    }

    private static readonly object s_scaling = new();

    private static Image ScaleOnce(Image texture, int newWidth, int newHeight, bool useBilinear)
    {
        if (newWidth < 1 || newHeight < 1)
            throw new ArgumentOutOfRangeException(nameof(newWidth), "A scaled picture needs at least one pixel each way.");
        texColors = ReadAll(texture);
        newColors = new Color32[newWidth * newHeight];
        if (useBilinear)
        {
            ratioX = 1f / ((float)newWidth / (texture.Width - 1));
            ratioY = 1f / ((float)newHeight / (texture.Height - 1));
        }
        else
        {
            ratioX = (float)texture.Width / newWidth;
            ratioY = (float)texture.Height / newHeight;
        }
        w = texture.Width;
        h = texture.Height;
        w2 = newWidth;
        int cores = Math.Min(ProcessorCount, newHeight);
        finishCount = 0;
        s_failure = null;
        mutex ??= new Mutex(false);
        var workers = new List<Thread>();
        if (cores < 2)
            Fill(new ThreadData(0, newHeight), useBilinear);
        else
        {
            int slice = newHeight / cores;
            for (int i = 0; i < cores - 1; i++)
            {
                var data = new ThreadData(i * slice, (i + 1) * slice);
                var thread = new Thread(() => Fill(data, useBilinear)) { IsBackground = true, Name = "TextureScale" };
                workers.Add(thread);
                thread.Start();
            }
            Fill(new ThreadData(slice * (cores - 1), newHeight), useBilinear);
            while (Volatile.Read(ref finishCount) < cores)
                Thread.Sleep(1);
            foreach (Thread thread in workers)
                thread.Join();
        }
        LastWorkerCount = workers.Count;
        var result = new Image(newWidth, newHeight);
        for (int i = 0; i < newColors.Length; i++)
            result.Set(i % newWidth, i / newWidth, newColors[i]);
        texColors = null;
        newColors = null;
        if (s_failure is not null)
            throw new InvalidOperationException("A texture scaling band failed.", s_failure);
        return result;
    }

    private static Color32[] ReadAll(Image image)
    {
        var all = new Color32[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
            all[y * image.Width + x] = image.Get(x, y);
        return all;
    }

    /// <summary>Every filler counts itself done, even when it fails, so the caller never waits for ever.</summary>
    private static void Fill(ThreadData data, bool useBilinear)
    {
        try
        {
            if (useBilinear)
                BilinearScale(data);
            else
                PointScale(data);
        }
        catch (Exception e)
        {
            s_failure ??= e;
        }
        finally
        {
            mutex!.WaitOne();
            finishCount++;
            mutex.ReleaseMutex();
        }
    }

    private static void PointScale(ThreadData data)
    {
        Color32[] source = texColors!;
        Color32[] target = newColors!;
        for (int y = data.start; y < data.end; y++)
        {
            int thisY = (int)Math.Floor(y * ratioY) * w;
            int yw = y * w2;
            for (int x = 0; x < w2; x++)
                target[yw + x] = source[(int)(thisY + x * ratioX)];
        }
    }

    /// <summary>A one-pixel-wide or -high source has no neighbour to blend with, so the edge pixel repeats.</summary>
    private static void BilinearScale(ThreadData data)
    {
        Color32[] source = texColors!;
        Color32[] target = newColors!;
        for (int y = data.start; y < data.end; y++)
        {
            int yFloor = (int)Math.Floor(y * ratioY);
            int y1 = Math.Min(yFloor, h - 1) * w;
            int y2 = Math.Min(yFloor + 1, h - 1) * w;
            int yw = y * w2;
            float fy = y * ratioY - yFloor;
            for (int x = 0; x < w2; x++)
            {
                int xFloor = (int)Math.Floor(x * ratioX);
                int x1 = Math.Min(xFloor, w - 1);
                int x2 = Math.Min(xFloor + 1, w - 1);
                float fx = x * ratioX - xFloor;
                Color32 top = Lerp(source[y1 + x1], source[y1 + x2], fx);
                Color32 bottom = Lerp(source[y2 + x1], source[y2 + x2], fx);
                target[yw + x] = Lerp(top, bottom, fy);
            }
        }
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t) =>
        new(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

    private static byte Channel(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
}
