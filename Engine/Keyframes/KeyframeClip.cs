namespace Marrowmint.Engine.Keyframes;

/// <summary>A named clip of a <see cref="KeyframeAnimator"/>: curves for properties of its objects, and events.</summary>
public sealed class KeyframeClip
{
    public string name = "";

    /// <summary>Seconds; a looping clip starts again after this.</summary>
    public float length = 1;

    /// <summary>Starts again after its end (the same as <see cref="wrap"/> Loop).</summary>
    public bool loop;

    /// <summary>What happens at the end; <see cref="loop"/> set makes it Loop.</summary>
    public KeyframeWrap wrap;
    public List<KeyframeTrack> tracks = new();
    public List<KeyframeEvent> events = new();

    internal KeyframeWrap Wrap => loop ? KeyframeWrap.Loop : wrap;
}

/// <summary>What a clip does at its end.</summary>
public enum KeyframeWrap
{
    /// <summary>Stops on its last pose and says it has finished.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays backwards to the start, then forwards again; events fire on the way forwards.</summary>
    PingPong,

    /// <summary>Holds its last pose and keeps playing, never finishing.</summary>
    Hold,
}

/// <summary>A set of clips that replace an animator's clips of the same names, so one set of states can wear other looks.</summary>
public sealed class KeyframeOverrides
{
    public string name = "";
    public List<KeyframeClip> clips = new();
}

/// <summary>One animated property of the animator's object ("" path) or of an object below it.</summary>
public sealed class KeyframeTrack
{
    /// <summary>A child path such as "Lid/Hinge", or empty for the animator's own object.</summary>
    public string path = "";
    public AnimatedProperty property;
    public Curve curve = new();
}

/// <summary>A method called by name on the animator's object when the clip passes <see cref="time"/>.</summary>
public sealed class KeyframeEvent
{
    public float time;
    public string function = "";
}

/// <summary>What a keyframe track drives. Positions of UI objects are their anchored positions.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    Rotation,

    /// <summary>The alpha of the first tintable component (image, label, sprite, canvas group).</summary>
    Alpha,

    /// <summary>Shows a child while the value is at least 0.5.</summary>
    Active,
}
