using Marrowmint.Engine;

namespace Marrowmint.Shared;

/// <summary>
/// A component with one remembered instance per type. <see cref="Instance"/> finds one in the
/// scene, or makes a scene object named after the type when there is none.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    private static readonly RuntimeLocal<T?> s_instance = new();

    public static T Instance
    {
        get
        {
            if (s_instance.Value != null)
                return s_instance.Value!;
            s_instance.Value = Runtime.Current.FindObjectOfType<T>();
            if (s_instance.Value == null)
                s_instance.Value = new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            return s_instance.Value!;
        }
    }

    /// <summary>True when an instance exists without creating one.</summary>
    public static bool HasInstance => s_instance.Value != null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }
}
