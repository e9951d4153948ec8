/*
 * Keeps an ordered list of root objects, which SceneObject updates on creation, re-parenting,
 * reordering and destruction.
 */
namespace Marrowmint.Engine;

/// <summary>A set of root objects loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => m_roots;

    /// <summary>
    /// Mutable so that SiblingIndex can reorder roots in place; inserting here bypasses AddRoot's
    /// duplicate check.
    /// </summary>
    internal List<SceneObject> RootList => m_roots;

    internal void AddRoot(SceneObject o)
    {
        // A root added again keeps its existing position.
        if (!m_roots.Contains(o))
            m_roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => m_roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => m_roots.IndexOf(o);

    public override string ToString() => Name;
}
