namespace Marrowmint.Engine.Audio;

/// <summary>
/// The mixer's part in the frame: at the end of each step it counts down delays and drops sounds
/// whose owner is gone; in headless runs it also pulls one step of mix and can record it to a file.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly float[] m_block = new float[AudioFormat.FramesPerStep * AudioFormat.Channels];
    private WavWriter? m_recording;

    private AudioSystem(AudioMixer mixer, bool pullEachStep)
    {
        Mixer = mixer;
        PullEachStep = pullEachStep;
        mixer.FrameTimed = true;
    }

    public AudioMixer Mixer { get; }

    /// <summary>True in headless runs: nobody else pulls the mix, so each step takes 1/60 s of it.</summary>
    public bool PullEachStep { get; }

    /// <summary>
    /// Adds the mixer to the runtime as a frame system and a service. A desktop host passes
    /// <paramref name="pullEachStep"/> false and feeds <see cref="Mixer"/> to its sound device;
    /// unless it passes <paramref name="prewarm"/> false and calls <see cref="Prewarm"/> itself
    /// later, the title's sounds start rendering at once.
    /// </summary>
    public static AudioSystem Install(Runtime runtime, SoundLibrary library, bool pullEachStep, bool prewarm = true)
    {
        var mixer = new AudioMixer(library);
        var system = new AudioSystem(mixer, pullEachStep);
        runtime.AddSystem(FramePhase.Destroys, system);
        runtime.Services.Set(mixer);
        runtime.Services.Set<IAudioSource>(mixer);
        runtime.Services.Set(system);
        if (!pullEachStep && prewarm)
            system.Prewarm();
        return system;
    }

    /// <summary>
    /// Starts rendering the menu theme and every effect on worker threads, so that a player hears
    /// the title at once; the task ends when every effect is ready.
    /// </summary>
    public Task Prewarm() => Mixer.Library.PrewarmInBackground(MenuTune);

    /// <summary>The tune the title plays first.</summary>
    public const string MenuTune = "Main";

    /// <summary>Installs the sounds of a content folder (its "Audio" folder), or nothing when it has none.</summary>
    public static AudioSystem? InstallFromContent(Runtime runtime, string contentRoot, bool pullEachStep) =>
        LoadLibrary(contentRoot) is { } library ? Install(runtime, library, pullEachStep) : null;

    /// <summary>The sounds of a content folder (its "Audio" folder), or none when it has none.</summary>
    public static SoundLibrary? LoadLibrary(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, "Audio");
        return Directory.Exists(folder) ? SoundLibrary.Load(folder) : null;
    }

    /// <summary>Writes every step's mix from now on to a WAV file (headless runs).</summary>
    public void StartRecording(string path)
    {
        if (!PullEachStep)
            throw new InvalidOperationException("Only a headless run, which pulls the mix itself, can record it.");
        m_recording?.Dispose();
        m_recording = new WavWriter(path);
        // A recording must hear each tune from the moment it is asked for, whatever the worker threads do.
        Mixer.RenderSynchronously = true;
    }

    public void StopRecording()
    {
        m_recording?.Dispose();
        m_recording = null;
    }

    public void Step(Runtime runtime, FramePhase phase)
    {
        Mixer.StepFrame(runtime.Time.UnscaledDeltaTime);
        if (!PullEachStep)
        {
            // With no sound card nobody pulls; play on in silence so that one-shots still end.
            m_idleSteps = Mixer.ReadCount == m_lastReadCount ? m_idleSteps + 1 : 0;
            m_lastReadCount = Mixer.ReadCount;
            if (m_idleSteps > IdleStepsBeforeSilentPull)
            {
                Mixer.Read(m_block);
                m_lastReadCount = Mixer.ReadCount;
            }
            return;
        }
        Mixer.Read(m_block);
        m_recording?.Write(m_block);
    }

    /// <summary>Steps without a pull from the device after which the frame step pulls the mix itself.</summary>
    public const int IdleStepsBeforeSilentPull = 30;

    private long m_lastReadCount;
    private int m_idleSteps;

    public void Dispose() => StopRecording();
}
