/*
 * Stages the framework's gate, wind, effects, menus and counters, one builder to a shot. Each
 * builder first calls Floor, which prepares the stage and returns the content library, then
 * instantiates templates on it. Where the picture needs something to have happened, the builder
 * starts a routine that waits some frames and then acts, and the entry's frame count decides how
 * far that action has got. Characters are driven by a HeldInput pad or by key events put in the
 * runtime's queue.
 */
using System.Collections;
using System.Numerics;
using Hopwright;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Shots;

/// <summary>The framework's doors, wind and visual effects, which the game never places, in fixture scenes.</summary>
public static class FrameworkEffectShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("framework/gate", "a shut brass gate, and the gatherer past a second one her key opened", Gate, 90);
        yield return new("framework/wind", "the gatherer lifted over a floor vent by its draught", Wind, 70);
        yield return new(
            "framework/effects",
            "lanterns mid-effect: one blinked out, one shaken, one rising, one spun, a row just woken, and a crawler's two lanterns kicked apart, one the way it faces",
            Effects,
            40
        );
        yield return new(
            "framework/action-bar",
            "the action bar under the archer: two arrows ready, her lantern switched on, no tonic left, the key panel open",
            ActionBar,
            40
        );
        yield return new("framework/controls", "the controls board dropped into place, listening for a new jump key", Controls, 50);
        yield return new("framework/shelf", "the lantern shelf scrolled along to its fourth slot under the wisp", Shelf, 70);
        yield return new("framework/score", "the coin score counting up toward 1234 beside the gatherer", Score, 14);
        yield return new(
            "framework/satchel",
            "the satchel strip over the archer: six coins of ten, the bow cooling after a shot, thirteen seconds left",
            Satchel,
            50
        );
    }

    private static void Controls(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        SceneObject menu = content.Templates.Instantiate("ControlsMenu");
        runtime.StartRoutine(ListenLater(menu));
    }

    /// <summary>
    /// Waits 40 frames for the board to drop into place, leaving ten before the shot. The jump
    /// item's action puts it into listening; the selection is then moved to index 1 and the menu
    /// refreshed to draw the change.
    /// </summary>
    private static IEnumerator ListenLater(SceneObject menu)
    {
        yield return Wait.ForFrames(40);
        menu.Find("Keys/Jump")!.GetComponent<UIMenuItem_KeyConfig>()!.DoAction();
        menu.Find("Keys")!.GetComponent<UIBasicMenu>()!.Select(1);
        menu.Find("Keys")!.GetComponent<UIBasicMenu>()!.Refresh();
    }

    private static void Shelf(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        SceneObject shelf = content.Templates.Instantiate("LanternShelf");
        runtime.StartRoutine(ScrollLater(shelf.Find("Shelf")!.GetComponent<UIScrollingMenu>()!));
    }

    private static IEnumerator ScrollLater(UIScrollingMenu shelf)
    {
        yield return Wait.ForFrames(5);
        // Slots count from zero, so 3 is the fourth. The steps fall at about frames 5, 20 and 35,
        // each given 15 frames to scroll, and the shelf has come to rest well before frame 70.
        for (int i = 1; i <= 3; i++)
        {
            shelf.Select(i);
            yield return Wait.ForFrames(15);
        }
    }

    private static void Score(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        // The pad is never moved, so the gatherer simply stands beside the tally.
        Gatherer(content, 0, new SceneObject("Pad").AddComponent<HeldInput>());
        content.Templates.Instantiate("ScoreTally");
        runtime.StartRoutine(ScoreLater());
    }

    private static IEnumerator ScoreLater()
    {
        yield return Wait.ForFrames(2);
        // The tally is reached through the shared manager of the type Coins, so the type is all
        // that links them. Added at frame 2 and shot at 14, the number is caught while still
        // climbing.
        ScoreManager.GetInstanceForType("Coins").AddScore(1234);
    }

    private static void ActionBar(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        SceneObject bar = content.Templates.Instantiate("ActionBar");
        SceneObject start = content.Templates.Instantiate("ArcherStart", position: new Vector3(-0.8f, 0, 0));
        runtime.StartRoutine(ArmLater(bar, start.Find("Archer")!));
    }

    /// <summary>
    /// Acts only after three frames, so that the bar and the archer are both running when the
    /// counts change and the bar can follow them.
    /// </summary>
    private static IEnumerator ArmLater(SceneObject bar, SceneObject archer)
    {
        yield return Wait.ForFrames(3);
        ItemManager items = archer.GetComponent<ItemManager>()!;
        items.CollectItem(ItemClass.STACKABLE, "Arrows", 2);
        // Uses up three tonics at once, to show the bar's empty slot.
        items.ConsumeItem("Tonic", 3);
        archer.Find("Belt")!.GetComponent<ActivationGroup>()!.Activate("Lantern");
        // Flips the panel instead of opening it, so it must be called exactly once from the closed
        // state.
        bar.GetComponent<UIInputOverlay>()!.ToggleShowHide();
    }

    private static void Satchel(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        TimeManagerWithTimer clock = content.Templates.Instantiate("LevelClock").GetComponent<TimeManagerWithTimer>()!;
        // Both limits change together and the timer is reset after them, so that the countdown
        // starts from 13.5 and not from the template's own time.
        clock.timeLimit = clock.maxTime = 13.5f;
        clock.ResetTimer();
        SceneObject archer = content.Templates.Instantiate("ArcherStart", position: new Vector3(-0.8f, 0, 0)).Find("Archer")!;
        BasicAttacks bow = archer.GetComponent<BasicAttacks>()!;
        // The longer cool-down keeps the bow's icon cooling when the shot is taken; PostInit runs
        // after the change so that its set-up works from the new value.
        bow.attacks[0].coolDown = 2;
        bow.PostInit();
        runtime.StartRoutine(ShootLater(content, archer, bow));
    }

    private static IEnumerator ShootLater(ContentLibrary content, SceneObject archer, BasicAttacks bow)
    {
        yield return Wait.ForFrames(3);
        ItemManager items = archer.GetComponent<ItemManager>()!;
        items.CollectItem(ItemClass.STACKABLE, "Coin", 6);
        // The bow needs arrows before the key press below can fire it.
        items.CollectItem(ItemClass.STACKABLE, "Arrows", 2);
        // The icon has to be given its bow by hand, because the strip and the archer come from
        // separate templates; this precedes the shot so that the icon sees the cool-down begin.
        content.Templates.Instantiate("SatchelStrip").Find("Bow")!.GetComponent<UICoolDownIcon>()!.attackMovement = bow;
        yield return Wait.ForFrames(2);
        // Press and release are a frame apart, so the game sees one short tap. A key left down
        // would stay held for the rest of the shot.
        Runtime.Current.Input.Enqueue(InputEvent.Down(Key.C));
        yield return null;
        Runtime.Current.Input.Enqueue(InputEvent.Up(Key.C));
    }

    /// <summary>The stage with a solid floor of haunted boards whose top is at 0, the view centred above it.</summary>
    private static ContentLibrary Floor(Runtime runtime)
    {
        ContentLibrary content = FrameworkMenuShots.Stage(runtime);
        Camera.Main!.Object.Position = new Vector3(0, 2.2f, -10);
        // A box one unit high centred at -0.5 has its top at 0, so anything placed at y 0 stands
        // on it. The collider draws nothing; the boards are a separate sprite.
        var floor = new SceneObject("Floor") { Layer = Layers.Block, Position = new Vector3(0, -0.5f, 0) };
        floor.AddComponent<BoxCollider>().size = new Vector2(12, 1);
        SpriteRenderer ground = new SceneObject("Boards") { Position = new Vector3(-4, 0, 0) }.AddComponent<SpriteRenderer>();
        ground.Sprite = content.Sprites!.Resolve("Rooms/haunted:floor", out _);
        ground.DrawMode = SpriteDrawMode.Tiled;
        ground.Size = new Vector2(8, 1);
        HeroineFixture.BackWall(6.8f, 6.8f);
        return content;
    }

    private static Character Gatherer(ContentLibrary content, float x, Hopwright.Input input)
    {
        Character c = content.Templates.Instantiate("Collector", position: new Vector3(x, 0, 0)).GetComponent<Character>()!;
        // Replaces the character's input, so that she obeys the given pad.
        c.input = input;
        return c;
    }

    /// <summary>
    /// The first gate is left untouched at x -1.6 as the shut one. The gatherer starts at -0.6 and
    /// walks right over the pad at -0.3, which tells the second gate at 0.2 to open.
    /// </summary>
    private static void Gate(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        content.Templates.Instantiate("BrassGate", position: new Vector3(-1.6f, 0, 0));
        Door open = content.Templates.Instantiate("BrassGate", position: new Vector3(0.2f, 0, 0)).GetComponent<Door>()!;
        var walk = new SceneObject("Pad").AddComponent<HeldInput>();
        Character gatherer = Gatherer(content, -0.6f, walk);
        var pad = content.Templates.Instantiate("PressurePad", position: new Vector3(-0.3f, 0.05f, 0)).GetComponent<PhysicsTrigger>()!;
        pad.receivers = new[]
        {
            new TriggerTarget { receiver = open.Object, enterAction = TriggerActionType.OPEN_DOOR },
        };
        // She must hold the key before she sets off, or she would reach the pad without what the
        // gate asks for.
        gatherer.Object.GetComponent<ItemManager>()!.CollectItem(ItemClass.SINGLE, "BrassKey", 1);
        walk.horizontal = 1;
        // Thirty frames of walking take her through; then the pad is let go, so that she is
        // standing still when the shot comes at 90.
        runtime.StartRoutine(StopAfter(walk, 30));
    }

    private static IEnumerator StopAfter(HeldInput walk, int frames)
    {
        yield return Wait.ForFrames(frames);
        walk.horizontal = 0;
    }

    /// <summary>
    /// Vent and gatherer share x 0 and her pad stays at rest, so any movement in the picture comes
    /// from the draught alone.
    /// </summary>
    private static void Wind(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        content.Templates.Instantiate("DraughtVent", position: new Vector3(0, 0, 0));
        Gatherer(content, 0, new SceneObject("Pad").AddComponent<HeldInput>());
    }

    private static void Effects(Runtime runtime)
    {
        ContentLibrary content = Floor(runtime);
        new SceneObject("Clock").AddComponent<TimeManager>();
        SceneObject Lantern(string template, float x, float y) => content.Templates.Instantiate(template, position: new Vector3(x, y, 0));
        SceneObject blinking = Lantern("BlinkingLantern", -1.8f, 3.2f);
        SceneObject shaken = Lantern("QuakeRig", -0.6f, 3.2f);
        SceneObject rising = Lantern("DriftingLantern", 0.6f, 0.6f);
        SceneObject spun = Lantern("DriftingLantern", 1.8f, 3.2f);
        // Not handed to StartLater, since this row wakes by itself.
        Lantern("WakingLamps", -0.6f, 1.2f);
        SceneObject dimmed = Lantern("BlinkingLantern", -1.8f, 1.2f);
        SceneObject bearer = Lantern("LanternBearer", 1.2f, 0);
        // Two templates are each placed twice, and the routine starts a different effect on each
        // copy: flash or fade on the blinking lanterns, move or spin on the drifting ones.
        runtime.StartRoutine(StartLater(blinking, shaken, rising, spun, dimmed));
        runtime.StartRoutine(KickLater(bearer));
    }

    private static IEnumerator StartLater(
        SceneObject blinking,
        SceneObject shaken,
        SceneObject rising,
        SceneObject spun,
        SceneObject dimmed
    )
    {
        // The starts are staggered so that one frame catches every effect midway: fade and move at
        // frame 2, spin and shake at 22, flash at 29. At frame 40 they have run for about 38, 18
        // and 11 frames.
        yield return Wait.ForFrames(2);
        dimmed.GetComponent<FX_FadeToColour>()!.StartEffect();
        rising.GetComponent<FX_MoveTo>()!.StartEffect();
        yield return Wait.ForFrames(20);
        spun.GetComponent<FX_SpinningObject>()!.StartEffect();
        shaken.GetComponent<FX_Shake>()!.StartEffect();
        yield return Wait.ForFrames(7);
        blinking.GetComponent<FX_Flash>()!.StartEffect();
    }

    /// <summary>Kicks both of the crawler's lanterns once it has turned to face left.</summary>
    private static IEnumerator KickLater(SceneObject bearer)
    {
        yield return Wait.ForFrames(2);
        foreach (string lantern in new[] { "Facing", "Fixed" })
            bearer.Find(lantern)!.GetComponent<FX_ImpartForce2D>()!.StartEffect();
    }

    /// <summary>A pad held the way the shot sets it.</summary>
    private sealed class HeldInput : DisabledInput
    {
        public float horizontal;

        public override float HorizontalAxis => horizontal;

        /// <summary>
        /// Reduces the axis to -1, 0 or 1, so a half-pushed 0.5 counts as 1 here while
        /// HorizontalAxis still gives 0.5. Both must be overridden, or the two readings of one pad
        /// would disagree.
        /// </summary>
        public override int HorizontalAxisDigital => Math.Sign(horizontal);
    }
}
