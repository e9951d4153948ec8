using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Raylib_cs;

namespace Marrowmint.Desktop;

/// <summary>
/// Feeds the sound card from an <see cref="IAudioSource"/>. With no sound card the game plays on
/// silently.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 1024;
    private readonly float[] m_buffer = new float[BufferFrames * 2];
    private AudioStream m_stream;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device; playing silently.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        m_stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(m_stream);
        IsOpen = true;
    }

    /// <summary>Tops up the device's buffers; call every poll.</summary>
    public void Pump(IAudioSource? source)
    {
        if (!IsOpen)
            return;
        while (Raylib.IsAudioStreamProcessed(m_stream))
        {
            if (source is null)
                Array.Clear(m_buffer);
            else
                source.Read(m_buffer);
            fixed (float* p = m_buffer)
                Raylib.UpdateAudioStream(m_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!IsOpen)
            return;
        Raylib.UnloadAudioStream(m_stream);
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }
}
