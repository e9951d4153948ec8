/*
 * Ties an event, chosen by component and event name in data, to a list of configured responses.
 * Enabling finds the component and the event by reflection, builds a delegate of the event's own
 * type and subscribes it; disabling unsubscribes but keeps what was found for the next enabling. A
 * raised event travels through that delegate to HandleEvent, which checks the filters and then
 * runs a response at once or starts the delayed routine inherited from GenericResponder. AutoEvent
 * is a ready-made source for such a responder.
 */
using System.Collections;
using System.Reflection;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Runs a list of responses whenever a named event of a component on another object fires,
/// optionally only for event records that pass its filters.
/// </summary>
public class EventResponder : GenericResponder
{
    public SceneObject? sender;
    public string typeName = "";
    public string eventName = "";
    public EventResponse[] actions = Array.Empty<EventResponse>();
    public AnimationState animationStateFilter = AnimationState.NONE;
    public DamageType damageTypeFilter = DamageType.NONE;
    public ButtonState buttonStateFilter = ButtonState.ANY;
    public string? stringFilter;
    /// <summary>
    /// Least item amount that passes, not an exact match; 0 turns the test off.
    /// </summary>
    public int intFilter;

    protected EventInfo? eventInfo;
    protected Delegate? handler;
    protected Component? sendingComponent;

    /// <summary>Whether the responder is listening to its event now.</summary>
    public bool IsSubscribed { get; private set; }

    protected override void OnEnable() => AddHandler();

    protected override void OnDisable() => RemoveHandler();

    public override void DoImmediateAction(EventResponse action, EventArgs? args)
    {
        if (action.responseType == EventResponseType.DEBUG_LOG)
            return;
        base.DoImmediateAction(action, args);
    }

    public virtual void AddHandler()
    {
        // Without this guard a second call would attach the handler twice, and one event would run
        // the responses twice.
        if (IsSubscribed)
            return;
        // Reuses the earlier lookup, so sender, typeName and eventName are not read again while
        // the found component lives.
        if (eventInfo is not null && handler is not null && sendingComponent != null)
        {
            eventInfo.AddEventHandler(sendingComponent, handler);
            IsSubscribed = true;
            return;
        }
        if (sender == null)
            return;
        Type? kind = ResolveKind(typeName);
        if (kind is null)
            return;
        // If several components fit, only the first in the sender's order is listened to.
        // Subclasses of the kind fit too.
        sendingComponent = sender!.Components.FirstOrDefault(c => c != null && kind.IsInstanceOfType(c));
        if (sendingComponent == null)
            return;
        // Searches the component's actual type, so an event declared on a subclass of the named
        // kind is found as well.
        EventInfo? found = sendingComponent.GetType().GetEvent(eventName, BindingFlags.Public | BindingFlags.Instance);
        Delegate? made = found?.EventHandlerType is { } t ? MakeHandler(t) : null;
        // The fields stay unset unless both parts exist, so a failed lookup is tried afresh on the
        // next enabling.
        if (found is null || made is null)
            return;
        eventInfo = found;
        handler = made;
        eventInfo.AddEventHandler(sendingComponent, handler);
        IsSubscribed = true;
    }

    public virtual void RemoveHandler()
    {
        if (!IsSubscribed || eventInfo is null || handler is null || sendingComponent == null)
            return;
        eventInfo.RemoveEventHandler(sendingComponent, handler);
        IsSubscribed = false;
    }

    /// <summary>The framework kind of the name: "Hopwright." + name first, else the first framework type of that simple name.</summary>
    public static Type? ResolveKind(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        Assembly framework = typeof(EventResponder).Assembly;
        Type? kind = framework.GetType("Hopwright." + name);
        // Reaches types in other namespaces, such as nested ones, which the prefixed name misses.
        kind ??= framework.GetTypes().FirstOrDefault(t => t.Name == name);
        // Interfaces and plain classes give null, since the result is used to pick a component.
        return kind is not null && typeof(Component).IsAssignableFrom(kind) ? kind : null;
    }

