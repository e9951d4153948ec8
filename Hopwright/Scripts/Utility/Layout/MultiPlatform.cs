/*
 * Tests the running device against configured conditions and switches or scales the target of each
 * condition that holds. Both components make their pass from Awake through DoActions, walking the
 * conditions in array order. Each asks its own overridable IsMatched, which defers to the
 * condition's Matches.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A device condition and the object it acts on.</summary>
public class MultiPlatformEnablerCondition
{
    public bool forceMatch;
    public bool useDeviceType;
    public DeviceType deviceType;
    public bool usePlatform;
    public RuntimePlatform platform;
    public string modelStringRegex = "";
    public bool largeScreen;
    public SceneObject? target;

    /// <summary>Whether the running device meets every test that is switched on.</summary>
    public bool Matches()
    {
        if (useDeviceType && DeviceInfo.Type != deviceType)
            return false;
        if (usePlatform && DeviceInfo.Platform != platform)
            return false;
        // IsLargeTouchScreen returns false on this build, so a condition with largeScreen set does
        // not match.
        if (largeScreen && !MultiPlatformEnabler.IsLargeTouchScreen())
            return false;
        // The pattern is searched for anywhere in the model text and is case-sensitive: "Desktop"
        // matches "Desktop computer", "desktop" does not. An empty pattern skips the test, and a
        // search running past one second throws.
        if (
            !string.IsNullOrEmpty(modelStringRegex)
            && !Regex.IsMatch(DeviceInfo.Model, modelStringRegex, RegexOptions.None, TimeSpan.FromSeconds(1))
        )
            return false;
        // A condition with no test switched on gets here and matches.
        return true;
    }
}

public enum MultiPlatformEnablerType
{
    ENABLE_FIRST_MATCH = 0,
    ENABLE_ALL_MATCHES = 1,
    DISABLE_FIRST_MATCH = 2,
    DISABLE_ALL_MATCHES = 3,
}

/// <summary>Switches objects on or off, once at creation, on devices that match its conditions.</summary>
public class MultiPlatformEnabler : Component
{
    public MultiPlatformEnablerType enablerType;
    public MultiPlatformEnablerCondition[] conditions = Array.Empty<MultiPlatformEnablerCondition>();

    public static bool IsLargeTouchScreen() => false;

    protected override void Awake() => DoActions();

    public virtual void DoActions()
    {
        bool enable = enablerType is MultiPlatformEnablerType.ENABLE_FIRST_MATCH or MultiPlatformEnablerType.ENABLE_ALL_MATCHES;
        bool first = enablerType is MultiPlatformEnablerType.ENABLE_FIRST_MATCH or MultiPlatformEnablerType.DISABLE_FIRST_MATCH;
        foreach (MultiPlatformEnablerCondition condition in conditions)
        {
            if (!IsMatched(condition))
                continue;
            if (condition.target != null)
                condition.target!.SetActive(enable);
            // A match without a target still ends the pass in the two first-match modes, so array
            // order decides which object is switched.
            if (first)
                return;
        }
    }

    public virtual bool IsMatched(MultiPlatformEnablerCondition condition) => condition.Matches();
}

/// <summary>Scales objects, once at creation, on devices that match its conditions.</summary>
public class MultiPlatformScaler : Component
{
    public Vector3 scalingFactor = new(1, 1, 1);
    public MultiPlatformEnablerCondition[] conditions = Array.Empty<MultiPlatformEnablerCondition>();

    protected override void Awake() => DoActions();

    public virtual void DoActions()
    {
        // Each matching condition multiplies the target's present scale. A target listed twice, or
        // a second DoActions call, therefore compounds: a factor of 2 applied twice gives 4. The
        // factor's Z is not used.
        foreach (MultiPlatformEnablerCondition condition in conditions)
            if (IsMatched(condition) && condition.target != null)
                condition.target!.LocalScale *= new Vector2(scalingFactor.X, scalingFactor.Y);
    }

    public virtual bool IsMatched(MultiPlatformEnablerCondition condition) => condition.Matches();
}
