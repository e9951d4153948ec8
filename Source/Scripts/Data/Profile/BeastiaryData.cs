using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Profile;

/// <summary>The enemy journal.</summary>
[Serializable]
public class BeastiaryData
{
    private static readonly string[] s_startSeen = { "Ghost", "Slime", "Skeleton" };

    public List<BeastiaryState> beastiaryStates = new();

    /// <summary>The stored form of an enemy id: "GreenSlime" and "greenSlime" become "Slime", others gain a capital.</summary>
    public static string GetEnemyId(string id)
    {
        if (string.IsNullOrEmpty(id))
            return id;
        if (id is "GreenSlime" or "greenSlime")
            return "Slime";
        return char.ToUpperInvariant(id[0]) + id[1..];
    }

    public BeastiaryState? GetState(string id)
    {
        var normal = GetEnemyId(id);
        return beastiaryStates.FirstOrDefault(s => s.id == normal);
    }

    public BeastiaryState? GetBestiaryState(string id) => GetState(id);

    /// <summary>The name with an "s", unless it is empty or already ends in one.</summary>
    public static string GetEnemyPluralName(string name) => string.IsNullOrEmpty(name) || name.EndsWith('s') ? name : name + "s";

    /// <summary>The three kill goals a daily challenge may ask of an enemy, by its rarity.</summary>
    public static int[] GetDailyChallengeDefeatAmounts(string id) =>
        new GDEBestiaryData(GetEnemyId(id)).rarity switch
        {
            "COMMON" => new[] { 10, 20, 30 },
            "RARE" => new[] { 5, 10, 15 },
            "EPIC" => new[] { 1, 3, 5 },
            _ => new[] { 0, 0, 0 },
        };

    /// <summary>The kills Dazova's quest asks for an enemy, by its rarity.</summary>
    public static int GetDazovaQuestDefeatAmount(GDEBestiaryData p_bestiaryData) =>
        p_bestiaryData.rarity switch
        {
            "COMMON" => 200,
            "RARE" => 100,
            "EPIC" => 15,
            _ => 0,
        };

    /// <summary>One entry per bestiary row, normalised, without repeats, ordered by table position.</summary>
    public static void initialize(BeastiaryData data, GameDataStore store)
    {
        var schema = GDERecord.SchemaOf(typeof(GDEBestiaryData));
        var kept = new List<BeastiaryState>();
        foreach (var state in data.beastiaryStates)
        {
            state.id = GetEnemyId(state.id);
            if (kept.Any(k => k.id == state.id) || !store.TryGetRow(schema, state.id, out _))
                continue;
            kept.Add(state);
        }
        var rows = store.Rows(schema);
        for (var i = 0; i < rows.Count; i++)
        {
            var state = kept.FirstOrDefault(k => k.id == rows[i].Key);
            if (state == null)
            {
                var starter = s_startSeen.Contains(rows[i].Key);
                state = new BeastiaryState
                {
                    id = rows[i].Key,
                    seen = starter,
                    isNew = starter,
                };
                kept.Add(state);
            }
            state.index = i;
        }
        data.beastiaryStates = kept.OrderBy(s => s.index).ToList();
    }
}
