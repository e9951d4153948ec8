using Marrowmint.Engine.Art;

namespace Marrowmint.Shared.Animation;

/// <summary>One clip: its frames, loop mode and speed, played by name.</summary>
public sealed class SpriteAnimationData
{
    public float speedRatio = 1f;
    public SpriteAnimationLoopMode loop;
    public int frameToLoop;
    public List<SpriteAnimationFrameData> frameDatas = new();
    public string name = "";
    public int selectedIndex;
    public float newFramesTime = 0.05f;
    public float setFramesTime = 0.1f;

    public bool Valid() => speedRatio > 0f && frameToLoop >= 0 && frameDatas.Count > 0;

    /// <summary>A clip of the art library: once clips play once, the others loop to the start.</summary>
    public static SpriteAnimationData FromClip(Clip clip)
    {
        var data = new SpriteAnimationData
        {
            name = clip.Name,
            loop = clip.Mode == ClipMode.Once ? SpriteAnimationLoopMode.NOLOOP : SpriteAnimationLoopMode.LOOPTOSTART,
        };
        foreach (ClipFrame f in clip.Frames)
            data.frameDatas.Add(new SpriteAnimationFrameData { sprite = f.Sprite, time = f.Seconds });
        foreach (ClipCue cue in clip.Cues)
            if (cue.Frame >= 0 && cue.Frame < data.frameDatas.Count)
            {
                data.frameDatas[cue.Frame].eventEnabled = true;
                data.frameDatas[cue.Frame].eventName = cue.Name;
            }
        return data;
    }
}
