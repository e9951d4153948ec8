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
        if (!SoundServerLikely())
        {
            Log.Info("No sound card; playing silently.");
            return;
        }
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

    /// <summary>
    /// On Linux, whether a sound card or sound server exists; probing with none floods stderr
    /// with the sound library's complaints before it gives up.
    /// </summary>
    private static bool SoundServerLikely()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (
            !string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")))
        )
            return true;
        if (!Directory.Exists("/proc/asound"))
            return false;
        try
        {
            return !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Tops up the device's buffers from the game's sound source; call every poll.</summary>
    public void Pump(Marrowmint.Engine.Services services)
    {
        if (!IsOpen)
            return;
        // Looked up only when a buffer wants filling: most polls find none, and a machine without
        // a sound card never needs it.
        bool looked = false;
        IAudioSource? source = null;
        while (Raylib.IsAudioStreamProcessed(m_stream))
        {
            if (!looked)
            {
                source = services.Get<IAudioSource>();
                looked = true;
            }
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
