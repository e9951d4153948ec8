using System.Reflection;
using Marrowmint.Engine.UI;

namespace Marrowmint.Engine;

/// <summary>
/// Listens to a component's event by its name: a <see cref="Signal"/>, <see cref="UIEvent"/> or C#
/// event (with up to two arguments, which the listener does not take) declared on the component's
/// type or a base. Events that are not such members are added to the registry by name.
/// </summary>
public static class ComponentEvents
{
    /// <summary>Adds a listener and returns what removes it again.</summary>
    public delegate Action Subscriber(Component component, Action listener, EngineObject? owner);

    private static readonly Dictionary<(Type, string), Subscriber> s_registered = new();

    /// <summary>Makes an event known by name on a type and its subclasses (it wins over a member of that name).</summary>
    public static void Register<T>(string name, Func<T, Action, EngineObject?, Action> subscribe)
        where T : Component
    {
        lock (s_registered)
            s_registered[(typeof(T), name)] = (c, l, o) => subscribe((T)c, l, o);
    }

    /// <summary>
    /// Calls <paramref name="listener"/> whenever the named event of <paramref name="component"/> is
    /// raised, until the returned action is called (or, for signals, <paramref name="owner"/> is
    /// destroyed). An unknown name is a fault and gives null.
    /// </summary>
    public static Action? Listen(Component component, string name, Action listener, EngineObject? owner = null)
    {
        if (Find(component.GetType(), name) is Subscriber subscribe)
            return subscribe(component, listener, owner);
        Runtime.Current.Fault($"{component.Object.Path}: {component.GetType().Name} has no event named \"{name}\".");
        return null;
    }

    /// <summary>Whether a type has an event by that name, in the registry or as a member.</summary>
    public static bool Has(Type type, string name) => Find(type, name) is not null;

    private static Subscriber? Find(Type type, string name)
    {
        lock (s_registered)
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
                if (s_registered.TryGetValue((t, name), out Subscriber? registered))
                    return registered;
        const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public | BindingFlags.FlattenHierarchy;
        if (type.GetEvent(name, Public) is EventInfo e && Adapt(e.EventHandlerType!) is { } forEvent)
            return (c, l, _) =>
            {
                Delegate d = forEvent(l);
                e.AddEventHandler(c, d);
                return () => e.RemoveEventHandler(c, d);
            };
        MemberInfo? member = (MemberInfo?)type.GetProperty(name, Public) ?? type.GetField(name, Public);
        Type? kind = member switch
        {
            PropertyInfo p => p.PropertyType,
            FieldInfo f => f.FieldType,
            _ => null,
        };
        if (kind is null)
            return null;
        object? Value(Component c) => member is PropertyInfo p ? p.GetValue(c) : ((FieldInfo)member!).GetValue(c);
        // Signals and UI events keep lists of handlers; both are reached through their add and remove methods.
        string add = typeof(Signal).IsAssignableFrom(kind) || IsSignal(kind) ? "Add" : "AddListener";
        string remove = add == "Add" ? "Remove" : "RemoveListener";
        MethodInfo? adder = kind.GetMethods().FirstOrDefault(m => m.Name == add);
        MethodInfo? remover = kind.GetMethod(remove);
        if (adder is null || remover is null || Adapt(adder.GetParameters()[0].ParameterType) is not { } wrap)
            return null;
        bool takesOwner = adder.GetParameters().Length == 2;
        return (c, l, owner) =>
        {
            object target = Value(c) ?? throw new InvalidOperationException($"{c.GetType().Name}.{name} is not set");
            Delegate d = wrap(l);
            adder.Invoke(target, takesOwner ? new object?[] { d, owner } : new object?[] { d });
            return () => remover.Invoke(target, new object?[] { d });
        };
    }

    private static bool IsSignal(Type t)
    {
        for (Type? b = t; b is not null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(SignalBase<>))
                return true;
        return false;
    }

    /// <summary>A maker of handlers of a delegate type that call a plain listener, for Action with up to two arguments.</summary>
    private static Func<Action, Delegate>? Adapt(Type handler)
    {
        if (handler == typeof(Action))
            return l => l;
        if (!handler.IsGenericType)
            return null;
        Type def = handler.GetGenericTypeDefinition();
        string? maker =
            def == typeof(Action<>) ? nameof(One)
            : def == typeof(Action<,>) ? nameof(Two)
            : null;
        if (maker is null)
            return null;
        MethodInfo make = typeof(ComponentEvents)
            .GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(handler.GetGenericArguments());
        return l => (Delegate)make.Invoke(null, new object[] { l })!;
    }

    private static Action<T> One<T>(Action l) => _ => l();

    private static Action<T1, T2> Two<T1, T2>(Action l) => (_, _) => l();
}
