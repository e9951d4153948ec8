namespace Marrowmint.Engine.Audio;

/// <summary>Something the host's sound device pulls samples from: 44100 Hz, stereo, interleaved floats.</summary>
public interface IAudioSource
{
    /// <summary>Fills the whole span (left, right, left, right...) and never blocks for long.</summary>
    void Read(Span<float> stereoInterleaved);
}
