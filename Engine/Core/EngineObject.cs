namespace Marrowmint.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. A destroyed object compares
/// equal to <c>null</c> from the moment it is destroyed, so "is it still there?" is always written
/// <c>x != null</c> (never <c>is null</c> or <c>?.</c>, which skip that rule).
/// </summary>
public abstract class EngineObject
{
    private bool m_destroyed;

    /// <summary>True once the object (or, for a component, its scene object) has been destroyed.</summary>
    public bool IsDestroyed => m_destroyed || OwnerDestroyed;

    /// <summary>Whether whatever owns this object is gone.</summary>
    protected virtual bool OwnerDestroyed => false;

    /// <summary>
    /// Destroys the object: it reads as absent and leaves its parent's child list at once; its
    /// disable and destroy callbacks run at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (m_destroyed)
            return;
        m_destroyed = true;
        OnMarkedDestroyed();
        Runtime.Current.QueueDestroy(this);
    }

    /// <summary>Destroys the object now, running its callbacks before returning.</summary>
    public void DestroyImmediate()
    {
        m_destroyed = true;
        OnMarkedDestroyed();
        RunDestroy();
    }

    /// <summary>Called once, the moment the object is marked destroyed.</summary>
    private protected virtual void OnMarkedDestroyed() { }

    /// <summary>Runs the destroy callbacks; called once, now or at the end of the frame.</summary>
    internal abstract void RunDestroy();

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
            return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o && this == o;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
