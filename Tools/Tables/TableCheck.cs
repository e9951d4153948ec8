/*
 * Turns a failed load, or the problems GameTableChecker finds in a loaded store, into report
 * entries, with Add splitting a message into file, line and text where its form allows.
 */
using System.Text.RegularExpressions;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tools.Tables;

/// <summary>The content check for the game tables: strict loading, then what the code relies on.</summary>
public sealed partial class TableCheck : IContentChecker
{
    public string Kind => "tables";

    public void Check(ContentLibrary content, ContentReport report)
    {
        var folder = Path.Combine(content.Root, "Tables");
        GameDataStore store;
        try
        {
            store = GameDataStore.Load(folder);
        }
        catch (GameDataException e)
        {
            // A failed load leaves no store to count or check, so this message is the only entry.
            Add(report, folder, e.Message);
            return;
        }
        report.Count(store.Schemas.Sum(s => store.Rows(s).Count));
        foreach (var problem in GameTableChecker.Check(store))
            Add(report, folder, problem);
    }

    private static void Add(ContentReport report, string folder, string message)
    {
        var m = Located().Match(message);
        if (m.Success)
            report.Add(
                Path.Combine(folder, m.Groups[1].Value),
                int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture),
                m.Groups[3].Value
            );
        else
            report.Add(folder, 0, message);
    }

    /// <summary>
    /// Singleline lets the last group run across line breaks, so a message of several lines stays
    /// whole.
    /// </summary>
    [GeneratedRegex(@"^([^:]+\.yaml):(\d+): (.*)$", RegexOptions.Singleline)]
    private static partial Regex Located();
}
