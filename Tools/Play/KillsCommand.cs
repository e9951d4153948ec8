using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Play;

/// <summary>
/// The "kills" verb: starts the headless game as a separate process on one data folder, lets the
/// play bot drive it, kills the process outright at a random moment, and checks what a player
/// would find on the next start: a profile that still loads and, when a run was under way, a run
/// that resumes. Half the starts write their saves in the background, as the window does. Repeated on the same folder, so each start begins where the last one was cut off.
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
                var errors = new ConcurrentQueue<string>();
                string? problem = null;
                using (Process child = StartChild(home, seed + i, errors))
                {
                    // The game never ends by itself: one that does has crashed or given up.
                    if (child.WaitForExit(waitMs))
                    {
                        child.WaitForExit();
                        exitedEarly++;
                        problem = $"the game exited by itself with code {child.ExitCode}";
                    }
                    else
                    {
                        child.Kill(entireProcessTree: true);
                        child.WaitForExit();
                        kills++;
                    }
                }
                // Anything on the game's error stream is a fault, also from a game that was then killed.
                if (errors.TryPeek(out string? line))
                    problem = (problem is null ? "" : problem + "; ") + $"{errors.Count} error line(s), the first: {line}";

                if (Inspect(home, ref hadProfile, out bool hadRun, out bool didResume) is { } found)
                    problem = problem is null ? found : problem + "; " + found;
                if (hadRun)
                    withRun++;
                if (didResume)
                    resumed++;
                if (problem is not null)
                {
                    failures++;
                    Console.WriteLine($"start {i + 1} after {waitMs} ms: {problem}");
                }
                if ((i + 1) % 50 == 0)
                    Console.WriteLine(
                        $"{i + 1} starts: {kills} killed, {withRun} with a run under way, {resumed} resumed, {failures} failed"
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
            $"kills {kills}, exited by themselves {exitedEarly}, failed {failures}, runs under way {withRun}, resumed {resumed}"
        );
        return failures == 0 && withRun == resumed ? 0 : 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: kills [--count N] [--seed N] [--longest-ms N] [--warmup-ms N]");
        return 2;
    }

    /// <summary>The same tool, as another process, playing on <paramref name="home"/>.</summary>
    private static Process StartChild(string home, int seed, ConcurrentQueue<string> errors)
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
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data))
                errors.Enqueue(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return child;
    }

    /// <summary>
    /// The process that is killed: bots play on, from whatever the folder holds, until the kill. It
    /// writes each error to its error stream and ends with code 1 at the first one, so that the
    /// parent sees a fault even in a game it was about to kill.
    /// </summary>
    private static int Child(string home, int seed)
    {
        string? firstError = null;
        Log.Sink = (level, text) =>
        {
            if (level != LogLevel.Error)
                return;
            Console.Error.WriteLine("error: " + text);
            firstError ??= text;
        };
        using HeadlessHost host = GameBoot.Headless(seed: seed, strict: true, storageFolder: home);
        // Every other start saves as the window does, leaving the disk to a worker, so that kills
        // fall on writes in flight as well as on writes made in step with the frames.
        Preferences.BackgroundWrites = seed % 2 == 0;
        if (!host.StepUntil(static () => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 900))
            return Fail("the game did not boot");
        // A start on a run under way answers the question as a player would; the bot takes it from there.
        if (ApplicationController.Instance.GetController<DataController>() is { } data && host.StepUntil(() => data.dataLoaded, 600))
            if (data.HasGameProgress() && ResumeCheck.Resume(host, null, 1200, out _) is { } refused)
                return Fail(refused);
        // A bot that stops (a stall, an ending) is followed by a new one on the same game, so the
        // process is always busy when the kill comes. She can be hurt, so deaths and the continue
        // screen are among the places a kill falls.
        for (int round = 0; ; round++)
        {
            PlayResult result = new PlayBot(new PlayOptions { Seed = seed + round, Dodge = true }).Run(host, () => firstError);
            if (result.Outcome == PlayOutcome.Failed)
                return Fail(result.Message);
            host.Step(60);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("error: " + message);
        return 1;
    }

    /// <summary>
    /// What a player finds after the kill: the profile on disk must still parse (a first start may
    /// not have written one yet), and a run it holds must come back on a new start, strict, through
    /// a click on the resume question, as the run that was saved.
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
        // A start offers the run only while the main slot holds a valid one (a run ended or
        // discarded leaves a fresh, invalid record behind).
        if (!ResumeCheck.HasRun(values!))
            return null;
        GameState? saved = ResumeCheck.SavedRun(values!);
        hadRun = true;

        string? firstError = null;
        Action<LogLevel, string>? sink = Log.Sink;
        Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error)
                firstError ??= message;
        };
        try
        {
            using HeadlessHost host = GameBoot.Headless(seed: 1, strict: true, storageFolder: home);
            string? problem = InspectBoot(host, saved, ref hadRun, out didResume);
            return firstError is not null ? "error on the next start: " + firstError : problem;
        }
        catch (EngineException e)
        {
            return "error on the next start: " + e.Message;
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    private static string? InspectBoot(HeadlessHost host, GameState? saved, ref bool hadRun, out bool didResume)
    {
        didResume = false;
        if (!host.StepUntil(static () => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 900))
            return "the game did not boot on the folder";
        DataController? data = ApplicationController.Instance.GetController<DataController>();
        if (data is null || !host.StepUntil(() => data.dataLoaded, 600))
            return "the profile did not load";
        if (data.playerData is null)
            return "the profile loaded empty";
        if (!data.HasGameProgress() || saved is null)
            return "the game does not read the saved run";
        if (!data.playerData.tutorialData.tutorialGameplayFinished)
        {
            // The run of the first start is the tutorial's own, which begins afresh by design.
            hadRun = false;
            return null;
        }
        if (ResumeCheck.Resume(host, saved, 1800, out GameState? resumed) is { } refused)
            return refused;
        IReadOnlyList<string> differences = ResumeCheck.Differences(saved, resumed, GameLook.Take(host.Runtime).Heroine);
        if (differences.Count > 0)
            return "the run came back changed: " + string.Join("; ", differences);
        didResume = true;
        ApplicationController.Instance.OnApplicationQuit();
        return null;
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
