using Marrowmint.Engine;

namespace Marrowmint.Shared;

/// <summary>
/// A component with one remembered instance per type. <see cref="Instance"/> finds one in the
/// scene, or makes a scene object named after the type when there is none.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    private static readonly RuntimeLocal<T?> s_instanceHeld = new();

    private static T? s_instance
    {
        get => s_instanceHeld.Value;
        set => s_instanceHeld.Value = value;
    }

    public static T Instance
    {
        get
        {
            if (s_instance != null)
                return s_instance!;
            s_instance = Runtime.Current.FindObjectOfType<T>();
            if (s_instance == null)
                s_instance = new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            return s_instance!;
        }
    }

    /// <summary>True when an instance exists without creating one.</summary>
    public static bool HasInstance => s_instance != null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }
}
