using Marrowmint.Data.GameData;
using Marrowmint.Engine;

namespace Marrowmint.Shared;

/// <summary>The game-data tables of the running content, read once per process and made current at boot.</summary>
public static class GameTables
{
    private static readonly Dictionary<string, GameDataStore> s_loaded = new(StringComparer.Ordinal);

    /// <summary>Makes the tables of the running content current, reading them unless this process already has.</summary>
    public static void EnsureLoaded()
    {
        if (Read(Path.Combine(Runtime.Current.Content.Root, "Tables")) is { } store)
            store.Use();
    }

    /// <summary>
    /// Starts reading the tables of a content root on a worker thread, so that the window opens
    /// meanwhile; the boot's <see cref="EnsureLoaded"/> waits for it. A fault is left for the boot
    /// to meet again, on its own thread, naming its file.
    /// </summary>
    public static void Prepare(string contentRoot)
    {
        string folder = Path.Combine(Path.GetFullPath(contentRoot), "Tables");
        // Whichever comes first reads them under the lock; the other finds them read.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                _ = Read(folder);
            }
            catch (Exception)
            {
                // Nothing is kept; EnsureLoaded reads again and throws it on the main thread.
            }
        });
    }

    private static GameDataStore? Read(string folder)
    {
        if (!Directory.Exists(folder))
            return null;
        lock (s_loaded)
        {
            if (!s_loaded.TryGetValue(folder, out GameDataStore? store))
            {
                store = GameDataStore.Load(folder);
                s_loaded[folder] = store;
            }
            return store;
        }
    }
}
