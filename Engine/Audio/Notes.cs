/*
 * Converts note text to numbers and numbers back to text or hertz, twelve numbers to the octave
 * with C-1 as 0, sharing no state beyond two fixed tables.
 */
namespace Marrowmint.Engine.Audio;

/// <summary>Note names (C4, F#3, Bb5) to note numbers and frequencies; A4 is number 69 at 440 Hz.</summary>
public static class Notes
{
    private static readonly int[] s_letter = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2)
            return false;
        char l = char.ToUpperInvariant(text[0]);
        if (l < 'A' || l > 'G')
            return false;
        int pc = s_letter[l - 'A'];
        int i = 1;
        if (text[i] == '#')
        {
            pc++;
            i++;
        }
        else if (text[i] == 'b' && text.Length > 2)
        {
            pc--;
            i++;
        }
        if (i >= text.Length)
            return false;
        bool negative = text[i] == '-';
        if (negative)
            i++;
        if (i != text.Length - 1 || !char.IsAsciiDigit(text[i]))
            return false;
        int octave = (text[i] - '0') * (negative ? -1 : 1);
        // An accidental can leave pc at -1 or 12, which carries the note over the octave line: Cb4
        // is 5 * 12 - 1 = 59, B#4 is 72.
        midi = (octave + 1) * 12 + pc;
        return midi >= 0 && midi <= 127;
    }

    public static float Frequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    private static readonly string[] s_names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];

    public static string Name(int midi) => s_names[((midi % 12) + 12) % 12] + (midi / 12 - 1);

    /// <summary>
    /// Adding 12 before the second remainder keeps the index in range for negative input, so -1
    /// gives B.
    /// </summary>
    public static string PitchClassName(int pc) => s_names[((pc % 12) + 12) % 12];
}
