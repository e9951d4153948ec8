/*
 * Checks how ViewController opens, prepares and closes views. Open marks the kind in pendingOpen
 * and shows the loading canvas; a later frame builds the view, clears both and runs the callback.
 * The tests with unusable templates boot a host with strict off, so that a fault is logged and
 * counted instead of failing the test. Prepare builds a view ahead of time and leaves it inactive,
 * and BindNamedAhead then compiles the templates it names, one at each call.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tests.Shared.Views;

public class ViewLayerTests
{
    [Fact]
    public void A_fresh_view_opens_on_a_later_frame_once_however_often_it_is_asked_for()
    {
        using var game = new GameFixture();
        var calls = new List<GenericPopupChoice?>();
        game.Views.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE, calls.Add);
        // The kind is already pending, so this second request starts nothing and its callback is
        // dropped: only one call arrives.
        game.Views.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE, calls.Add);
        Assert.Empty(calls);
        Assert.Contains(ViewDefinition.GENERIC_POPUP_CHOICE, game.Views.pendingOpen);
        Assert.True(game.Views.loadingCanvas!.Object.ActiveSelf);

        game.Host.Step();
        GenericPopupChoice popup = Assert.Single(calls)!;
        Assert.Empty(game.Views.pendingOpen);
        Assert.False(game.Views.loadingCanvas.Object.ActiveSelf);
        Assert.Single(Runtime.Current.FindObjectsOfType<GenericPopupChoice>());

        // Asking for an open kind hands it over at once, without opening it again.
        game.Views.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE, calls.Add);
        Assert.Equal(2, calls.Count);
        Assert.Same(popup, calls[1]);
        Assert.Same(popup, game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE));
    }

    [Fact]
    public void A_view_destroyed_behind_the_layers_back_is_opened_anew()
    {
        using var game = new GameFixture();
        GenericPopupChoice first = game.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE);
        first.Object.Destroy();
        // The layer notices that its view is gone, so there is nothing to return or close, and the
        // next Open builds a new one.
        Assert.Null(game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE));
        Assert.False(game.Views.close(ViewDefinition.GENERIC_POPUP_CHOICE));
        GenericPopupChoice second = game.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Closing_every_view_skips_their_animations()
    {
        using var game = new GameFixture();
        GenericPopupChoice popup = game.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE);
        game.Views.closeAllOpenViews();
        // One frame is enough here, where a popup closed by Escape first slides out.
        game.Host.Step();
        Assert.True(popup == null);
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
    }

    [Fact]
    public void A_view_that_fails_to_set_up_clears_its_mark_and_the_prompt_and_can_be_tried_again()
    {
        using var host = BootedLenient(out ViewController views);
        // The popup's template holds no main-menu screen.
        views.views.Add(
            new ViewReference { definition = ViewDefinition.JOURNAL, asset = host.Content!.Templates.Get("GenericPopupChoice") }
        );
        // Initialize runs after the entry is added, so that Open finds the added template under
        // JOURNAL.
        views.Initialize();
        int errors = host.Runtime.ErrorCount;
        views.Open<Marrowmint.Views.Menus.MainMenuScreen>(ViewDefinition.JOURNAL, _ => Assert.Fail("no callback"));
        host.Step(2);
        Assert.True(host.Runtime.ErrorCount > errors);
        Assert.Empty(views.pendingOpen);
        Assert.False(views.loadingCanvas!.Object.ActiveSelf);
        // The object built from the template is removed too, not left behind half set up.
        Assert.Empty(Runtime.Current.FindObjectsOfType<GenericPopupChoice>());
        // A mark left over from the failure would make this request look like a repeat; instead it
        // is accepted and waits for a later frame.
        views.Open<Marrowmint.Views.Menus.MainMenuScreen>(ViewDefinition.JOURNAL);
        Assert.Single(views.pendingOpen);
    }

    [Fact]
    public void A_view_whose_template_cannot_be_read_is_reported_as_not_loaded_and_can_be_tried_again()
    {
        using var host = BootedLenient(out ViewController views);
        // A template whose file went away after it was registered.
        var torn = new Template(
            "TornScreen",
            "Views/TornScreen.yaml",
            () => throw new ContentException("Views/TornScreen.yaml", 3, "torn")
        );
        // Registering the template doesn't read it; the throwing loader runs only once Open needs
        // the view.
        views.views.Add(new ViewReference { definition = ViewDefinition.JOURNAL, asset = torn });
        views.Initialize();
        int errors = host.Runtime.ErrorCount;
        var logged = new List<string>();
        Action<LogLevel, string>? before = Log.Sink;
        // The sink is static, so it is put back even if the steps throw.
        Log.Sink = (_, text) => logged.Add(text);
        try
        {
            views.Open<View>(ViewDefinition.JOURNAL, _ => Assert.Fail("no callback"));
            host.Step(2);
        }
        finally
        {
            Log.Sink = before;
        }
        // The failed read counts as exactly one error, and no callback runs for it.
        Assert.Equal(errors + 1, host.Runtime.ErrorCount);
        Assert.Contains(logged, line => line.Contains("Asset Reference TornScreen could not be loaded!"));
        Assert.DoesNotContain(logged, line => line.Contains("Error getting"));
        Assert.Empty(views.pendingOpen);
        Assert.False(views.loadingCanvas!.Object.ActiveSelf);
        Assert.False(views.isOpen(ViewDefinition.JOURNAL));
        views.Open<View>(ViewDefinition.JOURNAL);
        Assert.Single(views.pendingOpen);
    }

    [Fact]
    public void A_kind_without_a_template_is_reported()
    {
        using var game = new GameFixture();
        // Open throws at once, before any frame runs, and leaves no mark behind.
        var e = Assert.Throws<EngineException>(() => game.Views.Open<View>(ViewDefinition.FLASHLIGHT_SCREEN));
        Assert.Contains("FLASHLIGHT_SCREEN", e.Message);
        Assert.Empty(game.Views.pendingOpen);
    }

    /// <summary>A booted game that logs faults instead of failing on them, and its view layer.</summary>
    private static HeadlessHost BootedLenient(out ViewController views)
    {
        HeadlessHost host = Marrowmint.Shared.GameBoot.Headless(strict: false);
        // Frames run until the application reports itself loaded, up to a limit of 30. HasInstance
        // is asked first, so Instance is touched only once there is one.
        Assert.True(
            host.StepUntil(
                () => Marrowmint.Shared.ApplicationController.HasInstance && Marrowmint.Shared.ApplicationController.Instance.isLoaded,
                30
            )
        );
        views = ViewController.Instance!;
        return host;
    }

    /// <summary>A tree told as text: names, which are switched on, and the components on each.</summary>
    private static string Describe(SceneObject o, string indent = "")
    {
        // Each object gets one line: "(off)" is its own switch, "asleep" also covers a parent that
        // is off, and "-" marks a component that isn't active and enabled. Values such as
        // positions aren't in it, so two views match when their trees and switches do.
        var text = new System.Text.StringBuilder();
        text.Append(indent).Append(o.Name).Append(o.ActiveSelf ? "" : " (off)").Append(o.ActiveInHierarchy ? "" : " asleep").Append(':');
        foreach (Component c in o.GetComponents<Component>())
            text.Append(' ').Append(c.GetType().Name).Append(c.IsActiveAndEnabled ? "" : "-");
        text.AppendLine();
        foreach (SceneObject child in o.Children)
            text.Append(Describe(child, indent + "  "));
        return text.ToString();
    }

    [Fact]
    public void A_prepared_view_sleeps_until_asked_for_and_then_opens_as_a_fresh_one_would()
    {
        using var game = new GameFixture();
        var journal = game.Open<Marrowmint.Views.Menus.Journal>(ViewDefinition.JOURNAL);
        // Both views get ten frames before they are described, so that they are compared at the
        // same point.
        game.Host.Step(10);
        string fresh = Describe(journal.Object);
        journal.Object.Destroy();
        // The step lets the destroyed view go before a new one is prepared.
        game.Host.Step();

        Assert.True(game.Views.Prepare(ViewDefinition.JOURNAL));
        Assert.False(game.Views.Prepare(ViewDefinition.JOURNAL));
        Assert.True(game.Views.isPrepared(ViewDefinition.JOURNAL));
        // A sleeping view is inactive, so the search has to include inactive objects.
        var asleep = Runtime.Current.FindObjectOfType<Marrowmint.Views.Menus.Journal>(includeInactive: true)!;
        game.Host.Step(10);
        Assert.False(asleep.Object.ActiveInHierarchy);
        Assert.False(game.Views.isOpen(ViewDefinition.JOURNAL));

        var opened = game.Open<Marrowmint.Views.Menus.Journal>(ViewDefinition.JOURNAL);
        Assert.Same(asleep, opened);
        Assert.False(game.Views.isPrepared(ViewDefinition.JOURNAL));
        game.Host.Step(10);
        Assert.Equal(fresh, Describe(opened.Object));
        // Once opened, the view sits directly under the layer's own object.
        Assert.Same(game.Views.Object, opened.Object.Parent);
    }

    [Fact]
    public void A_prepared_view_has_the_templates_it_names_bound_one_a_call_before_it_opens()
    {
        using var game = new GameFixture();
        var library = Runtime.Current.Content.Templates;
        Assert.True(game.Views.Prepare(ViewDefinition.JOURNAL));
        Template rows = library.Reference("AchievementEntry");
        Template tabs = library.Reference("JournalTab");
        // Preparing the view doesn't compile the templates it refers to; that is left to
        // BindNamedAhead.
        Assert.False(rows.IsCompiled);
        Assert.False(tabs.IsCompiled);

        // Each call binds exactly one more, until none is left.
        int calls = 0;
        int bound = 0;
        while (game.Views.BindNamedAhead())
        {
            calls++;
            // Counted over the whole library, so the number rises whichever template the call
            // picked.
            int now = library.Names.Count(n => library.Reference(n).IsCompiled);
            Assert.True(now > bound, "a call bound nothing");
            bound = now;
        }
        // At least the two templates checked above were still to be bound.
        Assert.True(calls >= 2);
        Assert.True(rows.IsCompiled);
        Assert.True(tabs.IsCompiled);
        Assert.False(game.Views.BindNamedAhead());
    }
}
