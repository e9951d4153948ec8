using Marrowmint.Engine;

namespace Marrowmint.Utils.Diagnostics;

/// <summary>Development aid for scenes: counts every object below a given one.</summary>
public class TransformChildDebugCounter : Component
{
    protected string m_name = "";

    protected override void Start() => m_name = Object.Name;

    public static int GetChildren(SceneObject t)
    {
        int count = 0;
        foreach (SceneObject child in t.Children)
            count += 1 + GetChildren(child);
        return count;
    }
}
