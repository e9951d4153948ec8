/*
 * Duplicates a scene object with its children and components in two passes, then wakes the result.
 * CopyTree first builds the objects and empty components, recording each original and its copy in
 * a map; CopyFields then fills the components through CopyValue, which consults that map to
 * redirect references into the tree. The same map serves the entire clone, so a list held by two
 * components becomes one new list held by both copies. Waking is suspended until the fields are in
 * place, so Awake sees copied values.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Marrowmint.Engine;

/// <summary>
/// Copies a live object tree: objects, components and their fields. References into the tree
/// point at the copies; lists, arrays, dictionaries and [Serializable] records are copied;
/// other objects (sprites, templates, services) are shared; event handlers are not copied.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject Clone(SceneObject source, SceneObject? parent, Scene? scene)
    {
        if (source == null)
            throw new InvalidOperationException("A destroyed object cannot be cloned.");
        Runtime rt = Runtime.Current;
        // Keys are compared by reference. EngineObject.Equals treats two destroyed objects as
        // equal, and records may define their own equality, so distinct originals could otherwise
        // end up with one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject? copy = null;
        rt.SuspendAwake++;
        try
        {
            copy = CopyTree(source, parent, scene ?? (parent is not null ? null : rt.ActiveScene), map);
            copy.TemplateName = source.TemplateName;
            // Fields wait until the whole tree is mapped, or a reference to a component further
            // down would still point at the original. The loop runs over an array because
            // CopyFields adds lists and records to the map, which would break a live enumeration.
            foreach (var (from, to) in map.ToArray())
                if (from is Component c)
                    CopyFields(c, (Component)to, map);
        }
        catch
        {
            // Nothing of a failed copy stays behind; nothing in it has woken, so no callback runs.
            if (map.TryGetValue(source, out object? root))
                ((SceneObject)root).DestroyImmediate();
            throw;
        }
        finally
        {
            rt.SuspendAwake--;
        }
        // Runs after the finally block has lowered the counter, and outside the try, so an
        // exception while waking does not destroy the copy.
        rt.AwakenTree(copy);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Scene? scene, Dictionary<object, object> map)
    {
        var o = new SceneObject(source.Name, scene, awaken: false);
        map[source] = o;
        if (parent is not null)
            o.SetParent(parent, keepWorld: false);
        o.Tag = source.Tag;
        o.Layer = source.Layer;
        o.LocalPosition = source.LocalPosition;
        o.LocalEulerAngles = source.LocalEulerAngles;
        o.LocalScale = source.LocalScale;
        if (!source.ActiveSelf)
            o.SetActive(false);
        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed)
                continue;
            // Runs the parameterless constructor, private or not; a component type without one
            // makes the clone fail. Delegate fields keep what this constructor gave them, because
            // CopyFields skips them.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            o.AddComponent(copy, awaken: false);
            copy.Enabled = c.Enabled;
            map[c] = copy;
        }
        foreach (SceneObject child in source.Children)
            if (!child.IsDestroyed)
                CopyTree(child, o, null, map);
        return o;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    /// <summary>The instance fields a type declares below <see cref="Component"/>, delegates left out.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out FieldInfo[]? fields))
                return fields;
            var list = new List<FieldInfo>();
            // Each level is read separately because reflection does not return a base class's
            // private fields from a derived type. Stopping at Component leaves out the engine's
            // own state, such as whether Awake has run, which must not pass to the copy.
            for (
                Type? t = type;
                t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object);
                t = t.BaseType
            )
                foreach (
                    FieldInfo f in t.GetFields(
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                    if (!typeof(Delegate).IsAssignableFrom(f.FieldType))
                        list.Add(f);
            fields = list.ToArray();
            s_fields[type] = fields;
            return fields;
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum)
            return value;
        // Catches both references into the tree and values already copied, which also ends cycles:
        // a list that contains itself finds its own copy here. Containers are therefore entered in
        // the map before their contents are copied.
        if (map.TryGetValue(value, out object? already))
            return already;
        switch (value)
        {
            case EngineObject engineObject:
                // Outside the tree: shared. A destroyed one stays as it is and still reads as absent.
                return engineObject;
            case Delegate:
                return null;
            case Array array:
            {
                // The clone supplies the element type and length; its elements are still the
                // originals until the loop replaces them.
                var copy = (Array)array.Clone();
                map[value] = copy;
                for (int i = 0; i < copy.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
        }
        Type type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (object? item in (IList)value)
                list.Add(CopyValue(item, map));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = dict;
            foreach (DictionaryEntry e in (IDictionary)value)
                dict[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return dict;
        }
        // Types in namespaces that begin with System are shared even when they carry the
        // attribute; List and Dictionary were handled above.
        bool ownRecord =
            type.IsDefined(typeof(SerializableAttribute), false) && !(type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);
        if (type.IsValueType || ownRecord)
        {
            // Structs are copied by value already, but may hold lists or tree references.
            object copy = type.IsValueType ? value : RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType)
                map[value] = copy;
            bool changed = !type.IsValueType;
            foreach (FieldInfo f in RecordFields(type))
            {
                object? inner = f.GetValue(value);
                object? innerCopy = CopyValue(inner, map);
                // A struct is written only where the reference changed: with an int and a list
                // inside, the int comes back as the same box and is skipped, while the list is a
                // new object and is stored. A class record takes every field.
                if (!ReferenceEquals(inner, innerCopy) || !type.IsValueType)
                {
                    f.SetValue(copy, innerCopy);
                    changed = true;
                }
            }
            return changed ? copy : value;
        }
        return value;
    }

    /// <summary>
    /// Unlike FieldsOf, this keeps delegate fields, so that CopyValue turns them into null in the
    /// copied record.
    /// </summary>
    private static IEnumerable<FieldInfo> RecordFields(Type type)
    {
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (
                FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            )
                yield return f;
    }
}
