using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Hopwright;

/// <summary>
/// A strict runtime over the shipped content with a wide floor and a scripted pad: the stage on
/// which the framework's fixture templates are placed and stepped by the real frame loop.
/// </summary>
internal sealed class FrameworkStage
{
    public readonly Runtime Runtime;
    public readonly ScriptedInput Input;
    public readonly string Storage;
    private readonly ContentLibrary m_content;

    /// <summary>A stage whose preferences live in <paramref name="storage"/> (a fresh temporary folder when none).</summary>
    /// <param name="withAudio">Installs the shipped sounds, for components that play them.</param>
    public FrameworkStage(string? storage = null, bool withAudio = false)
    {
        Runtime = new Runtime(new RuntimeOptions { Strict = true });
        Storage = storage ?? Path.Combine(Path.GetTempPath(), "marrowmint-stage-" + Guid.NewGuid().ToString("N"));
        var folder = new StorageFolder(Storage);
        Runtime.Services.Set(folder);
        // Framework components keep entries in the preferences store: keep them out of the user's folder.
        Preferences.Open(folder);
        m_content = new ContentLibrary(ContentRoot.Locate());
        if (withAudio)
            AudioSystem.InstallFromContent(Runtime, m_content.Root, pullEachStep: true);
        GameBoot.Register(m_content);
        Runtime.Current.Content = m_content;
        var floor = new SceneObject("Floor") { Layer = Layers.Block, Position = new Vector3(0, -0.5f, 0) };
        floor.AddComponent<BoxCollider>().size = new Vector2(12, 1);
        Input = new SceneObject("Pad").AddComponent<ScriptedInput>();
    }

    public SceneObject Place(string template, float x, float y) =>
        m_content.Templates.Instantiate(template, position: new Vector3(x, y, 0));

    /// <summary>Steps until the condition holds (checked after each frame); false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Runtime.Step();
            if (condition())
                return true;
        }
        return false;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Runtime.Step();
    }
}
