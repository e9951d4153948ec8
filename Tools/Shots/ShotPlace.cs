using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// A place a shot brings the game to (a screen, a state or an object of the scene) and how to
/// tell that it is really there when the picture is taken, so a shot of the wrong place, or of
/// a game that never came up, fails instead of saving a picture of something else.
/// </summary>
public sealed record ShotPlace(string Name, Func<Runtime, bool> IsOpen)
{
    public static ShotPlace View(ViewDefinition view) => new($"the {view} screen", r => GameLook.Take(r).Views.Contains(view));

    public static ShotPlace State(StateDefinition state) => new($"the {state} state", r => GameLook.Take(r).State == state);

    public static ShotPlace Object(SceneObject o) => new($"the object \"{o.Name}\"", _ => o.ActiveInHierarchy);

    /// <summary>
    /// A scene built of <paramref name="objects"/>: open while any of them is still in it and
    /// active, since a shot may take one down on purpose (a target its beam hits).
    /// </summary>
    public static ShotPlace Scene(IReadOnlyList<SceneObject> objects) =>
        objects.Count == 1
            ? Object(objects[0])
            : new(
                $"the scene of {string.Join(", ", objects.Take(4).Select(o => $"\"{o.Name}\""))}{(objects.Count > 4 ? $" and {objects.Count - 4} more" : "")}",
                _ => objects.Any(o => o.ActiveInHierarchy)
            );

    /// <summary>An active object named <paramref name="name"/> anywhere in the scene.</summary>
    public static ShotPlace ObjectNamed(string name) => new($"an object \"{name}\"", r => r.AllRoots().Any(o => Has(o, name)));

    private static bool Has(SceneObject o, string name) =>
        o.ActiveInHierarchy && (o.Name.StartsWith(name, StringComparison.Ordinal) || o.Children.Any(c => Has(c, name)));

    /// <summary>A room built from <paramref name="template"/>, in the scene and active.</summary>
    public static ShotPlace Room(string template) =>
        new(
            $"the room {template}",
            r =>
                r.FindObjectsOfType<Rooms.Room>()
                    .Any(room => room.Object.ActiveInHierarchy && room.Object.Name.StartsWith(template, StringComparison.Ordinal))
        );

    /// <summary>
    /// The places of the shots that reach theirs through a routine of several steps, so the step
    /// after boot has not opened it yet: by the start of the shot's name, the longest first.
    /// </summary>
    private static readonly (string Prefix, ShotPlace Place)[] s_byName =
    [
        ("cutscene/intro-cc", View(ViewDefinition.INTRO_CC_CUTSCENE)),
        ("cutscene/intro/", View(ViewDefinition.INTRO_CUTSCENE)),
        ("cutscene/ending/", View(ViewDefinition.ENDING_CUTSCENE)),
        ("cutscene/final/", View(ViewDefinition.FINAL_ENDING_CUTSCENE)),
        ("training", View(ViewDefinition.LEVEL_SELECT)),
        ("tutorial/highlight", View(ViewDefinition.MAIN_MENU)),
        ("dialogue/durovu-box", View(ViewDefinition.MAIN_MENU)),
        ("tutorial/", State(StateDefinition.TUTORIAL_GAMEPLAY)),
        ("npc/zarevoz/", State(StateDefinition.TALK_TO_NPC)),
        ("npc/durovu/talk", State(StateDefinition.TALK_TO_NPC)),
        ("npc/vare/talk", State(StateDefinition.TALK_TO_NPC)),
        ("npc/vurer/talk", State(StateDefinition.TALK_TO_NPC)),
        ("npc/dazova/talk", State(StateDefinition.TALK_TO_NPC)),
        ("npc/", View(ViewDefinition.GAME_HUD)),
        ("vine", View(ViewDefinition.GAME_HUD)),
        ("dialogue/machine", View(ViewDefinition.GAME_HUD)),
        ("dialogue/info", View(ViewDefinition.GAME_HUD)),
        ("ghost-gift", View(ViewDefinition.GAME_HUD)),
        ("run/", View(ViewDefinition.GAME_HUD)),
        ("fixture/familiars/treasure-room", Room("TreasureRoom")),
        ("menus/page-items", ObjectNamed("PageItemsShowcase")),
        ("treasure-room/", State(StateDefinition.GAME_TREASURE_THINK)),
        ("treasure-room", Room("TreasureRoom")),
        ("phantom-worm/entrance", State(StateDefinition.GAME_BOSS_INCOMING)),
        ("blast-worm/entrance", State(StateDefinition.GAME_BOSS_INCOMING)),
        ("fixture/cc-boss-death/white", State(StateDefinition.GAME_BOSS_DEAD_CC)),
        ("fixture/cc-boss-death/absorb", State(StateDefinition.GAME_BOSS_DEAD_CC)),
        ("fixture/cc-boss-death/orbit", State(StateDefinition.GAME_BOSS_DEAD_CC)),
        ("fixture/cc-boss-death/light", State(StateDefinition.GAME_BOSS_DEAD_CC)),
        ("fixture/cc-boss-death/reveal", State(StateDefinition.GAME_BOSS_DEAD_CC)),
    ];

    /// <summary>The place a shot's name gives it, when the table above has one.</summary>
    public static ShotPlace? ByName(string name) =>
        s_byName
            .Where(n => name.StartsWith(n.Prefix, StringComparison.Ordinal))
            .OrderByDescending(n => n.Prefix.Length)
            .Select(n => n.Place)
            .FirstOrDefault();

    /// <summary>
    /// The places of one shot's runtime. A booted shot names what its step after boot brought up
    /// (the screens it opened and the state it left the game in); a scene built in code names the
    /// objects it built.
    /// </summary>
    public sealed class Named
    {
        public readonly List<ShotPlace> Places = new();

        /// <summary>The shot boots the real game, whose places are named after boot rather than by the scene built.</summary>
        public bool Booted;

        public static Named Of(Runtime runtime)
        {
            if (runtime.Services.Get<Named>() is { } named)
                return named;
            named = new Named();
            runtime.Services.Set(named);
            return named;
        }

        /// <summary>Names the scene of <paramref name="built"/>, leaving out cameras and what is not active.</summary>
        public void AddScene(IEnumerable<SceneObject> built)
        {
            List<SceneObject> objects = built.Where(o => o.ActiveInHierarchy && o.GetComponent<Engine.Rendering.Camera>() is null).ToList();
            if (objects.Count > 0)
                Places.Add(Scene(objects));
        }

        /// <summary>
        /// Names what the step after boot brought up: each screen it opened or asked for and the
        /// objects it put in the scene; a step that did neither names the screens and the state
        /// the game is in after it.
        /// </summary>
        public void Between(
            GameLook before,
            IReadOnlyList<ViewDefinition> askedBefore,
            IReadOnlySet<SceneObject> rootsBefore,
            GameLook after,
            IReadOnlyList<ViewDefinition> askedAfter,
            Runtime runtime
        )
        {
            foreach (ViewDefinition view in askedAfter.Distinct())
                if (!askedBefore.Contains(view))
                    Places.Add(View(view));
            AddScene(runtime.AllRoots().Where(root => !rootsBefore.Contains(root)));
            // A step that asks for where the game already is (the hub, once it is up) names that.
            if (Places.Count == 0)
                Places.AddRange(askedAfter.Distinct().Select(View));
            if (Places.Count == 0 && after.State != StateDefinition.LOADING)
                Places.Add(State(after.State));
        }
    }

    /// <summary>Null when every place the shot names is open; else what is missing and what the game shows instead.</summary>
    public static string? Missing(ShotRegistry.Entry entry, Runtime runtime)
    {
        IReadOnlyList<ShotPlace> places = (entry.Place ?? ByName(entry.Name)) is { } declared ? [declared] : Named.Of(runtime).Places;
        if (places.Count == 0)
            return "it names no place: its scene was never built, or the game never came up to the step that brings it there";
        List<string> closed = places.Where(p => !p.IsOpen(runtime)).Select(p => p.Name).ToList();
        if (closed.Count == 0)
            return null;
        string shows = ApplicationController.HasInstance ? GameLook.Take(runtime).Describe() : "no game";
        return $"{string.Join(", ", closed)} is not open; the game shows {shows}";
    }
}
