using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Marrowmint.Controllers;
using Marrowmint.Desktop;
using Marrowmint.Services.Share;

namespace Marrowmint.Tools.StandIns;

/// <summary>
/// Runs a built program (a published folder's <c>Marrowmint</c>) through its tour of the outside
/// services in the real window on <c>$DISPLAY</c>, against stand-ins on this computer: one
/// scripted service for the accounts, the play statistics and the share templates, and a
/// credential store answering as the desktop's <c>secret-tool</c> does. Passes when the program
/// says its tour passed and each service saw what that tour must send it.
/// </summary>
public static class TourCommand
{
    /// <summary>
    /// Goes to the program through its environment and must come back as TitleId in the recovery
    /// request.
    /// </summary>
    private const string TITLE_ID = "tour-title";
    private const string STORE_KEY = "tour-store-key";
    private const string PLAYER_ID = "TOUR-P1";
    /// <summary>
    /// Answer hands this out at registration and sign-in; the profile upload must then carry it in
    /// its X-Session header.
    /// </summary>
    private const string SESSION = "TOUR-S1";

    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: tour PROGRAM [OUT.png]   (PROGRAM is the built Marrowmint, on a display)");
            return 2;
        }
        string work = Path.Combine(Path.GetTempPath(), "marrowmint-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            // Both paths are made absolute because the program starts in the work folder, where a
            // relative path would point elsewhere. Without a second argument the picture lands in
            // the work folder and is deleted with it.
            return Tour(Path.GetFullPath(args[0]), args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(work, "tour.png"), work);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static int Tour(string program, string picture, string work)
    {
        string secrets = Path.Combine(work, "secrets");
        string tools = Path.Combine(work, "bin");
        string shares = Path.Combine(work, "shares");
        foreach (string dir in new[] { secrets, tools, shares })
            Directory.CreateDirectory(dir);
        WriteSecretTool(Path.Combine(tools, "secret-tool"));

        // Shared by the service's replies through the lambda below. It stays null until a profile
        // is uploaded, so a sign-in before that gets no stored data.
        string? cloudCopy = null;
        using var service = new LoopbackStore { Script = request => Answer(request, ref cloudCopy), Files = path => Template(path) };
        var info = new ProcessStartInfo(program, new[] { "--smoke-tour", picture })
        {
            // Started from elsewhere: the program finds its content beside itself.
            WorkingDirectory = work,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["MARROWMINT_HOME"] = Path.Combine(work, "home");
        info.Environment["MARROWMINT_ACCOUNT_URL"] = service.Url;
        info.Environment["MARROWMINT_ACCOUNT_TITLE_ID"] = TITLE_ID;
        info.Environment["MARROWMINT_TELEMETRY_URL"] = service.Url;
        info.Environment["MARROWMINT_TELEMETRY_KEY"] = STORE_KEY;
        info.Environment[ShareSettings.FOLDER_VARIABLE] = shares;
        // Read by the secret-tool script, which inherits it from the program that starts it.
        info.Environment["TOUR_SECRETS"] = secrets;
        info.Environment["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

        int code;
        using (Process process = Process.Start(info) ?? throw new InvalidOperationException("the program did not start"))
        {
            process.OutputDataReceived += (_, e) => Echo(e.Data, Console.Out);
            process.ErrorDataReceived += (_, e) => Echo(e.Data, Console.Error);
            // Both streams are drained while the program runs; a full pipe that nobody reads would
            // block it until the time limit.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                process.Kill(entireProcessTree: true);
                Console.WriteLine("tour: the program did not end in five minutes");
                return 1;
            }
            // The timed wait can return before the last output lines have been handled. This call
            // without a limit waits for the end of both streams, so the echoed lines come before
            // the results below.
            process.WaitForExit();
            code = process.ExitCode;
        }
        Console.WriteLine($"program exit code: {code}");

        IReadOnlyList<LoopbackStore.Request> seen = service.Requests;
        // The whole array is evaluated before anything is printed, so one failed check does not
        // hide the others. A request check passes when a single recorded request meets its
        // conditions together; repeated requests do no harm.
        var checks = new (string Name, bool Passed)[]
        {
            (
                "account creation reached the service",
                Has(seen, "/Client/RegisterUser", b => Field(b, "Email") == SmokeTour.EMAIL && Field(b, "Username") == SmokeTour.USER)
            ),
            (
                "the cloud copy went up under the session, without the password",
                Has(seen, "/Client/UpdateUserData", b => b.Contains(DataController.PROFILE_KEY) && !b.Contains(SmokeTour.PASSWORD), SESSION)
            ),
            (
                "sign-in reached the service",
                Has(
                    seen,
                    "/Client/LoginWithEmailAddress",
                    b => Field(b, "Email") == SmokeTour.EMAIL && Field(b, "Password") == SmokeTour.PASSWORD
                )
            ),
            (
                "the recovery request reached the service",
                Has(seen, "/Client/SendAccountRecoveryEmail", b => Field(b, "Email") == SmokeTour.EMAIL && Field(b, "TitleId") == TITLE_ID)
            ),
            ("telemetry rows were delivered with the key", Has(seen, "/rest/v1/sessions", SessionRows, apiKey: STORE_KEY)),
            (
                "a share template was fetched",
                seen.Any(r => r.Method == "GET" && r.Path.StartsWith(StoreShareTemplates.PATH, StringComparison.Ordinal))
            ),
            ("a run picture was saved", Directory.GetFiles(shares, ShareSettings.FILE_NAME + "*.png").Length > 0),
            ("the login reached the credential store", Directory.GetFiles(secrets).Any(f => File.ReadAllText(f) == SmokeTour.PASSWORD)),
            ("the program's tour passed", code == 0),
        };
        foreach ((string name, bool passed) in checks)
            Console.WriteLine($"services: {name}: {(passed ? "ok" : "FAILED")}");
        bool all = checks.All(c => c.Passed);
        // A failure lists what did arrive, with bodies cut to 160 characters. Math.Min keeps the
        // range valid for shorter ones: a body of 20 characters is printed whole.
        if (!all)
            foreach (LoopbackStore.Request r in seen)
                Console.WriteLine($"  seen: {r.Method} {r.Path} {r.Body[..Math.Min(r.Body.Length, 160)]}");
        Console.WriteLine(all ? "tour: every path passed" : "tour: FAILED");
        return all ? 0 : 1;
    }

    private static void Echo(string? line, TextWriter to)
    {
        // A null line marks the end of the stream.
        if (line is not null && !line.StartsWith("[Info]", StringComparison.Ordinal))
            to.WriteLine("  " + line);
    }

    /// <summary>The account service's answers, by operation; the profile uploaded is the cloud copy a later sign-in gets back.</summary>
    private static (int Status, string Body) Answer(LoopbackStore.Request request, ref string? cloudCopy)
    {
        // Telemetry is answered first, with an empty body, since it does not use the JSON envelope
        // built below.
        if (request.Path.StartsWith("/rest/v1/", StringComparison.Ordinal))
            return (201, "");
        var data = new JsonObject();
        // A path without a case still gets status 200, with an empty data object.
        switch (request.Path)
        {
            case "/Client/RegisterUser":
                (data["PlayerId"], data["Username"], data["SessionTicket"]) = (PLAYER_ID, SmokeTour.USER, SESSION);
                break;
            case "/Client/LoginWithEmailAddress":
                (data["PlayerId"], data["Username"], data["SessionTicket"]) = (PLAYER_ID, SmokeTour.USER, SESSION);
                if (cloudCopy is not null)
                    data["UserData"] = new JsonObject { [DataController.PROFILE_KEY] = cloudCopy };
                break;
            case "/Client/UpdateUserData":
                // An upload without the profile key leaves the earlier copy in place; one that has
                // it replaces the copy.
                if (JsonNode.Parse(request.Body)?["Data"]?[DataController.PROFILE_KEY]?.GetValue<string>() is { } profile)
                    cloudCopy = profile;
                break;
        }
        return (200, new JsonObject { ["code"] = 200, ["data"] = data }.ToJsonString());
    }

    /// <summary>The store's template for any costume and room: a plain night-blue picture of the bundled templates' size.</summary>
    private static byte[]? Template(string path)
    {
        if (!path.StartsWith(StoreShareTemplates.PATH, StringComparison.Ordinal) || !path.EndsWith(".png", StringComparison.Ordinal))
            return null;
        var art = new Engine.Art.Image(ShareTemplateArt.WIDTH, ShareTemplateArt.HEIGHT);
        // Each pixel takes four consecutive entries, so i = 4 fills entries 4 to 7, the second
        // pixel.
        for (int i = 0; i < art.Pixels.Length; i += 4)
            (art.Pixels[i], art.Pixels[i + 1], art.Pixels[i + 2], art.Pixels[i + 3]) = (24, 20, 52, 255);
        // SavePng writes to a path, so the bytes make a detour through a file. The unique name
        // keeps overlapping requests from sharing one.
        string file = Path.Combine(Path.GetTempPath(), "marrowmint-template-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            art.SavePng(file);
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The method and path are tested before the body, so the predicate runs only on matching POST
    /// requests. A null session or apiKey skips that header test; otherwise header names match in
    /// any case and values must match exactly.
    /// </summary>
    private static bool Has(
        IReadOnlyList<LoopbackStore.Request> seen,
        string path,
        Func<string, bool> body,
        string? session = null,
        string? apiKey = null
    ) =>
        seen.Any(r =>
            r.Method == "POST"
            && r.Path == path
            && body(r.Body)
            && (session is null || r.Headers.Any(h => h.Name.Equals("X-Session", StringComparison.OrdinalIgnoreCase) && h.Value == session))
            && (apiKey is null || r.Headers.Any(h => h.Name.Equals("apikey", StringComparison.OrdinalIgnoreCase) && h.Value == apiKey))
        );

    /// <summary>
    /// Reads a top-level string. A missing property, or a body that is not JSON, gives null, which
    /// then fails the caller's comparison.
    /// </summary>
    private static string? Field(string body, string name)
    {
        try
        {
            return JsonNode.Parse(body)?[name]?.GetValue<string>();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A JSON array of session rows, each stamped and carrying its session and player ids.</summary>
    private static bool SessionRows(string body)
    {
        // Count > 0 is needed because All passes on an empty array. One bad row rejects the body,
        // and a row of the wrong shape, such as the number in [5], throws
        // InvalidOperationException and counts as false.
        try
        {
            return JsonNode.Parse(body) is JsonArray { Count: > 0 } rows
                && rows.All(r =>
                    r?["created_at"]?.GetValue<string>() is { Length: > 0 }
                    && r["session_id"]?.GetValue<string>() is { Length: 32 }
                    && r["player_uid"]?.GetValue<string>() is { Length: 32 }
                );
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// A stand-in for the desktop's <c>secret-tool</c>: "store" keeps its standard input under the
    /// attributes, "lookup" prints it (failing when there is none), "clear" forgets it.
    /// </summary>
    private static void WriteSecretTool(string path)
    {
        // Store carries one extra argument before the attributes; the second shift drops it so
        // that store and lookup build the same key. The attributes "service a" give the file name
        // service_a_ either way. Characters outside the listed set become underscores, a slash
        // included, so the key stays one file name. Lookup without a file ends with a non-zero
        // status.
        const string script = """
            #!/bin/sh
            op=$1; shift
            [ "$op" = store ] && shift
            key=$(printf '%s_' "$@" | tr -c 'A-Za-z0-9_.@-' '_')
            file="$TOUR_SECRETS/$key"
            case "$op" in
              store) cat >"$file" ;;
              lookup) [ -f "$file" ] && cat "$file" ;;
              clear) rm -f "$file" ;;
              *) exit 2 ;;
            esac
            """;
        // A carriage return after /bin/sh or a byte order mark before #! would stop the script
        // from starting, so line ends are normalised and no mark is written.
        File.WriteAllText(path, script.Replace("\r\n", "\n", StringComparison.Ordinal) + "\n", new UTF8Encoding(false));
        // A newly written file is not executable, and setting a Unix mode is not supported on
        // Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
