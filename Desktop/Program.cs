using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;

namespace Marrowmint.Desktop;

/// <summary>
/// Starts the game in a desktop window. <c>--test-scene</c> shows the engine's test scene instead;
/// <c>--smoke N OUT.png</c> runs N frames, saves the window's picture and exits; <c>--smoke-tour
/// [OUT.png]</c> runs the <see cref="SmokeTour"/> and exits when it ends; <c>--log</c> keeps the
/// engine log, which the played game switches off, for a check that reads its errors.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int smoke = 0;
        string? output = null;
        bool testScene = false;
        bool keepLog = false;
        bool touring = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--test-scene")
            {
                testScene = true;
                continue;
            }
            if (args[i] == "--log")
            {
                keepLog = true;
                continue;
            }
            if (args[i] == "--smoke-tour")
            {
                touring = true;
                // The frame limit only stops a tour that hangs; the tour ends the run itself.
                smoke = 20 * 60 * 60;
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    output = args[++i];
                continue;
            }
            if (
                args[i] == "--smoke"
                && i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out smoke)
                && smoke > 0
            )
            {
                i++;
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    output = args[++i];
                continue;
            }
            Console.Error.WriteLine("usage: Marrowmint [--test-scene] [--log] [--smoke FRAMES [OUT.png] | --smoke-tour [OUT.png]]");
            return 2;
        }
        if (touring && testScene)
        {
            Console.Error.WriteLine("the tour is of the game, not of the test scene");
            return 2;
        }
        // The tour makes an account and rewrites the profile it plays on: never a player's own.
        if (touring && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Engine.Storage.StorageFolder.EnvironmentVariable)))
        {
            Console.Error.WriteLine(
                $"the tour rewrites its profile: name a data folder of its own in {Engine.Storage.StorageFolder.EnvironmentVariable}"
            );
            return 2;
        }
        // The art, the tables and the sounds are read on worker threads while the window opens.
        Task<SoundLibrary?> sounds = WindowBoot.StartReading(game: !testScene);
        if (!DesktopHost.OpenWindow())
            return 1;
        Engine.Art.Image? launch = testScene ? null : WindowBoot.ShowLaunch();
        var runtime = new Runtime(new RuntimeOptions { Seed = Environment.TickCount });
        SmokeTour? tour = touring ? new SmokeTour(runtime) : null;
        AudioSystem? audio = WindowBoot.InstallAudio(runtime, sounds, prewarm: testScene);
        var host = new DesktopHost(runtime)
        {
            SmokeFrames = smoke,
            SmokeOutput = output,
            Still = launch,
            GameReady = WindowBoot.GameReady,
            GameShown = testScene ? null : WindowBoot.GameShown,
            FrameDone = tour is null ? null : _ => tour.Step(),
            SmokeFinished = tour is null ? null : () => tour.Finished,
        };
        if (testScene)
        {
            audio?.Mixer.Music.Play(AudioSystem.MenuTune);
            Demo.TestScene.BuildWithShowcase(runtime);
            return host.Run();
        }
        WindowBoot.Settle(audio);
        var content = new ContentLibrary();
        Shared.GameBoot.Register(content);
        runtime.Content = content;
        Shared.ApplicationController.DeveloperKeys = true;
        Shared.ApplicationController.QuitHandler = host.RequestClose;
        global::Hopwright.Extras.FrameworkHost.Quit = host.RequestClose;
        Shared.ApplicationController.WindowSizeHandler = DesktopHost.SetWindowSize;
        host.Closing = Shared.GameBoot.Close;
        host.Minimised = minimised => Services.Telemetry.Instance?.OnApplicationPause(minimised);
        Shared.GameBoot.SystemCredentials = true;
        // The played game logs nothing; a smoke run or a run with --log is a check, and keeps its log to count errors by.
        Shared.GameBoot.Start(runtime, releaseLog: smoke == 0 && !keepLog);
        int code = host.Run();
        if (tour is null)
            return code;
        if (!tour.Finished)
            Console.Error.WriteLine("tour: did not end");
        Console.WriteLine(tour.Finished && tour.Failure is null ? "tour: passed" : "tour: FAILED " + tour.Failure);
        return tour.Finished && tour.Failure is null ? code : 1;
    }
}
