using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Shared;

namespace Marrowmint.ViewComponents.Game;

/// <summary>A looping sound held by an interface part: taken from the mixer when the player's sound is on, and always given back.</summary>
public sealed class LoopingSound
{
    private readonly string m_name;
    private SoundInstance? m_instance;

    public LoopingSound(string p_name) => m_name = p_name;

    public bool isHeld => m_instance is not null;

    /// <summary>Pitch of the held sound; ignored while nothing is held.</summary>
    public float Pitch
    {
        set
        {
            if (m_instance is not null)
                m_instance.Pitch = value;
        }
    }

    public void Play()
    {
        if (!AudioController.IsSoundEnabled)
            return;
        Release();
        AudioMixer? mixer = Runtime.HasCurrent ? Runtime.Current.GetSystem<AudioSystem>()?.Mixer : null;
        if (mixer is null)
            return;
        m_instance = mixer.CreateInstance(m_name);
        if (m_instance is null)
            return;
        m_instance.Looping = true;
        m_instance.Play();
    }

    public void Release()
    {
        if (m_instance is null)
            return;
        m_instance.Looping = false;
        m_instance.Stop();
        m_instance.Release();
        m_instance = null;
    }
}
