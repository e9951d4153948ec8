/*
 * Stages three sparring pairs from engine objects, without booting the game, and outlines their
 * collision boxes. Sparring loads content, lays a floor and a ledge, places three fighters and
 * three dummies, and hands the fighters to a SparringDirector. From then on the director is driven
 * by the frame loop: its Update starts the attacks on one set frame, and its LateUpdate redraws
 * the outlines from wherever the colliders are by then. Content has to be on the runtime before
 * the scenery is built, because the back wall reads it from there.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// The framework's combat fixtures, which the game never places, outlined on the haunted boards:
/// bodies and hurt boxes in green, live hit boxes and blasts in red.
/// </summary>
public static class FrameworkShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        // Both entries build the same scene and differ only in the frame shown. The attacks start
        // on the director's sixth update, so 16 catches them about ten frames in and 46 about
        // forty.
        yield return new("framework/sparring", "the fighter's jab on the dummy, a bolt in flight and a grenade arcing", Sparring, 16);
        yield return new("framework/sparring/blast", "the grenade gone off beside the second dummy, the bolt gone", Sparring, 46);
    }

    private static void Sparring(Runtime runtime)
    {
        string root = ContentRoot.Locate();
        // Sprites is filled here because Place and Boards both resolve their art through it and
        // assume it is not null.
        var content = new ContentLibrary(root) { Sprites = ArtLibrary.Load(Path.Combine(root, "Art")) };
        GameBoot.Register(content);
        runtime.Content = content;
        new SceneObject("Camera") { Position = new Vector3(0, 1.6f, 0) }.AddComponent<Camera>();
        // The box is centred on its object, so a height of 1 at y -0.5 puts the walking surface at
        // exactly 0, the y the lower fighters are placed at.
        var floor = new SceneObject("Floor") { Layer = Layers.Block, Position = new Vector3(0, -0.5f, 0) };
        floor.AddComponent<BoxCollider>().size = new Vector2(5, 1);
        // One input component serves all six characters, so what they do comes from the director's
        // StartAttack calls and not from key presses.
        DisabledInput pad = new SceneObject("Pad").AddComponent<DisabledInput>();

        // The fixtures carry no art: the fighters wear Roduz's standing frame and the dummies a banshee's.
        Character Place(string template, float x, float y)
        {
            Character c = content.Templates.Instantiate(template, position: new Vector3(x, y, 0)).GetComponent<Character>()!;
            c.input = pad;
            var look = new SceneObject("Look");
            look.SetParent(c.Object, keepWorld: false);
            // The template name alone picks the look: a dummy gets the banshee, a slightly higher
            // offset and a flip, so that it faces the fighter on its left.
            bool dummy = template == "Dummy";
            look.LocalPosition = new Vector3(0, dummy ? 0.45f : 0.4f, 0);
            SpriteRenderer sprite = look.AddComponent<SpriteRenderer>();
            sprite.Sprite = content.Sprites!.Resolve(dummy ? "Enemies/banshee:front-0" : "Heroine/default:idle-0", out _);
            sprite.FlipX = dummy;
            return c;
        }
        // Centre 1.8 plus half of 0.2 gives a top of 1.9, the y used for the marksman, his dummy
        // and the upper boards.
        var ledge = new SceneObject("Ledge") { Layer = Layers.Block, Position = new Vector3(0, 1.8f, 0) };
        ledge.AddComponent<BoxCollider>().size = new Vector2(5, 0.2f);
        // The scenery wears the haunted boards and wallpaper; only the fighters' boxes are outlined.
        HeroineFixture.BackWall(6.1f, 6.2f);
        Boards(content, 0, 1);
        Boards(content, 1.9f, 0.25f);
        Character marksman = Place("Marksman", -2, 1.9f);
        Place("Dummy", 1.6f, 1.9f);
        Character thrower = Place("Thrower", -2.1f, 0);
        Place("Dummy", 1.3f, 0);
        Character brawler = Place("Brawler", -0.6f, 0);
        Place("Dummy", 0.1f, 0);
        new SceneObject("Director").AddComponent<SparringDirector>().Set(brawler, marksman, thrower);
    }

    /// <summary>
    /// Tiles the floor art from its top left corner: x runs from -2.5 to 2.5, and a top of 1.9 with
    /// height 0.25 reaches down to 1.65. It is only a picture; the colliders are made separately.
    /// </summary>
    private static void Boards(ContentLibrary content, float top, float height)
    {
        SpriteRenderer boards = new SceneObject("Boards") { Position = new Vector3(-2.5f, top, 0) }.AddComponent<SpriteRenderer>();
        boards.Sprite = content.Sprites!.Resolve("Rooms/haunted:floor", out _);
        boards.DrawMode = SpriteDrawMode.Tiled;
        boards.Size = new Vector2(5, height);
    }

    /// <summary>Starts each fighter's attack once the scene has settled, and outlines every fighter's and dummy's box each frame.</summary>
    private sealed class SparringDirector : Component
    {
        private Character? m_brawler,
            m_marksman,
            m_thrower;
        private int m_frame;

        /// <summary>
        /// Has to be called before the sixth update, since a fighter still null then is skipped and
        /// the attack is not tried again.
        /// </summary>
        public void Set(Character brawler, Character marksman, Character thrower)
        {
            m_brawler = brawler;
            m_marksman = marksman;
            m_thrower = thrower;
        }

        public override int UpdateOrder => ExecutionOrder.AfterCharacter;

        protected override void Update()
        {
            // Counting comes before the test, so the first update is frame 1; testing for equality
            // makes the attacks start once.
            m_frame++;
            if (m_frame == 6)
                foreach (Character? c in new[] { m_brawler, m_marksman, m_thrower })
                    if (c != null)
                        c!.Object.GetComponent<BasicAttacks>()!.StartAttack(0);
        }

        protected override void LateUpdate()
        {
            // Only this frame's outlines: the picture is taken once, at the end.
            ShotOutlines.BeginFrame();
            foreach (Collider c in Runtime.Current.FindObjectsOfType<Collider>())
            {
                if (!c.Enabled || !c.Object.ActiveInHierarchy)
                    continue;
                // Both tests look only at the collider's own object. Scenery has neither component
                // and is passed over, and a collider with both counts as dealing and is drawn red.
                bool dealing = c.Object.GetComponent<CharacterHitBox>() is { } box && box != null;
                bool receiving = c.Object.GetComponent<IHurtable>() is not null;
                if (!dealing && !receiving)
                    continue;
                Color32 colour = dealing ? new Color32(230, 60, 70) : new Color32(90, 220, 120);
                (Vector2 min, Vector2 max) = c.Bounds;
                ShotOutlines.Box(min, max, colour);
            }
            // The characters' own collision rays are drawn as well, in yellow, each from its world
            // position along its extent.
            foreach (Character ch in Runtime.Current.FindObjectsOfType<Character>())
            foreach (BasicRaycast ray in ch.Colliders)
                DebugLines.Draw(ray.WorldPosition, ray.WorldExtent, new Color32(250, 210, 90));
        }
    }
}
