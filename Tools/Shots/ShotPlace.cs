using System.Reflection;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tools.Play;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// Where a shot must find the game when its picture is taken, and where it finds it. Each shot's
/// place is written down in <c>places.tsv</c> beside this file: for the booted game its state, the
/// screen drawn over every other, the rooms in the scene, the heroine's flashlight and her foes;
/// for a scene built in code the objects built. A shot brought anywhere else (another screen on
/// top, another state, room, flashlight or foe, other objects) fails instead of saving a picture
/// of something else.
/// </summary>
public static class ShotPlace
{
    /// <summary>The resource the places are read from, embedded from <c>places.tsv</c>.</summary>
    public const string ResourceName = "Marrowmint.Tools.Shots.places.tsv";

    /// <summary>Built objects a scene's place names, at most; a scene is told apart by its first few.</summary>
    private const int SceneNames = 6;

    private static readonly Lazy<Dictionary<string, string>> s_recorded = new(Read);

    /// <summary>Each shot's written-down place, by shot name.</summary>
    public static IReadOnlyDictionary<string, string> Recorded => s_recorded.Value;

    private static Dictionary<string, string> Read()
    {
        using Stream stream =
            Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName) ?? throw new InvalidOperationException(
                $"the tool was built without {ResourceName}"
            );
        using var reader = new StreamReader(stream);
        var places = new Dictionary<string, string>(StringComparer.Ordinal);
        int line = 0;
        while (reader.ReadLine() is { } text)
        {
            line++;
            if (text.Length == 0 || text.StartsWith('#'))
                continue;
            int tab = text.IndexOf('\t');
            if (tab <= 0 || !places.TryAdd(text[..tab], text[(tab + 1)..]))
                throw new InvalidDataException($"places.tsv line {line}: not a new \"NAME<tab>PLACE\" row");
        }
        return places;
    }

    /// <summary>What one shot's runtime was built as: the booted game, or a scene of the objects made in code.</summary>
    public sealed class Named
    {
        /// <summary>The shot boots the real game, whose place is read from the game rather than from the scene built.</summary>
        public bool Booted;

        /// <summary>For a scene built in code: the objects it built, active and no camera.</summary>
        public readonly List<SceneObject> Built = new();

        public static Named Of(Runtime runtime)
        {
            if (runtime.Services.Get<Named>() is { } named)
                return named;
            named = new Named();
            runtime.Services.Set(named);
            return named;
        }

        /// <summary>Names the scene of <paramref name="built"/>, leaving out cameras and what is not active.</summary>
        public void AddScene(IEnumerable<SceneObject> built) =>
            Built.AddRange(built.Where(o => o.ActiveInHierarchy && o.GetComponent<Engine.Rendering.Camera>() is null));
    }

    /// <summary>
    /// Where the shot's runtime stands now, in the words of <c>places.tsv</c>: the booted game's
    /// state, top screen and room, or the objects a scene was built of.
    /// </summary>
    public static string Where(Runtime runtime)
    {
        Named named = Named.Of(runtime);
        if (!named.Booted)
            return named.Built.Count == 0
                ? "nothing built"
                : "scene "
                    + string.Join(", ", named.Built.Take(SceneNames).Select(o => $"\"{o.Name}\""))
                    + (named.Built.Count > SceneNames ? $" and {named.Built.Count - SceneNames} more" : "");
        GameLook look = GameLook.Take(runtime);
        if (look.Booting)
            return "the game not up";
        string where = $"state {look.State}, top {Top(look) ?? "no screen"}";
        // A room built for a shot need not be the run's current one, so every room in the scene counts.
        List<string> rooms = Names(runtime.FindObjectsOfType<Rooms.Room>().Where(r => r.Object.ActiveInHierarchy).Select(r => r.Object));
        if (rooms.Count > 0)
            where += $", room {string.Join(" and ", rooms)}";
        // The heroine's flashlight is what a flashlight's own shots are of; a shot's heroine need not be the run's.
        List<string> flashlights = Names(
            runtime
                .FindObjectsOfType<Entities.Characters.Player>()
                .Where(p => p.Object.ActiveInHierarchy && p.flashlight != null)
                .Select(p => p.flashlight!.Object)
        );
        if (flashlights.Count > 0)
            where += $", flashlight {string.Join(" and ", flashlights)}";
        List<string> foes = Names(look.Enemies.Select(e => e.Object));
        if (foes.Count > 0)
            where += $", foes {string.Join(" and ", foes)}";
        return where;
    }

    /// <summary>The template names of <paramref name="objects"/>, each once, in order.</summary>
    private static List<string> Names(IEnumerable<SceneObject> objects) =>
        objects.Select(o => TemplateName(o.Name)).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>The open screen drawn over all the others: the highest sorting layer and order, the later of equals.</summary>
    private static string? Top(GameLook look)
    {
        ViewController? views = ViewController.Instance;
        if (views == null)
            return null;
        View? top = null;
        (int Layer, int Order, int Index) best = (int.MinValue, int.MinValue, int.MinValue);
        ViewDefinition topKind = default;
        foreach (ViewDefinition kind in look.Views)
        {
            View? view = views.getView<View>(kind);
            if (view == null || !view.Object.ActiveInHierarchy)
                continue;
            Canvas? canvas = view.Object.GetComponent<Canvas>();
            (int, int, int) rank = (canvas?.SortingLayerRank ?? 0, canvas?.SortingOrder ?? 0, IndexOf(view.Object));
            if (top == null || rank.CompareTo(best) > 0)
                (top, best, topKind) = (view, rank, kind);
        }
        if (top == null)
            return null;
        // The title and the hub are one screen: which of them shows is the screen's own mode.
        return top is MainMenuScreen { mainMenuOpen: true } ? $"{topKind} (title)" : topKind.ToString();
    }

    private static int IndexOf(SceneObject o) => o.Parent is { } parent ? parent.Children.ToList().IndexOf(o) : 0;

    /// <summary>An object's template name, without what instancing and numbering add.</summary>
    private static string TemplateName(string name)
    {
        if (name.EndsWith("(Clone)", StringComparison.Ordinal))
            name = name[..^"(Clone)".Length];
        int paren = name.LastIndexOf(" (", StringComparison.Ordinal);
        return paren > 0 && name.EndsWith(')') && name[(paren + 2)..^1].All(char.IsAsciiDigit) ? name[..paren] : name.TrimEnd();
    }

    /// <summary>Null when the shot stands where <c>places.tsv</c> says; else what was asked and what the game shows.</summary>
    public static string? Missing(ShotRegistry.Entry entry, Runtime runtime)
    {
        string where = Where(runtime);
        if (!Recorded.TryGetValue(entry.Name, out string? wanted))
            return $"no place is written down for it in places.tsv; it stands at \"{where}\" (shot --places prints every row)";
        // A shot may take down what it built (a target its beam hits), but not all of it.
        if (!Named.Of(runtime).Booted && Named.Of(runtime).Built.Count > 0 && !Named.Of(runtime).Built.Any(o => o.ActiveInHierarchy))
            return $"none of the objects of \"{wanted}\" is left in the scene";
        if (where == wanted)
            return null;
        string shows = ApplicationController.HasInstance ? "; the game shows " + GameLook.Take(runtime).Describe() : "";
        return $"it should stand at \"{wanted}\" but stands at \"{where}\"{shows}";
    }
}
