using Marrowmint.Engine;

namespace Hopwright;

/// <summary>The root of a rope: orders its sections from the top down.</summary>
public class Rope : Component
{
    public List<RopeSection> sections = new();

    protected override void Awake() => CollectSections();

    protected override void Start() => CollectSections();

    /// <summary>The sections among the children, highest first.</summary>
    public void CollectSections()
    {
        sections = Object.GetComponentsInChildren<RopeSection>(true);
        sections.Sort((a, b) => b.Object.Position.Y.CompareTo(a.Object.Position.Y));
    }

    public RopeSection? GetSectionAbove(RopeSection section)
    {
        int i = sections.IndexOf(section);
        return i > 0 ? sections[i - 1] : null;
    }

    public RopeSection? GetSectionBelow(RopeSection section)
    {
        int i = sections.IndexOf(section);
        return i >= 0 && i < sections.Count - 1 ? sections[i + 1] : null;
    }
}
