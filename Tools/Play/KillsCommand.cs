using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared;
using Marrowmint.States;

namespace Marrowmint.Tools.Play;

/// <summary>
/// The "kills" verb: starts the headless game as a separate process on one data folder, lets the
/// play bot drive it, kills the process outright at a random moment, and checks what a player
/// would find on the next start: a profile that still loads and, when a run was under way, a run
/// that resumes. Repeated on the same folder, so each start begins where the last one was cut off.
/// </summary>
public static class KillsCommand
{
    private const string ChildFlag = "--child";

    public static int Run(string[] args)
    {
        if (args is [ChildFlag, string folder, string seedText] && int.TryParse(seedText, CultureInfo.InvariantCulture, out int childSeed))
            return Child(folder, childSeed);

        int count = 200,
            seed = 1,
            longestMs = 6000,
            warmupMs = 45000;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            bool ok = int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0;
            switch (args[i])
            {
                case "--count" when ok:
                    count = n;
                    break;
                case "--seed" when ok:
                    seed = n;
                    break;
                case "--longest-ms" when ok:
                    longestMs = n;
                    break;
                case "--warmup-ms" when ok:
                    warmupMs = n;
                    break;
                default:
                    return Usage();
            }
        }
        if (args.Length % 2 != 0)
            return Usage();

        string home = Path.Combine(Path.GetTempPath(), $"marrowmint-kills-{seed}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(home);
        var random = new Random(seed);
        int kills = 0,
            exitedEarly = 0,
            withRun = 0,
            resumed = 0,
            failures = 0;
        bool hadProfile = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The first start plays long enough to leave the opening behind, so later kills
                // fall in runs and screens rather than always in the first minute.
                int waitMs = (i == 0 ? warmupMs : 200) + random.Next(longestMs);
                using (Process child = StartChild(home, seed + i))
                {
                    if (child.WaitForExit(waitMs))
                        exitedEarly++;
                    else
                    {
                        child.Kill(entireProcessTree: true);
                        child.WaitForExit();
                        kills++;
                    }
                }

                string? problem = Inspect(home, ref hadProfile, out bool hadRun, out bool didResume);
                if (hadRun)
                    withRun++;
                if (didResume)
                    resumed++;
                if (problem is not null)
                {
                    failures++;
                    Console.WriteLine($"kill {i + 1} after {waitMs} ms: {problem}");
                }
                if ((i + 1) % 50 == 0)
                    Console.WriteLine(
                        $"{i + 1} starts: {kills} killed, {withRun} with a run under way, {resumed} resumed, {failures} lost"
                    );
            }
        }
        finally
        {
            try
            {
                Directory.Delete(home, recursive: true);
            }
            catch (IOException) { }
        }
        Console.WriteLine(
            $"kills {kills}, exited by themselves {exitedEarly}, profile lost {failures}, runs under way {withRun}, resumed {resumed}"
        );
        return failures == 0 && withRun == resumed ? 0 : 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: kills [--count N] [--seed N] [--longest-ms N] [--warmup-ms N]");
        return 2;
    }

    /// <summary>The same tool, as another process, playing on <paramref name="home"/>.</summary>
    private static Process StartChild(string home, int seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under "dotnet Tools.dll" the process is the host, and the tool is its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(KillsCommand).Assembly.Location);
        foreach (string a in new[] { "kills", ChildFlag, home, seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var child = Process.Start(start)!;
        child.OutputDataReceived += static (_, _) => { };
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return child;
    }

    /// <summary>The process that is killed: bots play on, from whatever the folder holds, until the kill.</summary>
    private static int Child(string home, int seed)
    {
        using HeadlessHost host = GameBoot.Headless(seed: seed, strict: true, storageFolder: home);
        ResumeIfAsked(host, 1200);
        // A bot that stops (a stall, an ending) is followed by a new one on the same game, so the
        // process is always busy when the kill comes.
        for (int round = 0; ; round++)
        {
            new PlayBot(new PlayOptions { Seed = seed + round, Invulnerable = true }).Run(host);
            host.Step(60);
        }
    }

    /// <summary>
    /// What a player finds after the kill: the profile on disk must still parse (a first start may
    /// not have written one yet), and a run it holds must come back on a new start.
    /// </summary>
    private static string? Inspect(string home, ref bool hadProfile, out bool hadRun, out bool didResume)
    {
        hadRun = false;
        didResume = false;
        var folder = new StorageFolder(home);
        Dictionary<string, string>? values = null;
        string? text = folder.Read(Preferences.FileName, t => (values = TryParse(t)) is not null);
        if (text is null)
            return hadProfile ? "the profile is gone or damaged, with no good copy" : null;
        hadProfile = true;
        if (!values!.TryGetValue(DataController.GAME_STATE_KEY, out string? runText) || runText.Length == 0)
            return null;
        hadRun = true;

        using HeadlessHost host = GameBoot.Headless(seed: 1, strict: false, storageFolder: home);
        if (!host.StepUntil(static () => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 900))
            return "the game did not boot on the folder";
        DataController? data = ApplicationController.Instance.GetController<DataController>();
        if (data is null || !host.StepUntil(() => data.dataLoaded, 600))
            return "the profile did not load";
        if (data.playerData is null)
            return "the profile loaded empty";
        if (!data.HasGameProgress())
            return "the saved run no longer reads";
        if (!data.playerData.tutorialData.tutorialGameplayFinished)
        {
            // The run of the first start is the tutorial's own, which begins afresh by design.
            hadRun = false;
            return null;
        }
        didResume = ResumeIfAsked(host, 1800);
        if (!didResume)
            return "the run was not offered or did not resume";
        ApplicationController.Instance.OnApplicationQuit();
        return null;
    }

    /// <summary>Steps until the resume question comes up, answers it with "go on", and waits for the run.</summary>
    private static bool ResumeIfAsked(HeadlessHost host, int frames)
    {
        StateController? states = null;
        bool asked = host.StepUntil(
            () =>
                ApplicationController.HasInstance
                && ApplicationController.Instance.isLoaded
                && (states ??= ApplicationController.Instance.GetController<StateController>()) is { } s
                && s.currentState == StateDefinition.LOAD_GAME_PROGRESS
                && s.getState() is LoadGameProgress,
            frames
        );
        if (!asked)
            return false;
        host.Step(5);
        ((LoadGameProgress)states!.getState()!).OnLoadProgress();
        return host.StepUntil(
            () => states!.currentState is not StateDefinition.LOAD_GAME_PROGRESS && GameLook.IsRunState(states.currentState),
            600
        );
    }

    private static Dictionary<string, string>? TryParse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
