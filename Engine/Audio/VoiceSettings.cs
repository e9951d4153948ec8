using System.Globalization;

namespace Marrowmint.Engine.Audio;

/// <summary>
/// One synthesiser voice: an oscillator with its pitch movement, envelope, filter, level and pan.
/// Recipes use it with a fixed frequency; scores use it as an instrument whose pitch comes from the notes.
/// </summary>
public sealed class VoiceSettings
{
    public Waveform Wave { get; set; } = Waveform.Square;

    /// <summary>Fraction of the period a square wave is high.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>Start frequency in Hz (0: taken from a note).</summary>
    public float Frequency { get; set; }

    /// <summary>End frequency in Hz of the slide (0: no slide, unless <see cref="Bend"/> is set).</summary>
    public float To { get; set; }

    /// <summary>Slide in semitones, used when no end frequency is given.</summary>
    public float Bend { get; set; }

    /// <summary>Seconds the slide takes (0: the voice's whole length).</summary>
    public float Slide { get; set; }

    /// <summary>Slides move evenly in pitch unless set, then evenly in Hz.</summary>
    public bool LinearSlide { get; set; }

    public float Attack { get; set; } = 0.002f;
    public float Decay { get; set; } = 0.05f;
    public float Sustain { get; set; } = 0.7f;

    /// <summary>Seconds held at sustain before release (recipes; in scores the note length holds).</summary>
    public float Hold { get; set; }
    public float Release { get; set; } = 0.05f;

    public float Volume { get; set; } = 1f;

    /// <summary>-1 left to 1 right.</summary>
    public float Pan { get; set; }

    /// <summary>Seconds after the sound starts that this voice begins.</summary>
    public float Delay { get; set; }

    public float VibratoRate { get; set; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; set; }

    /// <summary>Seconds before the vibrato sets in.</summary>
    public float VibratoDelay { get; set; }

    /// <summary>Semitone offsets cycled through every <see cref="ArpStep"/> seconds.</summary>
    public float[] Arp { get; set; } = [];
    public float ArpStep { get; set; } = 0.05f;

    /// <summary>Low-pass cutoff in Hz (0: open), moving to <see cref="LowpassTo"/> over the voice.</summary>
    public float Lowpass { get; set; }
    public float LowpassTo { get; set; }

    /// <summary>Extra copies of the voice, each <see cref="RepeatInterval"/> later and <see cref="RepeatStep"/> semitones higher.</summary>
    public int Repeat { get; set; }
    public float RepeatInterval { get; set; } = 0.1f;
    public float RepeatStep { get; set; }

    /// <summary>Seed of the noise generator, so that a sound renders the same every time.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Seconds from the voice's start until release begins, for a recipe voice.</summary>
    public float Gate => Attack + Decay + Hold;

    /// <summary>Seconds one copy of a recipe voice lasts, release included.</summary>
    public float Length => Gate + Release;

    /// <summary>Seconds the whole recipe voice takes, delay and repeats included.</summary>
    public float TotalLength => Delay + Repeat * RepeatInterval + Length;

    public VoiceSettings Clone()
    {
        var c = (VoiceSettings)MemberwiseClone();
        c.Arp = (float[])Arp.Clone();
        return c;
    }

    /// <summary>
    /// Reads "wave key=value ..." tokens. <paramref name="from"/> is the index of the wave token.
    /// Unknown keys, bad numbers and out-of-range values are errors at the given file and line.
    /// </summary>
    public static VoiceSettings Parse(IReadOnlyList<string> tokens, int from, string file, int line, VoiceSettings? start = null)
    {
        if (from >= tokens.Count)
            throw new AudioFormatException(file, line, "a voice needs a waveform (square, triangle, saw, noise, sine)");
        VoiceSettings v = start?.Clone() ?? new VoiceSettings();
        v.Wave = ParseWave(tokens[from], file, line);
        for (int i = from + 1; i < tokens.Count; i++)
            v.Set(tokens[i], file, line);
        return v;
    }

