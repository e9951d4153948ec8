using System.Numerics;

namespace Marrowmint.Engine.Content;

/// <summary>
/// A loaded object tree that can be instantiated. Instances take the template's name; their
/// fields are set before any creation callback runs. The tree is read and bound the first time it
/// is needed, so a template that is only referred to costs nothing until it is used.
/// </summary>
public sealed class Template
{
    private TemplateNode? m_root;
    private readonly Func<TemplateNode> m_compile;

    internal Template(string name, string file, Func<TemplateNode> compile)
    {
        Name = name;
        File = file;
        m_compile = compile;
    }

    public string Name { get; }

    /// <summary>The file it was read from, relative to the content root.</summary>
    public string File { get; }

    /// <summary>The tree, bases merged in; the first use reads and binds it, and a fault in it throws then.</summary>
    public TemplateNode Root => m_root ??= m_compile();

    /// <summary>Whether the tree has been read and bound already.</summary>
    public bool IsCompiled => m_root is not null;

    /// <summary>
    /// Builds an instance under <paramref name="parent"/> (or as a root of <paramref name="scene"/>,
    /// by default the active scene), optionally placed at a world position, and wakes it.
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent = null, Vector3? position = null, Scene? scene = null) =>
        TreeBuilder.Build(Root, Name, parent, scene, position);

    /// <summary>
    /// Instantiates on a later frame (never within this call) and then completes the operation
    /// and calls <paramref name="done"/>. Cancelling it before then builds nothing.
    /// </summary>
    public AsyncOperation<SceneObject> InstantiateAsync(
        SceneObject? parent = null,
        Action<SceneObject>? done = null,
        Vector3? position = null
    )
    {
        var op = new AsyncOperation<SceneObject>();
        Runtime rt = Runtime.Current;
        bool hadParent = parent is not null;
        rt.Later(() =>
        {
            if (op.IsDone)
                return;
            if (hadParent && parent == null)
            {
                op.Complete(error: $"the parent of a pending {Name} was destroyed");
                return;
            }
            Build(op, parent, position, done);
        });
        return op;
    }

    private void Build(AsyncOperation<SceneObject> op, SceneObject? parent, Vector3? position, Action<SceneObject>? done)
    {
        SceneObject instance;
        try
        {
            instance = Instantiate(parent, position);
        }
        catch (Exception e)
        {
            // Whoever waits on the operation must not wait for ever; the fault is still reported.
            op.Complete(error: e.Message);
            throw;
        }
        op.Complete(instance);
        done?.Invoke(instance);
    }

    /// <summary>
    /// Hands over on a later frame, as <see cref="InstantiateAsync"/> would a new one, an instance of
    /// this template built ahead and switched off: it is moved under <paramref name="parent"/> at its
    /// own local pose and counts as made then. One destroyed meanwhile is built anew. Cancelling
    /// the operation before then destroys it.
    /// </summary>
    public AsyncOperation<SceneObject> HandOverAsync(SceneObject madeAhead, SceneObject parent, Action<SceneObject>? done = null)
    {
        var op = new AsyncOperation<SceneObject>();
        Runtime rt = Runtime.Current;
        rt.Later(() =>
        {
            if (op.IsDone || parent == null)
            {
                if (madeAhead != null)
                    madeAhead.Destroy();
                if (!op.IsDone)
                    op.Complete(error: $"the parent of a pending {Name} was destroyed");
                return;
            }
            if (madeAhead == null)
            {
                Build(op, parent, null, done);
                return;
            }
            madeAhead.SetParent(parent, keepWorld: false);
            madeAhead.TakeFreshIds();
            op.Complete(madeAhead);
            done?.Invoke(madeAhead);
        });
        return op;
    }

    public override string ToString() => Name;
}
