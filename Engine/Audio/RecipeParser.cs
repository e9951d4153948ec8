namespace Marrowmint.Engine.Audio;

/// <summary>
/// Reads a sound recipe: lines of "volume N", "loop SECONDS" and "voice WAVE key=value ...";
/// a word starting with '#' begins a comment. Every fault names the file and line.
/// </summary>
public static class RecipeParser
{
    public static SoundRecipe Parse(string name, string text, string file)
    {
        var recipe = new SoundRecipe { Name = name, File = file };
        int lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            List<string> t = Tokens(raw);
            if (t.Count == 0)
                continue;
            switch (t[0])
            {
                case "volume":
                    Expect(t, 2, file, lineNo);
                    recipe.Volume = VoiceSettings.Number(t[1], "volume", file, lineNo, 0, 4);
                    break;
                case "loop":
                    Expect(t, 2, file, lineNo);
                    recipe.LoopPeriod = VoiceSettings.Number(t[1], "loop", file, lineNo, 0.01f, 60);
                    break;
                case "voice":
                    VoiceSettings v = VoiceSettings.Parse(t, 1, file, lineNo);
                    if (v.Frequency <= 0)
                        throw new AudioFormatException(file, lineNo, "a voice of a sound needs freq=");
                    recipe.Voices.Add(v);
                    break;
                default:
                    throw new AudioFormatException(file, lineNo, $"unknown line '{t[0]}' (volume, loop, voice)");
            }
        }
        if (recipe.Voices.Count == 0)
            throw new AudioFormatException(file, Math.Max(lineNo, 1), "a sound needs at least one voice");
        return recipe;
    }

    internal static List<string> Tokens(string line)
    {
        // '#' opens a comment only at the start of a word, so that sharps such as F#4 stay notes.
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                line = line[..i];
                break;
            }
        return [.. line.Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries)];
    }

    internal static void Expect(List<string> t, int count, string file, int line)
    {
        if (t.Count != count)
            throw new AudioFormatException(file, line, $"'{t[0]}' takes {count - 1} value{(count == 2 ? "" : "s")}");
    }
}
