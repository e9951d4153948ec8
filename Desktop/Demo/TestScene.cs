using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;

namespace Marrowmint.Desktop.Demo;

/// <summary>
/// The engine's test scene: a haunted hall with animated sprites, tiled walls and floors, a
/// nine-slice panel, a mask, each screen blend and each camera filter.
/// </summary>
public static class TestScene
{
    /// <summary>Floor tops, bottom to top.</summary>
    private static readonly float[] s_floors = { -2.5f, -1f, 0.5f, 2f };

    public static void Build(Runtime runtime) => Build(runtime, 0);

    /// <summary>Builds the scene with its effects starting at a given stage (see <see cref="EffectCycler.Stages"/>).</summary>
    public static void Build(Runtime runtime, int firstStage)
    {
        var art = new TestArt();
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>().BackgroundColor = new Vector4(0.07f, 0.05f, 0.12f, 1f);

        var wall = Sprite("Wall", art["wall"], "Background", 0, new Vector2(-2.5f, 4.4375f));
        wall.DrawMode = SpriteDrawMode.Tiled;
        wall.Size = new Vector2(5f, 8.875f);

        for (int i = 0; i < s_floors.Length; i++)
        {
            float top = s_floors[i];
            SpriteRenderer floor = Sprite($"Floor{i}", art["floor"], "Default", 0, new Vector2(-2.5f, top));
            floor.DrawMode = SpriteDrawMode.Tiled;
            floor.Size = new Vector2(5f, 0.25f);
        }

        Sprite("Window", art["window"], "Background", 1, new Vector2(-1.25f, 1.6f));
        Sprite("Frame", art["frame"], "Background", 1, new Vector2(1.25f, 1.2f));
        foreach (float x in new[] { -2f, 0f, 2f })
        {
            Sprite("Candle", art["candle"], "Background", 2, new Vector2(x, 0.8f));
            SpriteRenderer glow = Sprite("Glow", art["glow"], "Background", 3, new Vector2(x, 1.05f));
            glow.Color = new Vector4(1f, 0.85f, 0.6f, 1f);
        }

        SpriteRenderer heroine = Sprite("Heroine", art["heroine-0"], "Default-Midground", 5, new Vector2(-1f, 0.5f));
        heroine.Object.AddComponent(new Flipbook { Frames = new[] { art["heroine-0"], art["heroine-1"] }, StepsPerFrame = 8 });
        heroine.Object.AddComponent(
            new Wander
            {
                MinX = -2f,
                MaxX = 2f,
                Speed = 0.8f,
            }
        );

        SpriteRenderer ghost = Sprite("Ghost", art["ghost-0"], "Default", 10, new Vector3(0.5f, 2.5f, 0f));
        ghost.Object.AddComponent(new Flipbook { Frames = new[] { art["ghost-0"], art["ghost-1"] }, StepsPerFrame = 15 });
        ghost.Object.AddComponent(
            new Wander
            {
                MinX = -1.8f,
                MaxX = 1.8f,
                Speed = 0.5f,
                BobHeight = 0.09f,
            }
        );

        SpriteRenderer slime = Sprite("Slime", art["slime"], "Default", 10, new Vector2(1.2f, -1f));
        slime.Object.AddComponent(
            new Wander
            {
                MinX = 0.2f,
                MaxX = 2.1f,
                Speed = 0.3f,
            }
        );

        SpriteRenderer panel = Sprite("Panel", art["panel"], "UI", 0, new Vector2(0f, -3.55f));
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(4.5f, 0.9f);

        // A ghost drifting past outside, seen only through the window's glass.
        var windowMask = new SceneObject("WindowMask") { LocalPosition = new Vector3(-1.25f, 1.6f, 0f) };
        SpriteMask glass = windowMask.AddComponent<SpriteMask>();
        glass.Sprite = art["arch-mask"];
        glass.IsCustomRangeActive = true;
        glass.BackSortingLayerName = "Background";
        glass.BackSortingOrder = 1;
        glass.FrontSortingLayerName = "Background";
        glass.FrontSortingOrder = 2;
        SpriteRenderer outside = Sprite("OutsideGhost", art["ghost-0"], "Background", 2, new Vector2(-1.25f, 1.3f));
        outside.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        outside.Color = new Vector4(0.7f, 0.8f, 1f, 0.8f);
        outside.Object.AddComponent(
            new Wander
            {
                MinX = -1.7f,
                MaxX = -0.8f,
                Speed = 0.3f,
                BobHeight = 0.1f,
            }
        );

        // The bottom storey is dark but for a round patch of light that wanders along it.
        SpriteRenderer shade = Sprite("Shade", art["shade"], "Default-Midground", 20, new Vector2(-2.5f, -1f));
        shade.DrawMode = SpriteDrawMode.Sliced;
        shade.Size = new Vector2(5f, 1.5f);
        shade.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        var lamp = new SceneObject("Lamp") { LocalPosition = new Vector3(0f, -1.8f, 0f) };
        SpriteMask hole = lamp.AddComponent<SpriteMask>();
        hole.IsCircle = true;
        hole.Radius = 0.55f;
        lamp.AddComponent(
            new Wander
            {
                MinX = -1.9f,
                MaxX = 1.9f,
                Speed = 0.6f,
            }
        );
        SpriteRenderer bottomGhost = Sprite("LurkingGhost", art["ghost-0"], "Default", 10, new Vector2(-0.6f, -2.0f));
        bottomGhost.Object.AddComponent(new Flipbook { Frames = new[] { art["ghost-0"], art["ghost-1"] }, StepsPerFrame = 12 });
        Sprite("Soul", art["soul"], "Default", 10, new Vector2(1.4f, -2.2f));

        var banner = new SceneObject("Banner") { LocalPosition = new Vector3(1.9f, 4.1f, 0f) };
        WavySprite wavy = banner.AddComponent<WavySprite>();
        wavy.texture = art["banner"];
        wavy.waveForce = 1f;
        wavy.waveSpeed = 0.5f;
        wavy.SortingLayerName = "Background";
        wavy.SortingOrder = 4;

        // Souls drift up from the floor and are drawn to the heroine.
        ParticleAttractor pull = heroine.Object.AddComponent<ParticleAttractor>();
        pull.Strength = 3f;
        pull.KillRadius = 0.25f;
        var souls = new SceneObject("Souls") { LocalPosition = new Vector3(1.6f, -0.8f, 0f) };
        ParticleSystem sparks = souls.AddComponent<ParticleSystem>();
        sparks.EmissionRate = 6f;
        sparks.Lifetime = 2.5f;
        sparks.StartColor = new Vector4(0.55f, 0.8f, 0.9f, 1f);
        sparks.StartSize = 2f;
        sparks.EndSize = 1f;
        sparks.StartSpeed = 0.6f;
        sparks.Direction = 90f;
        sparks.Spread = 70f;
        sparks.Attractor = pull;
        sparks.SortingLayerName = "Default-Midground";
        sparks.SortingOrder = 30;
        var embers = new SceneObject("Embers") { LocalPosition = new Vector3(0f, 1.2f, 0f) };
        ParticleSystem fire = embers.AddComponent<ParticleSystem>();
        fire.EmissionRate = 4f;
        fire.Lifetime = 0.8f;
        fire.StartColor = new Vector4(1f, 0.73f, 0.24f, 1f);
        fire.StartSpeed = 0.4f;
        fire.Spread = 40f;
        fire.Gravity = 0.3f;
        fire.SortingLayerName = "Background";
        fire.SortingOrder = 5;

        ScreenBlend overlay = new SceneObject("Overlay").AddComponent<ScreenBlend>();
        overlay.SortingLayerName = "Overlay";
        // Under the heroine, her souls and the interface: only the room is tinted.
        ScreenBlend underlay = new SceneObject("Underlay").AddComponent<ScreenBlend>();
        underlay.SortingLayerName = "Default";
        underlay.SortingOrder = 1000;

        SceneObject cam = camera;
        var cycler = new SceneObject("Effects").AddComponent<EffectCycler>();
        cycler.FirstStage = firstStage;
        cycler.Overlay = overlay;
        cycler.Underlay = underlay;
        cycler.Heat = Filter<HeatWaveFilter>(cam);
        cycler.Pixelation = Filter<PixelationFilter>(cam);
        cycler.Blur = Filter<FocusBlurFilter>(cam);
        cycler.Blur.CenterY = 0.55f;
        cycler.ScanLines = Filter<ScanLinesFilter>(cam);
        ghost.Material = Material.Chromatic();
        cycler.Chromatic = ghost;
    }

    private static T Filter<T>(SceneObject camera)
        where T : CameraFilter, new()
    {
        T f = camera.AddComponent<T>();
        f.Enabled = false;
        return f;
    }

    private static SpriteRenderer Sprite(string name, Sprite sprite, string layer, int order, Vector2 position) =>
        Sprite(name, sprite, layer, order, new Vector3(position, 0f));

    private static SpriteRenderer Sprite(string name, Sprite sprite, string layer, int order, Vector3 position)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }
}
