namespace Marrowmint.Engine.UI;

/// <summary>
/// A list of listeners raised by a UI control. Listeners whose owner is a destroyed engine object
/// count as absent and are skipped (and dropped).
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> m_listeners = new();

    public int Count => m_listeners.Count;

    public void AddListener(Action listener) => m_listeners.Add(listener);

    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    /// <summary>Calls every live listener in the order added; one that throws is reported and the rest still run.</summary>
    public void Invoke()
    {
        // Listeners may add or remove listeners (themselves included) as they run: those present
        // when the event was raised are the ones called.
        m_listeners.RemoveAll(static a => a.Target is EngineObject o && o.IsDestroyed);
        using var listeners = new Snapshot<Action>(m_listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            Action a = listeners[i];
            if (a.Target is EngineObject o && o.IsDestroyed)
                continue;
            UIEvents.Call(a.Target as Component, a);
        }
    }
}

/// <summary>A list of listeners that take a value.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_listeners = new();

    public int Count => m_listeners.Count;

    public void AddListener(Action<T> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        m_listeners.RemoveAll(static a => a.Target is EngineObject o && o.IsDestroyed);
        using var listeners = new Snapshot<Action<T>>(m_listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            Action<T> a = listeners[i];
            if (a.Target is EngineObject o && o.IsDestroyed)
                continue;
            UIEvents.Call(a.Target as Component, a, value);
        }
    }
}

/// <summary>Runs UI callbacks so that one failing listener is reported without stopping the frame.</summary>
internal static class UIEvents
{
    public static void Call(Component? owner, Action a) => Call(owner, static call => call(), a);

    /// <summary>Calls a listener with its value; passed on, not held in a closure, so that raising an event makes no garbage.</summary>
    public static void Call<T>(Component? owner, Action<T> a, T value)
    {
        try
        {
            a(value);
        }
        catch (Exception e) when (e is not EngineException)
        {
            Runtime.Current.ReportException(owner, "UI event", e);
        }
    }
}
