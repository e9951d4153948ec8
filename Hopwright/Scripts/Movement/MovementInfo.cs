namespace Hopwright;

/// <summary>A movement's display name and description.</summary>
public class MovementInfo
{
    public MovementInfo(string name, string description)
    {
        Name = name;
        Description = description;
    }

    public string Name { get; }

    public string Description { get; }
}
