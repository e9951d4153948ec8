namespace Marrowmint.Engine.Content;

/// <summary>
/// A field value written <c>"@Child/Path"</c> or <c>"@Child/Path:Component"</c>: the object at a
/// path of the built tree, or the component of an exact type and index on it.
/// </summary>
internal sealed class TreeReference
{
    private readonly string m_path;
    private readonly SourceLine m_where;
    private readonly Type? m_component;
    private readonly int m_index;

    public TreeReference(string path, SourceLine where, Type? component, int index)
    {
        m_path = path;
        m_where = where;
        m_component = component;
        m_index = index;
    }

    public object Resolve(BuildContext context)
    {
        SceneObject o = context.Resolve(m_path, m_where);
        if (m_component is null)
            return o;
        int seen = 0;
        foreach (Component c in o.Components)
            if (c.GetType() == m_component && seen++ == m_index)
                return c;
        throw m_where.Error($"\"@{m_path}:{m_component.Name}\": component missing from the built object");
    }
}
