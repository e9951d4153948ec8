namespace Marrowmint.Engine.Audio;

/// <summary>The one sample format of the engine's sound: 44100 frames a second, two channels.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    public const int Channels = 2;

    /// <summary>Frames in one fixed engine step of 1/60 s.</summary>
    public const int FramesPerStep = SampleRate / 60;
}
