using System.Globalization;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Hosting;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Records the mix of a headless run to a WAV file and, beside it (same name, ".log"), one line
/// for each sound as it begins: the frame, its kind (tune or effect) and its name.
/// </summary>
public sealed class SoundLog : IDisposable
{
    private readonly HeadlessHost m_host;
    private readonly AudioSystem m_audio;
    private readonly StreamWriter m_log;
    private readonly long m_startFrame;

    private SoundLog(HeadlessHost host, AudioSystem audio, string wavPath)
    {
        m_host = host;
        m_audio = audio;
        m_startFrame = host.Runtime.FrameCount;
        m_log = new StreamWriter(LogPath(wavPath));
        m_log.WriteLine("# frame\tkind\tname (60 frames a second; the recording starts at frame 0)");
        audio.Mixer.Started += OnStarted;
        audio.StartRecording(wavPath);
    }

    /// <summary>The log that goes with a recording.</summary>
    public static string LogPath(string wavPath) => Path.ChangeExtension(wavPath, ".log");

    /// <summary>Starts recording the host's mix; the host must have sound.</summary>
    public static SoundLog Start(HeadlessHost host, string wavPath)
    {
        AudioSystem audio = host.Audio ?? throw new InvalidOperationException("This content has no sound to record.");
        string? folder = Path.GetDirectoryName(Path.GetFullPath(wavPath));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        return new SoundLog(host, audio, wavPath);
    }

    private void OnStarted(SoundInstance sound)
    {
        long frame = m_host.Runtime.FrameCount - m_startFrame;
        string kind = sound.Entry.Kind == SoundKind.Tune ? "tune" : "effect";
        m_log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame}\t{kind}\t{sound.Name}"));
    }

    public void Dispose()
    {
        m_audio.Mixer.Started -= OnStarted;
        m_audio.StopRecording();
        m_log.Dispose();
    }
}
