namespace Marrowmint.Engine.Audio;

/// <summary>The oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    Square,
    Triangle,
    Saw,
    Noise,
    Sine,
}