    /// <summary>A handler of the event's own delegate kind (sender, record) that calls <see cref="HandleEvent"/>.</summary>
    private Delegate? MakeHandler(Type delegateType)
    {
        ParameterInfo[]? parameters = delegateType.GetMethod("Invoke")?.GetParameters();
        // Forward's type constraint needs a second parameter derived from EventArgs;
        // MakeGenericMethod would throw on another type.
        if (parameters is not { Length: 2 } || !typeof(EventArgs).IsAssignableFrom(parameters[1].ParameterType))
            return null;
        MethodInfo forward = typeof(EventResponder)
            .GetMethod(nameof(Forward), BindingFlags.NonPublic | BindingFlags.Instance)!
            .MakeGenericMethod(parameters[1].ParameterType);
        // A signature that still cannot bind, such as one returning a value, gives null, and
        // AddHandler then subscribes nothing.
        return Delegate.CreateDelegate(delegateType, this, forward, throwOnBindFailure: false);
    }

    /// <summary>
    /// Found by reflection as a private instance method; making it public or static would break the
    /// lookup in MakeHandler.
    /// </summary>
    private void Forward<T>(object? source, T args)
        where T : EventArgs => HandleEvent(source, args);

    public virtual void HandleEvent(object? source, EventArgs? args)
    {
        foreach (EventResponse action in actions)
        {
            if (!ApplyFilters(action, args))
                continue;
            if (action.delay == 0)
                DoImmediateAction(action, args);
            else
                StartRoutine(DoDelayedAction(action, args));
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive, and a null value fails once a filter is set.
    /// </summary>
    private bool Text(string? value) => string.IsNullOrEmpty(stringFilter) || stringFilter == value;

    private bool Damage(DamageInfo? info) =>
        damageTypeFilter == DamageType.NONE || (info is not null && info.DamageType == damageTypeFilter);

    /// <summary>
    /// Arms are tried from the top, so a derived record type must stay above its base. With
    /// stringFilter "coin" and intFilter 3, a "coin" record of amount 2 is rejected and one of 3
    /// passes.
    /// </summary>
    public virtual bool ApplyFilters(EventResponse action, EventArgs? args) =>
        args switch
        {
            null => true,
            AnimationEventArgs a => animationStateFilter == AnimationState.NONE || a.State == animationStateFilter,
            ExtraDamageInfoEventArgs e => Text(e.AttackName) && Damage(e.DamageInfo),
            DamageInfoEventArgs d => Damage(d.DamageInfo),
            ButtonEventArgs b => buttonStateFilter == ButtonState.ANY || b.State == buttonStateFilter,
            AttackEventArgs k => Text(k.Name),
            PhaseEventArgs p => Text(p.PhaseName),
            StateEventArgs s => Text(s.StateName),
            ItemEventArgs i => Text(i.Type) && (intFilter == 0 || i.Amount >= intFilter),
            ActivationEventArgs g => Text(g.ItemId),
            _ => true,
        };
}

/// <summary>A general event source: raises one event at start, on enabling, on destruction or on request.</summary>
public class AutoEvent : Component
{
    public bool raiseOnStart;
    public bool raiseWhenEnabled;
    public bool raiseOnDestroy;

    public event EventHandler<EventArgs>? GenericEvent;

    protected override void Start()
    {
        if (raiseOnStart)
            RaiseEvent();
    }

    protected override void OnEnable() => StartRoutine(RaiseNextFrame());

    private IEnumerator RaiseNextFrame()
    {
        // Waiting a frame lets handlers added later in the enabling frame still receive the event.
        yield return null;
        if (raiseWhenEnabled)
            RaiseEvent();
    }

    protected override void OnDestroy()
    {
        if (raiseOnDestroy)
            RaiseEvent();
    }

    public void RaiseEvent() => GenericEvent?.Invoke(this, EventArgs.Empty);
}

/// <summary>A touch button's state changed.</summary>
public class ButtonEventArgs : EventArgs
{
    public ButtonEventArgs(ButtonState state) => State = state;

    public ButtonState State { get; set; }
}
