namespace Marrowmint.Engine.Audio;

/// <summary>A group of sounds with one volume and one mute switch (master, music, effects).</summary>
public sealed class Bus
{
    public Bus(string name, float volume)
    {
        Name = name;
        Volume = volume;
    }

    public string Name { get; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get;
        set => field = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>A muted bus lets its sounds run on in silence.</summary>
    public bool Muted { get; set; }

    public float Gain => Muted ? 0f : Volume;
}
