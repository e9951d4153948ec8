/*
 * Boots the game headless, or builds a bare Runtime, and checks what a boot has to deliver:
 * content faults reported by file, one loaded event, a splash that waits for sounds, single
 * instances and working developer keys. Time moves only when a host is stepped, so the tests count
 * frames and never wait on a clock. Much of what they touch is static, such as
 * ApplicationController.Instance, GameBoot.RenderSounds and CaptureWithAlpha.Folder. A hook that
 * must be in place during boot is therefore set before the host exists, and replaced hooks are put
 * back in a finally block so that a failed assertion does not reach the next test.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tests.Shared;

public class BootTests
{
    [Fact]
    public void A_fault_in_art_packed_ahead_of_the_boot_is_thrown_by_the_boot_naming_its_file_and_is_not_kept()
    {
        // The palette defines only k, so the Q pixel in Bad.art is the fault; writing k in its
        // place later is the whole repair.
        using var content = new global::Marrowmint.Tests.Engine.Content.ContentFolder(
            ("Art/palette.txt", "k 140c24 ink\n"),
            ("Art/Bad.art", "size 1 1\nframe idle-0\nQ\n")
        );
        // This call stands outside the assertion on purpose: if the early packing threw here the
        // test would fail, because the fault has to wait for GameBoot.Start.
        GameBoot.PrepareArt(content.Root);
        // Each call builds a new Runtime and ContentLibrary over the same folder, so the second
        // boot shares nothing with the first except the files and whatever static state outlived
        // it.
        Runtime Boot() =>
            new(new RuntimeOptions { Strict = true }) { Content = new global::Marrowmint.Engine.Content.ContentLibrary(content.Root) };
        var fault = Assert.Throws<global::Marrowmint.Engine.Content.ContentException>(() => GameBoot.Start(Boot()));
        Assert.Contains("Bad.art", fault.Message);

        // Mended, the art packs on the next boot, which then stops at the scene this folder lacks.
        content.Write("Art/Bad.art", "size 1 1\nframe idle-0\nk\n");
        // The second boot still fails, so the exception type says nothing; only a message without
        // Bad.art shows that the first fault was dropped and the file read again.
        var next = Assert.ThrowsAny<Exception>(() => GameBoot.Start(Boot()));
        Assert.DoesNotContain("Bad.art", next.Message);
    }

    [Fact]
    public void A_fault_in_tables_read_ahead_of_the_boot_is_met_by_the_boot_naming_its_file_and_is_not_kept()
    {
        // The bracket opens a YAML list that never closes, so the table cannot be parsed.
        using var content = new global::Marrowmint.Tests.Engine.Content.ContentFolder(("Tables/Charm.yaml", "- key: [\n"));
        GameTables.Prepare(content.Root);
        // The instance needs no variable, since constructing a Runtime also makes it
        // Runtime.Current. It comes after Prepare so that the tables are read ahead of the boot,
        // as the test requires.
        new Runtime(new RuntimeOptions { Strict = true }) { Content = new global::Marrowmint.Engine.Content.ContentLibrary(content.Root) };
        var fault = Assert.ThrowsAny<Exception>(GameTables.EnsureLoaded);
        Assert.Contains("Charm.yaml", fault.Message);
        // Mended, the next boot of the folder reads it.
        content.Write("Tables/Charm.yaml", "{}\n");
        // Returning without an exception is the check here: a remembered fault would be thrown
        // again.
        GameTables.EnsureLoaded();
    }

    [Fact]
    public void A_cold_boot_raises_the_loaded_event_once_after_every_start_and_reaches_loading()
    {
        using var host = GameBoot.Headless();
        int loaded = 0;
        StateDefinition stateWhenLoaded = StateDefinition.NONE;
        // One step gets the application going without finishing the load, so the handler below is
        // attached in time; the isLoaded check after it guards that assumption.
        host.Step();
        ApplicationController app = ApplicationController.Instance;
        app.OnGameControllersLoaded += () =>
        {
            loaded++;
            // The state is captured inside the handler because later frames could change it before
            // the test looks.
            stateWhenLoaded = app.GetController<StateController>()!.currentState;
        };
        Assert.False(app.isLoaded);
        Assert.True(host.StepUntil(() => app.isLoaded, 20));
        // Thirty further frames give a wrongly repeated event the chance to show up in the count.
        host.Step(30);

        Assert.Equal(1, loaded);
        Assert.Equal(StateDefinition.LOADING, stateWhenLoaded);
        StateController states = app.GetController<StateController>()!;
        Assert.Equal(StateDefinition.LOADING, states.currentState);
        // A last state of NONE means that LOADING was the first state entered, with nothing in
        // between.
        Assert.Equal(StateDefinition.NONE, states.lastState);
        Assert.True(app.GetController<DataController>()!.dataLoaded);
        Assert.True(app.GetController<DataController>()!.finishedCheckingForVersion);
        // The registry finds controllers by base type too, in list order.
        Assert.Same(app.controllers[0], app.GetController<Controller>());
        Assert.NotNull(ResourceManager.GetDefaultMissingIcon());
    }

    [Fact]
    public void The_splash_renders_the_first_sounds_after_the_screens_are_read_and_stays_until_they_are_ready()
    {
        // The test owns this task source, so the sounds count as unfinished until SetResult is
        // called and the splash can be observed waiting.
        var sounds = new TaskCompletionSource();
        int started = 0;
        bool screensReadFirst = false;
        Func<Task>? before = GameBoot.RenderSounds;
        GameBoot.RenderSounds = () =>
        {
            started++;
            // A false result from PrepareNext is read as nothing left to prepare, so the negation
            // is true only when the screens were done before the sounds began.
            screensReadFirst = !ApplicationController.Instance.GetController<ViewController>()!.PrepareNext();
            return sounds.Task;
        };
        try
        {
            // The fixture leaves out the LOADING state unless startUp is true, and without it no
            // splash would run. Its constructor already boots and steps the game, which is why the
            // hook is replaced first.
            using var game = new GameFixture(startUp: true);
            // Well past the splash's delay: the profile, the screens and the splash are done.
            game.Host.Step(300);
            Assert.Equal(1, started);
            Assert.True(screensReadFirst, "the sounds started rendering while screens were still to be read");
            Assert.Equal(StateDefinition.LOADING, game.States.currentState);
            Assert.True(game.Views.isOpen(ViewDefinition.SPLASH));

            sounds.SetResult();
            Assert.True(game.Host.StepUntil(() => game.States.currentState != StateDefinition.LOADING, 60), "the splash did not move on");
            Assert.Equal(1, started);
        }
        finally
        {
            GameBoot.RenderSounds = before;
        }
    }

    [Fact]
    public void A_destroyed_subscriber_of_the_loaded_event_is_skipped()
    {
        using var host = GameBoot.Headless();
        host.Step();
        // The survivor proves that the event was raised at all; without it, zero calls on the
        // destroyed listener would prove nothing.
        var listener = new SceneObject("Listener").AddComponent<LoadListener>();
        var survivor = new SceneObject("Survivor").AddComponent<LoadListener>();
        ApplicationController.Instance.OnGameControllersLoaded += listener.OnLoaded;
        ApplicationController.Instance.OnGameControllersLoaded += survivor.OnLoaded;
        // The listener is destroyed but not unsubscribed, so its delegate is still attached and
        // the skipping has to happen when the event is raised.
        listener.Object.Destroy();
        Assert.True(host.StepUntil(() => ApplicationController.Instance.isLoaded, 20));
        Assert.Equal(0, listener.Calls);
        Assert.Equal(1, survivor.Calls);
    }

    [Fact]
    public void Singleton_instance_makes_one_object_named_after_the_type()
    {
        _ = new Runtime(new RuntimeOptions { Strict = true });
        GameTime first = GameTime.Instance;
        Assert.Same(first, GameTime.Instance);
        Assert.Equal(typeof(GameTime).FullName, first.Object.Name);
        // Reading Instance twice must leave one component in the runtime, not one for each read.
        Assert.Single(Runtime.Current.FindObjectsOfType<GameTime>());
    }

    [Fact]
    public void Developer_keys_are_muted_while_a_text_field_has_focus()
    {
        using var game = new GameFixture();
        var sizes = new List<(int, int)>();
        ApplicationController.DeveloperKeys = true;
        // Requested sizes are collected in a list, so the key's effect can be checked without a
        // window.
        ApplicationController.WindowSizeHandler = (w, h) => sizes.Add((w, h));
        try
        {
            var canvas = new SceneObject("Form").AddComponent<Canvas>();
            RectTransform box = RectTransform.Create("Name", canvas.Object, new Vector2(60, 10));
            InputField field = box.Object.AddComponent<InputField>();
            field.Focus();
            game.Host.Step();
            game.Host.Tap(Key.Alpha2);
            game.Host.Step(2);
            Assert.Empty(sizes);
            // Clearing the selection takes the focus off the field. The same key then has to work,
            // which shows that the focus alone silenced it before.
            UISystem.Require().Select(null);
            game.Host.Step();
            game.Host.Tap(Key.Alpha2);
            game.Host.Step(2);
            // Two taps give one entry, so the muted tap is dropped and not replayed once the focus
            // is gone. The size is a 9:16 portrait: 621 / 1104 = 0.5625.
            Assert.Equal(new[] { (621, 1104) }, sizes);
        }
        finally
        {
            ApplicationController.DeveloperKeys = false;
            ApplicationController.WindowSizeHandler = static (_, _) => { };
        }
    }

    [Fact]
    public void The_screenshot_key_saves_the_picture_doubled_to_the_desktop_folder()
    {
        using var game = new GameFixture();
        // The random suffix gives each run an empty folder of its own, so the single file found
        // later must be this test's picture.
        string folder = Path.Combine(Path.GetTempPath(), "mm-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string before = CaptureWithAlpha.Folder;
        CaptureWithAlpha.Folder = folder;
        ApplicationController.DeveloperKeys = true;
        try
        {
            game.Host.Tap(Key.P);
            game.Host.Step(2);
            string shot = Assert.Single(Directory.GetFiles(folder));
            // The pattern is anchored only at the end because the value matched is a full path.
            Assert.Matches(@"SS-\d{4}\.\d\d\.\d\d\.\d\d\.\d\d\.\d\d\.png$", shot);
            Marrowmint.Engine.Art.Image picture = Marrowmint.Engine.Art.Image.LoadPng(shot);
            // Doubled means twice in each direction: 2 x 160 = 320 and 2 x 284 = 568.
            Assert.Equal((320, 568), (picture.Width, picture.Height));
        }
        finally
        {
            ApplicationController.DeveloperKeys = false;
            CaptureWithAlpha.Folder = before;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A component rather than a lambda, because the test needs a subscriber that can be destroyed
    /// along with its scene object.
    /// </summary>
    private sealed class LoadListener : Component
    {
        public int Calls;

        public void OnLoaded() => Calls++;
    }
}
