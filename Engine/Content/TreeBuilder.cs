/*
 * Turns a template tree into live scene objects in two passes over the same nodes: Create makes
 * the objects and components, then SetFields fills in their fields, so a reference can point
 * anywhere in the tree. Build runs both with SuspendAwake raised and wakes the tree after lowering
 * it. A fault in either pass destroys what was made and is rethrown.
 */
using System.Numerics;

namespace Marrowmint.Engine.Content;

/// <summary>Builds scene objects from template nodes: the whole tree first, then fields, then wake.</summary>
internal static class TreeBuilder
{
    public static SceneObject Build(TemplateNode root, string? templateName, SceneObject? parent, Scene? scene, Vector3? position)
    {
        Runtime rt = Runtime.Current;
        SceneObject? instance = null;
        rt.SuspendAwake++;
        try
        {
            Create(root, parent, scene ?? (parent is not null ? null : rt.ActiveScene), ref instance);
            instance!.TemplateName = templateName;
            // "@" paths start at this instance, not at the parent it was placed under.
            SetFields(root, instance, new BuildContext(instance));
            if (position is { } p)
                instance.Position = p;
        }
        catch
        {
            // Nothing half-built stays behind; nothing in it has woken, so no callback runs.
            if (instance is not null)
                instance.DestroyImmediate();
            throw;
        }
        finally
        {
            rt.SuspendAwake--;
        }
        // Outside the try, so an exception from here leaves the finished instance in place.
        rt.AwakenTree(instance);
        return instance;
    }

    private static SceneObject Create(TemplateNode node, SceneObject? parent, Scene? scene, ref SceneObject? root)
    {
        var o = new SceneObject(node.Name, scene, awaken: false);
        // Only the outermost call finds root null. Setting it here, not from the return value,
        // lets Build's catch reach a tree whose Create threw halfway.
        root ??= o;
        if (parent is not null)
            o.SetParent(parent, keepWorld: false);
        o.Layer = node.Layer;
        o.Tag = node.Tag;
        o.LocalPosition = node.Position;
        o.LocalRotation = node.Rotation;
        o.LocalScale = node.Scale;
        if (!node.Active)
            o.SetActive(false);
        foreach (TemplateComponent c in node.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
            o.AddComponent(component, awaken: false);
            if (!c.Enabled)
                component.Enabled = false;
        }
        foreach (TemplateNode child in node.Children)
            Create(child, o, null, ref root);
        return o;
    }

    private static void SetFields(TemplateNode node, SceneObject o, BuildContext ctx)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < node.Components.Count; i++)
        {
            // Paired by position: node component 2 fills object component 2, which holds only
            // while Create adds them in node order.
            Component component = components[i];
            foreach (ref readonly FieldStep step in node.Components[i].Steps)
                step.Field.SetValue(component, BoundValue.Make(step.Value, ctx));
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < node.Children.Count; i++)
            SetFields(node.Children[i], children[i], ctx);
    }
}
