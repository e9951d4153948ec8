using Marrowmint.Data.GameData;

namespace Marrowmint.Tests.Data;

/// <summary>Loads the shipped tables once and makes them current for a test.</summary>
public static class TablesFixture
{
    private static GameDataStore? s_shipped;

    public static GameDataStore Shipped
    {
        get
        {
            s_shipped ??= GameDataStore.Load(GameDataStore.TablesFolder());
            s_shipped.Use();
            return s_shipped;
        }
    }

    /// <summary>A store of small tables written in the test, made current.</summary>
    public static GameDataStore Small(params (string Schema, string Yaml)[] tables)
    {
        var store = GameDataStore.FromTexts(tables.Select(t => (t.Schema, t.Schema + ".yaml", t.Yaml)));
        store.Use();
        return store;
    }
}
