using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Desktop.Demo;

/// <summary>
/// Loads the engine's test scene from <c>Content/Scenes/TestScene.yaml</c>: animated sprites,
/// tiled walls and floors, a nine-slice panel, masks, particles, a wavy banner, and each screen
/// blend and camera filter in turn.
/// </summary>
public static class TestScene
{
    public const string SceneName = "TestScene";

    public static void Build(Runtime runtime) => Build(runtime, 0);

    /// <summary>Loads the scene with its effects starting at a given stage (see <see cref="EffectCycler.Stages"/>).</summary>
    public static void Build(Runtime runtime, int firstStage) => Load(runtime, firstStage);

    private static ContentLibrary Load(Runtime runtime, int firstStage)
    {
        string root = ContentRoot.Locate();
        ArtLibrary art = ArtLibrary.Load(Path.Combine(root, "Art"));
        var content = new ContentLibrary(root) { Sprites = art };
        content.Types.Register(typeof(TestScene).Assembly);
        content.Scenes.Load(SceneName);
        foreach (EffectCycler cycler in runtime.FindObjectsOfType<EffectCycler>())
            cycler.FirstStage = firstStage;
        return content;
    }

    /// <summary>The scene as the window shows it: with the UI showcase over it (closed with its button, reopened with U).</summary>
    public static void BuildWithShowcase(Runtime runtime)
    {
        ContentLibrary content = Load(runtime, 0);
        new SceneObject("Showcase").AddComponent<ShowcaseToggle>().Templates = content.Templates;
    }
}
