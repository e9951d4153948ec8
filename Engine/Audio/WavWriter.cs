/*
 * Writes a header with zero sizes, appends samples behind it, and rewrites the header in place
 * once the frame count is known. A file that is never disposed therefore still claims to hold no
 * audio. Save runs the whole sequence for a buffer already in memory.
 */
namespace Marrowmint.Engine.Audio;

/// <summary>Writes 44100 Hz stereo 32-bit float WAV files, as a whole or streamed block by block.</summary>
public sealed class WavWriter : IDisposable
{
    private readonly FileStream m_stream;
    private readonly BinaryWriter m_writer;
    private long m_frames;

    public WavWriter(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        m_stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite);
        m_writer = new BinaryWriter(m_stream);
        WriteHeader(0);
    }

    public long Frames => m_frames;

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (float s in stereo)
            m_writer.Write(s);
        // Two floats make one frame, so 1024 floats add 512; a block needs an even length.
        m_frames += stereo.Length / 2;
    }

    public void Dispose()
    {
        m_writer.Flush();
        m_stream.Position = 0;
        // The header takes 58 bytes whatever the count, so this ends just before the first sample.
        WriteHeader(m_frames);
        m_writer.Flush();
        m_writer.Dispose();
    }

    public static void Save(string path, ReadOnlySpan<float> stereo)
    {
        using var w = new WavWriter(path);
        w.Write(stereo);
    }

    private void WriteHeader(long frames)
    {
        const int channels = AudioFormat.Channels;
        long dataBytes = frames * channels * 4;
        m_writer.Write("RIFF"u8);
        // Bytes after this field: "WAVE" 4, fmt chunk 8 + 18, fact chunk 8 + 4, data chunk header
        // 8, then the samples.
        m_writer.Write((uint)(4 + 26 + 12 + 8 + dataBytes));
        m_writer.Write("WAVE"u8);
        m_writer.Write("fmt "u8);
        m_writer.Write(18);
        m_writer.Write((short)3); // IEEE float
        m_writer.Write((short)channels);
        m_writer.Write(AudioFormat.SampleRate);
        m_writer.Write(AudioFormat.SampleRate * channels * 4);
        m_writer.Write((short)(channels * 4));
        m_writer.Write((short)32);
        m_writer.Write((short)0);
        m_writer.Write("fact"u8);
        m_writer.Write(4);
        m_writer.Write((uint)frames);
        m_writer.Write("data"u8);
        m_writer.Write((uint)dataBytes);
    }
}
