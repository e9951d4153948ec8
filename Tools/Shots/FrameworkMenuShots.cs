/*
 * Builds the scenes for the framework's title menu, dialogue, game-over, level-start, pause,
 * status and level-map shots. Each builder calls Stage first, which gives the runtime its content,
 * art and camera; all but the map then add Scenery as a backdrop, and instantiate the template on
 * show. Steps that need a running scene, such as a kill, a pause or a menu choice, are left to
 * frame-counting routines or to MenuDirector, which act after the builder has returned.
 */
using System.Numerics;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>The framework's own menus and screens, which the game never places, in their fixture scenes.</summary>
public static class FrameworkMenuShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        // The lambdas fix the selection and the flag, so this entry and the next share one builder
        // and differ only in whether the chosen line is also activated.
        yield return new("framework/menu", "the title menu fixture with its second line chosen", r => TitleMenu(r, 1, false), 40);
        yield return new("framework/menu/options", "the options board opened from the title menu", r => TitleMenu(r, 1, true), 60);
        yield return new("framework/dialogue", "a hint bubble over Roduz, its line half spelled out", r => Dialogue(r), 190);
        yield return new("framework/game-over", "the game-over board after the dummy's last life", GameOver, 40);
        yield return new("framework/level-start", "the level-start band naming the hall", LevelStart, 20);
        yield return new("framework/pause", "the pause overlay over the dimmed scene", r => Pause(r, false), 30);
        yield return new("framework/pause/volumes", "the volumes board opened from the pause overlay", r => Pause(r, true), 40);
        yield return new(
            "framework/status",
            "the status fixture: a dummy of eight health struck down to five, two spare lives",
            Status,
            20
        );
        yield return new(
            "framework/level-map",
            "the level-select map: Roduz walked east to the crossing, the crypt padlocked",
            LevelMap,
            50
        );
    }

    /// <summary>A runtime over the shipped content and art, with a camera on the origin.</summary>
    internal static ContentLibrary Stage(Runtime runtime)
    {
        string root = ContentRoot.Locate();
        // The initializer sets Sprites before GameBoot.Register runs, so the art is already in the
        // library when the content is registered.
        var content = new ContentLibrary(root) { Sprites = ArtLibrary.Load(Path.Combine(root, "Art")) };
        GameBoot.Register(content);
        runtime.Content = content;
        new SceneObject("Camera") { Position = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        return content;
    }

    private static void TitleMenu(Runtime runtime, int selection, bool openOptions)
    {
        ContentLibrary content = Stage(runtime);
        Scenery(content);
        SceneObject menu = content.Templates.Instantiate("TitleMenu");
        // Set must follow AddComponent at once, because the director's Update dereferences the
        // menu without a null check.
        new SceneObject("Director").AddComponent<MenuDirector>().Set(menu, selection, openOptions);
    }

    /// <summary>Roduz standing on a floor before the haunted wallpaper in the middle of the view, with a point above her head.</summary>
    private static SceneObject Scenery(ContentLibrary content)
    {
        // Needs the camera that Stage creates, so Scenery cannot run before it; the view rises
        // from y 0 to 1.
        Camera.Main!.Object.Position = new Vector3(0, 1, -10);
        var floor = new SceneObject("Floor") { Position = new Vector3(-4, -0.5f, 0) };
        SpriteRenderer ground = floor.AddComponent<SpriteRenderer>();
        ground.Sprite = content.Sprites!.Resolve("Rooms/haunted:floor", out _);
        ground.DrawMode = SpriteDrawMode.Tiled;
        ground.Size = new Vector2(8, 1);
        HeroineFixture.BackWall(5.5f, 5.75f);
        var roduz = new SceneObject("Roduz");
        // Only a renderer showing one idle frame is added: this Roduz has no character or health
        // component, which is why the shots that need a victim place a Dummy.
        roduz.AddComponent<SpriteRenderer>().Sprite = content.Sprites!.Resolve("Heroine/default:idle-0", out _);
        // The anchor is an object of its own, not a child of Roduz, so moving her would leave it
        // behind. Dialogue hands it to the bubble; the other builders ignore it.
        return new SceneObject("Above") { Position = new Vector3(0, 1.05f, 0) };
    }

    private static void Dialogue(Runtime runtime)
    {
        ContentLibrary content = Stage(runtime);
        SceneObject above = Scenery(content);
        new SceneObject("Pad").AddComponent<Hopwright.DisabledInput>();
        UIDialog bubble = content.Templates.Instantiate("HintBubble").GetComponent<UIDialog>()!;
        runtime.StartRoutine(ShowLater(bubble, above));
    }

    private static System.Collections.IEnumerator ShowLater(UIDialog bubble, SceneObject above)
    {
        yield return Wait.ForFrames(10);
        bubble.ShowDialog(above);
    }

    private static void GameOver(Runtime runtime)
    {
        ContentLibrary content = Stage(runtime);
        Scenery(content);
        Hopwright.CharacterHealth health = content
            .Templates.Instantiate("Dummy", position: new Vector3(2.5f, 0, 0))
            .GetComponent<Hopwright.CharacterHealth>()!;
        // The board is in the scene before the routine that kills the dummy starts, so it exists
        // when the last life goes. It is given no reference to the health here.
        content.Templates.Instantiate("GameOverBoard");
        runtime.StartRoutine(KillLater(health));
    }

    private static System.Collections.IEnumerator KillLater(Hopwright.CharacterHealth health)
    {
        yield return Wait.ForFrames(4);
        health.Kill();
    }

    private static void Status(Runtime runtime)
    {
        ContentLibrary content = Stage(runtime);
        Scenery(content);
        Hopwright.CharacterHealth health = content
            .Templates.Instantiate("Dummy", position: new Vector3(2.5f, 0, 0))
            .GetComponent<Hopwright.CharacterHealth>()!;
        // These values are set before the strip is instantiated and before the strike. Eight
        // health less the 3 that StrikeLater deals leaves five, and three lives with one in play
        // leave two spare, as the caption says.
        health.maxHealth = 8;
        health.startingHealth = 8;
        health.maxLives = 3;
        health.startingLives = 3;
        content.Templates.Instantiate("StatusStrip");
        runtime.StartRoutine(StrikeLater(health));
    }

    private static System.Collections.IEnumerator StrikeLater(Hopwright.CharacterHealth health)
    {
        yield return Wait.ForFrames(4);
        health.Damage(3);
    }

    private static void Pause(Runtime runtime, bool volumes)
    {
        ContentLibrary content = Stage(runtime);
        Scenery(content);
        // PauseLater reaches this component through the static TimeManager.Instance, so it must be
        // in the scene before the routine pauses.
        new SceneObject("Clock").AddComponent<Hopwright.TimeManager>();
        SceneObject overlay = content.Templates.Instantiate("PauseOverlay");
        runtime.StartRoutine(PauseLater(overlay, volumes));
    }

    private static System.Collections.IEnumerator PauseLater(SceneObject overlay, bool volumes)
    {
        yield return Wait.ForFrames(4);
        Hopwright.TimeManager.Instance.Pause(false);
        if (!volumes)
            yield break;
        // Gives the overlay ten more frames after the pause before its menu is used, so the
        // volumes board is asked for about 14 frames in.
        yield return Wait.ForFrames(10);
        UIBasicMenu menu = overlay.Find("Menu")!.GetComponent<UIBasicMenu>()!;
        menu.Select(1);
        // Activate takes the item itself, not the current selection, so this index must match the
        // one given to Select. It is zero-based: 1 is the second active item, and a shorter list
        // would throw.
        menu.Activate(menu.ActiveMenuItems[1]);
    }

    private static void LevelStart(Runtime runtime)
    {
        ContentLibrary content = Stage(runtime);
        Scenery(content);
        content.Templates.Instantiate("LevelStartBoard");
    }

    /// <summary>The map with Roduz steered east from the hall's plinth until she reaches the crossing.</summary>
    private static void LevelMap(Runtime runtime)
    {
        ContentLibrary content = Stage(runtime);
        Camera.Main!.Object.Position = new Vector3(-0.25f, 0.25f, -10);
        content.Templates.Instantiate("LevelMap");
        // The direction is set once and not released here, so she is steered right on every frame
        // of the shot.
        new SceneObject("Pad").AddComponent<HeldInput>().horizontal = 1;
    }

    /// <summary>A device that holds one direction, for shots that steer.</summary>
    internal sealed class HeldInput : Hopwright.DisabledInput
    {
        public int horizontal;
        /// <summary>
        /// Both axes return the one field, so code reading the digital or the analogue axis sees
        /// the same direction; 1 becomes 1.0 in the float version.
        /// </summary>
        public override int HorizontalAxisDigital => horizontal;

        public override float HorizontalAxis => horizontal;
    }

    /// <summary>Walks the title menu once it accepts input, and opens the options when asked to.</summary>
    private sealed class MenuDirector : Component
    {
        private SceneObject? m_menu;
        private int m_selection;
        private bool m_open;
        private int m_frame;

        public void Set(SceneObject menu, int selection, bool open)
        {
            m_menu = menu;
            m_selection = selection;
            m_open = open;
        }

        protected override void Update()
        {
            // Counting comes before the tests, so the first Update is frame 1. The equality tests
            // make each step happen once, on the fifth and tenth updates.
            m_frame++;
            UIBasicMenu main = m_menu!.Find("Main")!.GetComponent<UIBasicMenu>()!;
            if (m_frame == 5)
                main.Select(m_selection);
            // Comes five updates after the selection and uses the same index, so the line
            // activated is the one highlighted. With m_open false the menu stays at its selection.
            if (m_frame == 10 && m_open)
                main.Activate(main.ActiveMenuItems[m_selection]);
        }
    }
}