    public static Waveform ParseWave(string token, string file, int line) =>
        token switch
        {
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            "sine" => Waveform.Sine,
            _ => throw new AudioFormatException(file, line, $"unknown waveform '{token}' (square, triangle, saw, noise, sine)"),
        };

    private void Set(string token, string file, int line)
    {
        int eq = token.IndexOf('=');
        if (eq <= 0 || eq == token.Length - 1)
        {
            if (token == "linear")
            {
                LinearSlide = true;
                return;
            }
            throw new AudioFormatException(file, line, $"expected key=value, found '{token}'");
        }
        string key = token[..eq];
        string value = token[(eq + 1)..];
        float Num(float min, float max) => Number(value, key, file, line, min, max);
        switch (key)
        {
            case "duty":
                Duty = Num(0.01f, 0.99f);
                break;
            case "freq":
                Frequency = Pitch(value, file, line);
                break;
            case "to":
                To = Pitch(value, file, line);
                break;
            case "bend":
                Bend = Num(-96, 96);
                break;
            case "slide":
                Slide = Num(0, 60);
                break;
            case "attack":
                Attack = Num(0, 60);
                break;
            case "decay":
                Decay = Num(0, 60);
                break;
            case "sustain":
                Sustain = Num(0, 1);
                break;
            case "hold":
                Hold = Num(0, 60);
                break;
            case "release":
                Release = Num(0, 60);
                break;
            case "vol":
                Volume = Num(0, 4);
                break;
            case "pan":
                Pan = Num(-1, 1);
                break;
            case "delay":
                Delay = Num(0, 60);
                break;
            case "vibrato":
            {
                float[] p = List(value, key, file, line, 2, 3);
                VibratoRate = p[0];
                VibratoDepth = p[1];
                VibratoDelay = p.Length > 2 ? p[2] : 0;
                break;
            }
            case "arp":
            {
                int colon = value.IndexOf(':');
                string notes = colon < 0 ? value : value[..colon];
                Arp = List(notes.Replace(',', ':'), key, file, line, 1, 16);
                if (colon >= 0)
                    ArpStep = Number(value[(colon + 1)..], key, file, line, 0.005f, 10);
                break;
            }
            case "lowpass":
                Lowpass = Num(20, 22000);
                break;
            case "lowpass_to":
                LowpassTo = Num(20, 22000);
                break;
            case "repeat":
            {
                float[] p = List(value, key, file, line, 1, 3);
                Repeat = (int)p[0];
                if (p.Length > 1)
                    RepeatInterval = p[1];
                if (p.Length > 2)
                    RepeatStep = p[2];
                if (Repeat < 0 || Repeat > 64 || RepeatInterval <= 0)
                    throw new AudioFormatException(file, line, "repeat is count:interval[:semitones], count 0 to 64, interval above 0");
                break;
            }
            case "seed":
                Seed = (int)Num(0, int.MaxValue);
                break;
            default:
                throw new AudioFormatException(file, line, $"unknown voice setting '{key}'");
        }
    }

    /// <summary>A frequency in Hz, or a note name such as A4, C#5 or Eb3.</summary>
    public static float Pitch(string value, string file, int line)
    {
        if (Notes.TryParse(value, out int midi))
            return Notes.Frequency(midi);
        return Number(value, "frequency", file, line, 1, 22000);
    }

    internal static float Number(string value, string key, string file, int line, float min, float max)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || float.IsNaN(f))
            throw new AudioFormatException(file, line, $"'{key}' needs a number, found '{value}'");
        if (f < min || f > max)
            throw new AudioFormatException(file, line, $"'{key}' must be between {min} and {max}, found {value}");
        return f;
    }

    private static float[] List(string value, string key, string file, int line, int minCount, int maxCount)
    {
        string[] parts = value.Split(':');
        if (parts.Length < minCount || parts.Length > maxCount)
            throw new AudioFormatException(file, line, $"'{key}' takes {minCount} to {maxCount} numbers separated by ':'");
        var r = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            r[i] = Number(parts[i], key, file, line, -96, 10000);
        return r;
    }
}
