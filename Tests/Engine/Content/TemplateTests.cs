/*
 * Exercises templates from YAML text to live objects: field binding, bases and overrides,
 * references, reading ahead, deferred loading, and the file and line of faults. Haunt, Lamp and
 * Sieve are components the texts name, and OneSprite answers sprite references. Tests that call
 * Library create a Runtime first, because Library installs the new library on Runtime.Current.
 * AsyncFailureTests sets up its own library to see how an asynchronous build ends when a component
 * cannot be constructed.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tests.Engine.Content;

public enum Mood
{
    /// <summary>
    /// The default value, so a variant that writes Calm over Angry shows that a stated default
    /// still counts as an override.
    /// </summary>
    Calm,
    Angry,
}

/// <summary>A component with one field of each kind content can set.</summary>
public sealed class Haunt : Component
{
    /// <summary>
    /// Private, yet content sets it by this name. The initial 1 tells an untouched field from one
    /// that content set to 3.
    /// </summary>
    private int m_hits = 1;
    public float speed;
    public Mood mood;
    public string label = "";
    public Vector2 offset;
    public Color32 tint;
    public List<int> steps = new();
    public Drift drift = new();
    public SceneObject? body;
    public Lamp? lamp;
    public Template? spawn;
    public Sprite? look;
    public Vector4 glow;

    /// <summary>
    /// Gains one entry per Awake, so a test sees both which values were in place by then and how
    /// often the callback ran.
    /// </summary>
    public readonly List<string> SeenInAwake = new();

    public int Hits => m_hits;

    protected override void Awake() => SeenInAwake.Add($"{m_hits} {speed} {mood} {label} {(body != null ? body.Name : "-")}");
}

/// <summary>A plain record nested in a component.</summary>
public sealed class Drift
{
    public float amount;
    public Vector3 axis;
}

public sealed class Lamp : Component
{
    public float radius;
}

/// <summary>Casts against layers that content names.</summary>
public sealed class Sieve : Component
{
    public LayerMask byName;
    public LayerMask byNumber;
}

/// <summary>Knows one sprite, as the art library would.</summary>
internal sealed class OneSprite : ISpriteResolver
{
    /// <summary>
    /// The name must equal the look reference in the Ghost text, since Resolve compares the two
    /// exactly.
    /// </summary>
    public readonly Sprite Ghost = new("Enemies/ghost:idle-0", new Image(4, 4), 0, 0, 4, 4, Vector2.Zero);

    /// <summary>
    /// Returns the one sprite on an exact match; otherwise null with an error, whose "no sprite"
    /// wording a case of Bad_template_names_file_and_line looks for.
    /// </summary>
    public Sprite? Resolve(string reference, out string? error)
    {
        error = reference == Ghost.Name ? null : $"no sprite \"{reference}\"";
        return error is null ? Ghost : null;
    }
}

public class TemplateTests
{
    /// <summary>
    /// Needs a current Runtime and replaces its Content on each call, so when a test makes several
    /// libraries the last one made is current.
    /// </summary>
    private static ContentLibrary Library(ContentFolder folder)
    {
        var lib = new ContentLibrary(folder.Root);
        lib.Types.Register(typeof(TemplateTests).Assembly);
        lib.Sprites = new OneSprite();
        Runtime.Current.Content = lib;
        return lib;
    }

    private const string Ghost = """
        name: Ghost
        tag: Enemy
        position: [1, 2]
        components:
          - type: Haunt
            m_hits: 3
            speed: 1.5
            mood: Angry
            label: boo
            offset: [0.5, -1]
            tint: "#ff000080"
            steps: [1, 2, 3]
            drift: { amount: 2, axis: [0, 1, 0] }
            body: "@Body"
            lamp: "@Body/Lamp:Lamp"
            spawn: Ghost
            look: "Enemies/ghost:idle-0"
            glow: [1, 0.5, 0, 1]
        children:
          - name: Body
            children:
              - name: Lamp
                active: false
                components:
                  - type: Lamp
                    radius: 4
        """;

    [Fact]
    public void A_template_file_edited_between_two_loads_is_read_as_it_now_stands()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        const string calm = "name: Ghost\ncomponents:\n  - type: Haunt\n    label: calm\n";
        using var first = new ContentFolder(("Templates/Ghost.yaml", calm));
        using var second = new ContentFolder(("Templates/Ghost.yaml", calm));

        // The same text in two folders reads alike; an edit to one is that folder's alone.
        Assert.Equal("calm", Library(first).Templates.Instantiate("Ghost").GetComponent<Haunt>()!.label);
        second.Write("Templates/Ghost.yaml", calm.Replace("calm", "angry"));
        Assert.Equal("angry", Library(second).Templates.Instantiate("Ghost").GetComponent<Haunt>()!.label);
        Assert.Equal("calm", Library(first).Templates.Instantiate("Ghost").GetComponent<Haunt>()!.label);
    }

    [Fact]
    public async Task Templates_read_ahead_build_as_read_then_and_a_broken_one_still_reports_its_fault()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        const string spark = "name: Spark\ncomponents:\n  - type: Lamp\n    radius: 2\n";
        // The fresh GUID makes this text unlike any parsed earlier in the process, so a shared
        // parse from another test cannot answer for it.
        string ghost = $"name: Ghost\ncomponents:\n  - type: Haunt\n    label: {Guid.NewGuid():N}\n    spawn: Spark\n";
        using var folder = new ContentFolder(
            ("Templates/Ghost.yaml", ghost),
            ("Templates/Spark.yaml", spark),
            ("Templates/Bad.yaml", "components:\n  - type: Haunt\n    mood: Sulky\n")
        );
        ContentLibrary lib = Library(folder);
        // Neither the faulty Bad nor the missing Nowhere makes the read-ahead itself throw; Bad's
        // fault comes out at Get below.
        await lib.Templates.ReadAhead(["Ghost", "Bad", "Nowhere"]);

        // With the files gone, the template asked for and the one it names still build from their
        // parses made ahead, as they stood when read.
        File.Delete(Path.Combine(folder.Root, "Templates/Ghost.yaml"));
        File.Delete(Path.Combine(folder.Root, "Templates/Spark.yaml"));
        Haunt haunt = lib.Templates.Instantiate("Ghost").GetComponent<Haunt>()!;
        // Cuts out what stands between "label: " and the end of that line, which is the GUID.
        Assert.Equal(ghost.Split("label: ")[1].Split('\n')[0], haunt.label);
        Assert.Equal(2f, haunt.spawn!.Instantiate().GetComponent<Lamp>()!.radius);
        var e = Assert.Throws<ContentException>(() => lib.Templates.Get("Bad"));
        Assert.Contains("\"Sulky\" is not a Mood", e.Message);
        Assert.Equal(3, e.Line);
    }

    [Fact]
    public void A_child_of_an_object_authored_off_is_live_once_that_object_is_switched_on()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        const string box = """
            name: Box
            children:
              - name: Lid
                active: false
                children:
                  - name: Lamp
                    components:
                      - type: Lamp
            """;
        using var folder = new ContentFolder(("Templates/Box.yaml", box));
        SceneObject b = Library(folder).Templates.Instantiate("Box");
        SceneObject lamp = b.Find("Lid/Lamp")!;
        // Lamp states no active key of its own; it is off only through Lid.
        Assert.False(lamp.ActiveInHierarchy);

        // The lid never woke while it was off, and neither did what it holds.
        b.Find("Lid")!.SetActive(true);
        Assert.True(lamp.ActiveInHierarchy);
        Assert.True(lamp.GetComponent<Lamp>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Layer_masks_are_written_as_layer_names_or_a_number()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(
            ("Templates/Net.yaml", "components:\n  - type: Sieve\n    byName: Block, Passthrough\n    byNumber: 17\n"),
            ("Templates/Torn.yaml", "components:\n  - type: Sieve\n    byName: Block, Nowhere\n")
        );
        ContentLibrary lib = Library(folder);
        Sieve s = lib.Templates.Instantiate("Net").GetComponent<Sieve>()!;
        // A list of names sets one bit for each layer, while a bare number is the mask itself: 17
        // stays 17 and does not become 1 << 17.
        Assert.Equal((1 << Layers.Block) | (1 << Layers.Passthrough), s.byName.Value);
        Assert.Equal(17, s.byNumber.Value);
        // One unknown name fails the template, even though Block beside it is valid.
        ContentException e = Assert.Throws<ContentException>(() => lib.Templates.Instantiate("Torn"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void Instance_has_every_field_set_before_its_creation_callback()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(("Templates/Enemies/Ghost.yaml", Ghost));
        ContentLibrary lib = Library(folder);

        SceneObject g = lib.Templates.Instantiate("Ghost");
        Haunt h = g.GetComponent<Haunt>()!;
        Assert.Equal("Ghost", g.Name);
        Assert.Equal("Enemy", g.Tag);
        // The text gives two numbers, and z is left at 0.
        Assert.Equal(new Vector3(1, 2, 0), g.Position);
        Assert.Equal(new[] { "3 1.5 Angry boo Body" }, h.SeenInAwake);
        Assert.Equal(new Vector2(0.5f, -1), h.offset);
        // The digits read as red, green, blue and alpha: ff is 255 and 80 is 128.
        Assert.Equal(new Color32(255, 0, 0, 128), h.tint);
        Assert.Equal(new[] { 1, 2, 3 }, h.steps);
        Assert.Equal(new Vector3(0, 1, 0), h.drift.axis);
        // The lamp's object is authored inactive, and the reference must find it all the same.
        Assert.Same(g.Find("Body/Lamp")!.GetComponent<Lamp>(), h.lamp);
        Assert.False(h.lamp!.Object.ActiveSelf);
        // Ghost names itself in spawn. The field holds the template and not an instance of it, so
        // the self-reference does not build copies without end.
        Assert.Same(lib.Templates.Get("Ghost"), h.spawn);
        Assert.Same(((OneSprite)lib.Sprites!).Ghost, h.look);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), h.glow);

        // Each instance owns its lists and records.
        Haunt h2 = lib.Templates.Instantiate("Ghost").GetComponent<Haunt>()!;
        Assert.NotSame(h.steps, h2.steps);
        Assert.NotSame(h.drift, h2.drift);
    }

    [Fact]
    public void Variant_states_only_what_differs()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(
            ("Templates/Ghost.yaml", Ghost),
            (
                "Templates/RedGhost.yaml",
                """
                base: Ghost
                components:
                  - type: Haunt
                    mood: Calm
                children:
                  - name: Body
                    children:
                      - name: Lamp
                        components:
                          - type: Lamp
                            radius: 9
                  - name: Extra
                """
            )
        );
        ContentLibrary lib = Library(folder);
        SceneObject g = lib.Templates.Instantiate("RedGhost");
        Haunt h = g.GetComponent<Haunt>()!;
        // The variant states no name, and it goes by RedGhost rather than inheriting Ghost from
        // its base.
        Assert.Equal("RedGhost", g.Name);
        Assert.Equal(Mood.Calm, h.mood);
        // The variant leaves m_hits out, so the base's 3 stands rather than the class's initial 1.
        Assert.Equal(3, h.Hits);
        // The variant's Haunt entry merges into the base's Haunt; if it were added beside it there
        // would be two.
        Assert.Single(g.Components);
        Assert.Equal(9, h.lamp!.radius);
        // The reference was written in the base but must bind inside the variant's own tree, where
        // Body and Lamp were merged by name.
        Assert.Same(g.Find("Body/Lamp")!.GetComponent<Lamp>(), h.lamp);
        // Body matches the base's child of that name, and Extra, which matches none, follows it.
        Assert.Equal(new[] { "Body", "Extra" }, g.Children.Select(c => c.Name));

        // Template values can be read without making an instance.
        TemplateComponent haunt = lib.Templates.Get("RedGhost").Root.FindComponent(typeof(Haunt))!;
        Assert.True(haunt.TryGetValue("mood", out object? mood));
        Assert.Equal(Mood.Calm, mood);

        // Each field keeps the file and line its value was written on, the variant's or its base's.
        Assert.Equal(new SourceLine("Templates/RedGhost.yaml", 4), haunt.SourceOf("mood"));
        Assert.Equal(new SourceLine("Templates/Ghost.yaml", 7), haunt.SourceOf("speed"));
        Assert.Equal(new SourceLine("Templates/Ghost.yaml", 17), haunt.SourceOf("look"));
        // A name that no file set gives null rather than an exception.
        Assert.Null(haunt.SourceOf("nothing"));
        // The indexes walk from the root to Body, then to Lamp, then to its one component.
        TemplateComponent lamp = lib.Templates.Get("RedGhost").Root.Children[0].Children[0].Components[0];
        Assert.Equal(new SourceLine("Templates/RedGhost.yaml", 11), lamp.SourceOf("radius"));
    }

    [Fact]
    public async Task A_base_whose_draft_was_let_go_is_read_again_ahead_and_derives_as_before()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(
            ("Templates/Ghost.yaml", Ghost),
            ("Templates/Pair.yaml", "name: Pair\nchildren:\n  - { name: A, template: Ghost }\n"),
            ("Templates/RedGhost.yaml", "base: Ghost\ncomponents:\n  - { type: Haunt, mood: Calm }\n")
        );
        ContentLibrary lib = Library(folder);
        lib.Templates.Get("Ghost");
        lib.Templates.Get("Pair");
        // Two templates are loaded, yet the count is 1. ForgetWritten must bring it to 0, or the
        // read-ahead below would not have to parse Ghost again.
        Assert.Equal(1, lib.Templates.WrittenCount);
        lib.Templates.ForgetWritten();
        Assert.Equal(0, lib.Templates.WrittenCount);

        // The variant and its base, bound before but let go of, are both parsed ahead.
        await lib.Templates.ReadAhead(["RedGhost"]);
        Assert.Equal(2, lib.Templates.ParsedAheadCount);
        SceneObject red = lib.Templates.Instantiate("RedGhost");
        // Building the variant uses up both parses, its own and its base's.
        Assert.Equal(0, lib.Templates.ParsedAheadCount);
        Haunt h = red.GetComponent<Haunt>()!;
        // Calm comes from the variant; 3, 1.5 and boo come from the base that was read again.
        Assert.Equal((Mood.Calm, 3, 1.5f, "boo"), (h.mood, h.Hits, h.speed, h.label));
        Assert.Same(red.Find("Body/Lamp")!.GetComponent<Lamp>(), h.lamp);
        // This variant does not touch the radius, so the base's 4 shows through.
        Assert.Equal(4, h.lamp!.radius);
    }

    [Fact]
    public void A_word_written_many_times_binds_once_but_references_and_lists_stay_each_objects_own()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(
            ("Templates/Ghost.yaml", Ghost),
            (
                "Templates/Pair.yaml",
                """
                name: Pair
                children:
                  - name: A
                    template: Ghost
                  - name: B
                    template: Ghost
                  - name: Quoted
                    components:
                      - type: Haunt
                        label: "null"
                  - name: Plain
                    components:
                      - type: Haunt
                        label: null
                """
            )
        );
        ContentLibrary lib = Library(folder);
        // Ghost is built on its own first, so Pair nests a template that is already loaded.
        Haunt alone = lib.Templates.Instantiate("Ghost").GetComponent<Haunt>()!;
        SceneObject pair = lib.Templates.Instantiate("Pair");
        Haunt a = pair.Find("A")!.GetComponent<Haunt>()!;
        Haunt b = pair.Find("B")!.GetComponent<Haunt>()!;

        Assert.Same(pair.Find("A/Body"), a.body);
        Assert.Same(pair.Find("B/Body"), b.body);
        Assert.Same(pair.Find("B/Body/Lamp")!.GetComponent<Lamp>(), b.lamp);
        Assert.Equal(("boo", 1.5f, Mood.Angry), (b.label, b.speed, b.mood));
        Assert.NotSame(a.steps, b.steps);
        Assert.NotSame(alone.drift, a.drift);
        // The quoted word is a four-letter string and the bare one a real null. A value remembered
        // by its characters alone would mix the two up.
        Assert.Equal("null", pair.Find("Quoted")!.GetComponent<Haunt>()!.label);
        Assert.Null(pair.Find("Plain")!.GetComponent<Haunt>()!.label);
    }

    [Fact]
    public void Parsed_files_are_shared_between_libraries_only_while_sharing_is_on()
    {
        // The GUID in the YAML comment makes the text new to the process, so no earlier test can
        // have left a parse of it to share.
        string text = $"name: Ghost # {Guid.NewGuid():N}\n";
        var one = new DraftReader(new ComponentTypes());
        var other = new DraftReader(new ComponentTypes());
        try
        {
            // The switch is static and reaches every library in the process, so the finally block
            // turns it back on even when the assertion fails.
            ContentLibrary.ShareParsedFiles = false;
            Assert.NotSame(one.Parse("a.yaml", text), other.Parse("a.yaml", text));
        }
        finally
        {
            ContentLibrary.ShareParsedFiles = true;
        }
        // Both readers have already parsed this text separately with sharing off, and must still
        // hand out one object now.
        Assert.Same(one.Parse("a.yaml", text), other.Parse("a.yaml", text));
    }

    [Theory]
    [InlineData("components:\n  - type: Haunt\n    nosuch: 1\n", 3, "no field \"nosuch\"")]
    [InlineData("components:\n  - type: Wraith\n", 2, "unknown component type \"Wraith\"")]
    [InlineData("components:\n  - type: Haunt\n    mood: Sulky\n", 3, "\"Sulky\" is not a Mood")]
    [InlineData("components:\n  - type: Haunt\n    body: \"@Nobody\"\n", 3, "no object \"Nobody\"")]
    [InlineData("components:\n  - type: Haunt\n    lamp: \"@\"\n", 3, "no Lamp component")]
    [InlineData("components:\n  - type: Haunt\n    spawn: Nothing\n", 3, "unknown template \"Nothing\"")]
    [InlineData("components:\n  - type: Haunt\n    speed: fast\n", 3, "\"fast\" is not a number")]
    [InlineData("components:\n  - type: Haunt\n    look: \"Enemies/ghost:nope\"\n", 3, "no sprite")]
    [InlineData("tag: a\nposition: [1, 2\n", 3, "")]
    [InlineData("tag: a\ntag: b\n", 2, "")]
    [InlineData("children:\n  - name: A\n    components:\n      - type: Haunt\n        lamp: \"@B:Lamp\"\n", 5, "no object \"B\"")]
    [InlineData("colour: red\n", 1, "unknown key \"colour\"")]
    [InlineData("layer: Cellar\n", 1, "unknown layer \"Cellar\"")]
    [InlineData("base: Bad\n", 1, "circular base: Bad -> Bad")]
    public void Bad_template_names_file_and_line(string text, int line, string problem)
    {
        new Runtime(new RuntimeOptions { Strict = true });
        // None of the texts gives the root a name, so the template is found as Bad from its file
        // name, without the Sub folder. The reported file does keep the folder.
        using var folder = new ContentFolder(("Templates/Sub/Bad.yaml", text));
        ContentLibrary lib = Library(folder);
        var e = Assert.Throws<ContentException>(() => lib.Templates.Get("Bad"));
        Assert.Equal("Templates/Sub/Bad.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_template_a_field_names_is_read_on_its_first_use_and_its_fault_named_then()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(
            ("Templates/Caller.yaml", "components:\n  - type: Haunt\n    spawn: Later\n"),
            ("Templates/Later.yaml", "components:\n  - type: Haunt\n    speed: fast\n")
        );
        ContentLibrary lib = Library(folder);
        Haunt h = lib.Templates.Instantiate("Caller").GetComponent<Haunt>()!;
        Template later = h.spawn!;
        // Building the caller read only the caller: the named template is a handle until used.
        Assert.Same(lib.Templates.Reference("Later"), later);
        Assert.False(later.IsCompiled);
        // The handle came from Caller, but the fault is placed in Later.yaml, on its speed line.
        var e = Assert.Throws<ContentException>(() => later.Instantiate());
        Assert.Equal(("Templates/Later.yaml", 3), (e.File, e.Line));
        // A failed first use does not leave a usable template behind; asking again throws again.
        Assert.Throws<ContentException>(() => lib.Templates.Get("Later"));
        // Only reading the contents is put off. A name that matches no file fails at once.
        Assert.Throws<ContentException>(() => lib.Templates.Reference("Missing"));
    }

    [Fact]
    public void Circular_base_through_two_files_is_reported()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(("Templates/A.yaml", "base: B\n"), ("Templates/B.yaml", "name: B\nbase: A\n"));
        ContentLibrary lib = Library(folder);
        var e = Assert.Throws<ContentException>(() => lib.Templates.Get("A"));
        Assert.Equal(("Templates/B.yaml", 2), (e.File, e.Line));
        Assert.Contains("A -> B -> A", e.Message);
    }

    [Fact]
    public void Asynchronous_instantiation_finishes_on_a_later_frame()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(("Templates/Ghost.yaml", Ghost));
        ContentLibrary lib = Library(folder);
        SceneObject? got = null;
        AsyncOperation<SceneObject> op = lib.Templates.InstantiateAsync("Ghost", done: o => got = o);
        Assert.False(op.IsDone);
        // Until the step, the operation is open and no Ghost can be found by name.
        Assert.Null(rt.FindObject("Ghost"));
        rt.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(got);
        Assert.Same(got, op.Result);

        // The callback of a cancelled operation must not run, and this one would throw if it did.
        AsyncOperation<SceneObject> cancelled = lib.Templates.InstantiateAsync("Ghost", done: o => throw new Exception("called"));
        cancelled.Cancel();
        rt.Step();
        // The single root is the Ghost from the first operation; the cancelled one added nothing.
        Assert.Single(rt.ActiveScene.Roots);
    }
}

/// <summary>
/// Checks that an asynchronous build whose component constructor throws still ends its operation,
/// logs the fault once and leaves no partial object under the parent, by either way of starting it.
/// </summary>
public class AsyncFailureTests
{
    /// <summary>Cannot even be constructed.</summary>
    public sealed class Broken : Component
    {
        public Broken() => throw new InvalidOperationException("no lamp oil");
    }

    /// <summary>Built anew in place of an instance built ahead and destroyed meanwhile, or plainly.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_asynchronous_instantiation_still_completes_with_its_error(bool inPlaceOfOneBuiltAhead)
    {
        // The sink is static, so the old one is kept and put back in the finally block; otherwise
        // later log lines would go on into this test's list.
        Action<LogLevel, string>? old = Log.Sink;
        var errors = new List<string>();
        Log.Sink = (_, text) => errors.Add(text);
        try
        {
            var rt = new Runtime(); // the game: faults are logged and the frame goes on
            // A nested component class is written with its outer class and a dot, where reflection
            // would put a plus sign.
            using var folder = new ContentFolder(("Templates/Bad.yaml", "components:\n  - type: AsyncFailureTests.Broken\n"));
            var lib = new ContentLibrary(folder.Root);
            lib.Types.Register(typeof(AsyncFailureTests).Assembly);
            rt.Content = lib;
            var parent = new SceneObject("Pool");
            AsyncOperation<SceneObject> op;
            if (inPlaceOfOneBuiltAhead)
            {
                var gone = new SceneObject("Bad");
                gone.Destroy();
                // The object handed over is already destroyed, so a new one has to be built, which
                // meets the same throwing constructor as the plain call.
                op = lib.Templates.Get("Bad").HandOverAsync(gone, parent);
            }
            else
                op = lib.Templates.InstantiateAsync("Bad", parent);
            rt.Step();
            // The operation ends even though the build failed, so code waiting on IsDone does not
            // wait for ever; Error tells the two outcomes apart.
            Assert.True(op.IsDone);
            Assert.NotNull(op.Error);
            Assert.Single(errors);
            Assert.Empty(parent.Children); // the half-built tree is gone
        }
        finally
        {
            Log.Sink = old;
        }
    }
}
