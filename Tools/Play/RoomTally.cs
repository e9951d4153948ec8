using System.Globalization;

namespace Marrowmint.Tools.Play;

/// <summary>One room of a bot run: how long it took, what the heroine defeated and what she took.</summary>
public sealed class RoomTally
{
    public RoomTally(string name, long startFrame)
    {
        Name = name;
        StartFrame = startFrame;
    }

    public string Name { get; }

    public long StartFrame { get; }

    public long Frames { get; set; }

    public int Kills { get; set; }

    public int Damage { get; set; }

    /// <summary>The report line, with the time in game minutes and seconds.</summary>
    public string Line()
    {
        double seconds = Frames / 60.0;
        string time = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00.0}", (int)(seconds / 60), seconds % 60);
        return string.Format(
            CultureInfo.InvariantCulture,
            "room {0,-20} time {1,7}   kills {2,3}   damage {3,3}",
            Name,
            time,
            Kills,
            Damage
        );
    }
}
