using Marrowmint.Data.GameData;
using Marrowmint.Engine;

namespace Marrowmint.Shared;

/// <summary>The game-data tables of the running content, read once per process and made current at boot.</summary>
public static class GameTables
{
    private static readonly Dictionary<string, GameDataStore> s_loaded = new(StringComparer.Ordinal);

    public static void EnsureLoaded()
    {
        string folder = Path.Combine(Runtime.Current.Content.Root, "Tables");
        if (!Directory.Exists(folder))
            return;
        GameDataStore store;
        lock (s_loaded)
        {
            if (!s_loaded.TryGetValue(folder, out store!))
            {
                store = GameDataStore.Load(folder);
                s_loaded[folder] = store;
            }
        }
        store.Use();
    }
}
