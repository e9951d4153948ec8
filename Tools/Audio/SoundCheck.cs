using System.Text.RegularExpressions;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tools.Audio;

/// <summary>
/// The content check for sound: every recipe and tune parses; every tune has melody, bass and drums,
/// two sections, 30 seconds and only notes of its key; and every sound name the code or the templates
/// ask for exists.
/// </summary>
public sealed partial class SoundCheck : IContentChecker
{
    public string Kind => "sound";

    /// <summary>The shortest a tune may be before it starts over.</summary>
    public const double MinTuneSeconds = 30;

    public void Check(ContentLibrary content, ContentReport report)
    {
        SoundLibrary lib;
        try
        {
            lib = SoundLibrary.Load(Path.Combine(content.Root, "Audio"));
        }
        catch (AudioFormatException e)
        {
            report.Add(e.File, e.Line, e.Message[(e.Message.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
            return;
        }
        foreach (SoundEntry e in lib.Entries)
        {
            report.Count();
            if (e.Score is Score s)
                foreach (string fault in TuneFaults(s))
                    report.Add(s.File, s.SongLine, fault);
        }
        string repo = Path.GetDirectoryName(content.Root) ?? content.Root;
        foreach (var (file, line, name) in NamesAskedFor(repo, content.Root))
            if (!lib.Contains(name))
                report.Add(file, line, $"no sound or tune is named \"{name}\"");
    }

    /// <summary>What keeps a tune from being finished music.</summary>
    public static List<string> TuneFaults(Score s)
    {
        var faults = new List<string>();
        ScoreRenderer.Analysis a = ScoreRenderer.Analyse(s);
        foreach (Role role in new[] { Role.Melody, Role.Bass, Role.Drums })
            if (!a.Roles.Contains(role))
                faults.Add($"tune '{s.Name}' has no {role.ToString().ToLowerInvariant()}");
        if (a.DistinctSections < 2)
            faults.Add($"tune '{s.Name}' has only one section");
        if (a.FirstPassSeconds < MinTuneSeconds)
            faults.Add(
                FormattableString.Invariant($"tune '{s.Name}' lasts {a.FirstPassSeconds:0.0} s before it repeats, under {MinTuneSeconds} s")
            );
        foreach (Section sec in s.Sections.Values)
        {
            int length = s.SectionSteps(sec);
            foreach (SectionPart part in sec.Parts)
                if (length % s.Patterns[part.Pattern].Steps.Count != 0)
                    faults.Add(
                        $"tune '{s.Name}': pattern '{part.Pattern}' ({s.Patterns[part.Pattern].Steps.Count} steps) does not repeat evenly in section '{sec.Name}' ({length} steps)"
                    );
        }
        if (a.OutOfKey.Count > 0)
            faults.Add($"tune '{s.Name}' leaves {s.Key}: {string.Join(", ", a.OutOfKey.Take(6))}");
        return faults;
    }

    /// <summary>
    /// Sound names in code (calls of the audio front end, mixer and music player, and fields named
    /// for a sound or music) and in templates (fields named for a sound or music).
    /// </summary>
    public static IEnumerable<(string File, int Line, string Name)> NamesAskedFor(string repo, string contentRoot)
    {
        foreach (string folder in new[] { "Source", "Hopwright" })
        {
            string dir = Path.Combine(repo, folder);
            if (!Directory.Exists(dir))
                continue;
            foreach (string file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (
                    file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                    || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                )
                    continue;
                string shown = Path.GetRelativePath(repo, file).Replace('\\', '/');
                int lineNo = 0;
                foreach (string line in File.ReadLines(file))
                {
                    lineNo++;
                    foreach (Match m in CodeCall().Matches(line))
                        yield return (shown, lineNo, m.Groups["name"].Value);
                    foreach (Match m in CodeField().Matches(line))
                        yield return (shown, lineNo, m.Groups["name"].Value);
                }
            }
        }
        string templates = Path.Combine(contentRoot, "Templates");
        if (!Directory.Exists(templates))
            yield break;
        foreach (string file in Directory.EnumerateFiles(templates, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string shown = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            int lineNo = 0;
            foreach (string line in File.ReadLines(file))
            {
                lineNo++;
                Match m = YamlField().Match(line);
                if (m.Success && m.Groups["name"].Value.Trim() is { Length: > 0 } name && !IsPlainValue(name))
                    yield return (shown, lineNo, name);
            }
        }
    }

    /// <summary>Switches and numbers (soundEnabled: true, musicVolume: 0.5) are settings, not names.</summary>
    private static bool IsPlainValue(string value) =>
        value is "true" or "false" or "null" or "~" || double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out _);

    // AudioController.Play("X"...), .PlayMusic("X"), .PlaySound("X"), .CreateInstance("X"), Music.Play("X"), PlayOneShot("X").
    [GeneratedRegex(
        @"(?:AudioController\.(?:Play|PlayMusic)|\.PlaySound|\bPlaySound|\.CreateInstance|Music\.Play|Mixer\.Play|\.PlayOneShot)\(\s*""(?<name>[^""]+)"""
    )]
    private static partial Regex CodeCall();

    // m_deathSound = "DefeatEnemy", buttonSoundKey = "UI ButtonPress", m_music = "Main"
    [GeneratedRegex(@"\b\w*(?:[Ss]ound|Sfx|SFX|[Mm]usic)\w*\s*=\s*""(?<name>[^""]+)""")]
    private static partial Regex CodeField();

    [GeneratedRegex(@"^\s*-?\s*\w*(?:[Ss]ound|Sfx|SFX|[Mm]usic)\w*\s*:\s*""?(?<name>[^""#@][^""#]*?)""?\s*(?:#.*)?$")]
    private static partial Regex YamlField();
}
