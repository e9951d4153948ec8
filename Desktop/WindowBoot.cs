using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;

namespace Marrowmint.Desktop;

/// <summary>
/// The steps and settings by which the window brings the game up, in their order: the reading
/// started on worker threads before the window opens, the launch picture, the sounds, the boot's
/// settings, and the code warm-up once the splash shows. The desktop program and the tools' window
/// benches both boot through here, so that what the benches measure is the game's own boot.
/// </summary>
public static class WindowBoot
{
    /// <summary>
    /// Starts packing the art, reading the tables (for the game, not the test scene) and reading the
    /// sounds on worker threads; called before the window opens, which happens meanwhile.
    /// </summary>
    public static Task<SoundLibrary?> StartReading(bool game)
    {
        if (game)
        {
            Shared.GameBoot.PrepareArt(ContentRoot.Locate());
            Shared.GameTables.Prepare(ContentRoot.Locate());
        }
        return Task.Run(() => AudioSystem.LoadLibrary(ContentRoot.Locate()));
    }

    /// <summary>Paints the launch picture and shows it in the open window, until the game's own first picture.</summary>
    public static Engine.Art.Image? ShowLaunch()
    {
        Engine.Art.Image? launch = LaunchPicture.Paint(ContentRoot.Locate());
        if (launch is not null)
            DesktopHost.ShowStill(launch);
        return launch;
    }

    /// <summary>
    /// Installs the sounds once read; the window pulls the mix itself (<see cref="DesktopHost"/>
    /// pumps the audio source), so the frame step does not. The game renders its first sounds
    /// behind the splash; the test scene renders them at once.
    /// </summary>
    public static AudioSystem? InstallAudio(Runtime runtime, Task<SoundLibrary?> sounds, bool prewarm = false) =>
        sounds.GetAwaiter().GetResult() is { } library ? AudioSystem.Install(runtime, library, pullEachStep: false, prewarm) : null;

    /// <summary>
    /// The boot settings of a window, which boots once: parsed files are not kept for another boot,
    /// the code warm-up and the sounds start behind the splash once the screens are read, and the
    /// heap is packed while the game boots (see <see cref="Shared.GameBoot.CollectWhileBooting"/>).
    /// Set before the content library is made.
    /// </summary>
    public static void Settle(AudioSystem? audio)
    {
        ContentLibrary.ShareParsedFiles = false;
        if (audio is not null)
            Shared.GameBoot.RenderSounds = audio.Prewarm;
        Shared.GameBoot.CollectWhileBooting = true;
        Shared.GameBoot.WarmCodeBehindSplash = true;
    }

    /// <summary>The splash screen is the game's first picture; until it is open the launch picture stays.</summary>
    public static bool GameReady() => Shared.Views.ViewController.Instance?.isOpen(Shared.Views.ViewDefinition.SPLASH) == true;

    /// <summary>
    /// Once the game's first picture is shown. The code warm-up runs behind the splash, which waits
    /// for it, and the splash starts it once it has read the screens; a first picture that is not
    /// the splash (a bench's place) starts it here.
    /// </summary>
    public static void GameShown()
    {
        if (!GameReady() || !Shared.GameBoot.WarmCodeBehindSplash)
            Shared.GameBoot.WarmCode();
    }
}
