/*
 * Checks layout components by activating them on bare scene objects and reading back positions,
 * active flags and scales. Made returns a component whose object has just been switched on, and
 * the asserts follow without stepping the stage, so the layout work must be done during
 * activation. The camera has to exist before the aligners are made, since the expected places are
 * measured from its position and view size. The enabler cases share three targets, and each starts
 * from the flags the one before left behind.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The layout components: aligners against the main camera, and device-matched enablers and scalers.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test reuses another's stage.
    /// </summary>
    private readonly FrameworkStage m_stage = new();

    /// <summary>
    /// The object is switched off before the component is added, so setUp fills in the fields
    /// before the component first becomes active. Adding it to an active object could let it act on
    /// default values.
    /// </summary>
    private static T Made<T>(Vector3 at, Action<T> setUp)
        where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name) { Position = at };
        o.SetActive(false);
        T c = o.AddComponent<T>();
        setUp(c);
        o.SetActive(true);
        return c;
    }

    [Fact]
    public void Aligners_pin_their_object_inside_an_edge_or_beside_the_middle_keeping_the_other_axis()
    {
        new SceneObject("Camera") { Position = new Vector3(1, 2, -10) }.AddComponent<Camera>();
        Vector2 half = Camera.ViewSize / 2;
        AlignToRight right = Made<AlignToRight>(new Vector3(0, 0.7f, 0), a => a.offset = 0.5f);
        // The right edge is the camera's x of 1 plus half the view width, and the offset pulls the
        // object 0.5 back inside. The y of 0.7 must come through untouched.
        Assert.Equal(new Vector2(1 + half.X - 0.5f, 0.7f), right.Object.Position2);
        AlignToBottom bottom = Made<AlignToBottom>(new Vector3(0.3f, 0, 0), a => a.offset = 1);
        Assert.Equal(new Vector2(0.3f, 2 - half.Y + 1), bottom.Object.Position2);
        AlignToMiddle middle = Made<AlignToMiddle>(Vector3.Zero, _ => { });
        // No offset is set here, yet the object lands one unit right of and above the camera at
        // (1, 2), which gives (2, 3).
        Assert.Equal(new Vector2(2, 3), middle.Object.Position2);
    }

    [Fact]
    public void An_enabler_acts_on_the_first_or_every_match_and_a_large_screen_never_matches()
    {
        SceneObject a = new("A"),
            b = new("B"),
            c = new("C");
        var desktop = new MultiPlatformEnablerCondition { useDeviceType = true, deviceType = DeviceType.Desktop };
        // A fresh array is built for each enabler. The order matters: the handheld entry comes
        // first and must fail, so the first match is the second entry, the one for a.
        MultiPlatformEnablerCondition[] Conditions() =>
            new[]
            {
                new MultiPlatformEnablerCondition
                {
                    useDeviceType = true,
                    deviceType = DeviceType.Handheld,
                    target = c,
                },
                new MultiPlatformEnablerCondition
                {
                    useDeviceType = true,
                    deviceType = DeviceType.Desktop,
                    target = a,
                },
                new MultiPlatformEnablerCondition { modelStringRegex = "^Desk", target = b },
                new MultiPlatformEnablerCondition { largeScreen = true, target = c },
            };
        Made<MultiPlatformEnabler>(
            Vector3.Zero,
            e => (e.enablerType, e.conditions) = (MultiPlatformEnablerType.DISABLE_FIRST_MATCH, Conditions())
        );
        Assert.Equal((false, true, true), (a.ActiveSelf, b.ActiveSelf, c.ActiveSelf));
        Made<MultiPlatformEnabler>(
            Vector3.Zero,
            e => (e.enablerType, e.conditions) = (MultiPlatformEnablerType.DISABLE_ALL_MATCHES, Conditions())
        );
        // Now b goes off as well, through its model pattern. c stays on because neither of its two
        // conditions matches.
        Assert.Equal((false, false, true), (a.ActiveSelf, b.ActiveSelf, c.ActiveSelf));
        Made<MultiPlatformEnabler>(
            Vector3.Zero,
            e => (e.enablerType, e.conditions) = (MultiPlatformEnablerType.ENABLE_ALL_MATCHES, Conditions())
        );
        Assert.Equal((true, true, true), (a.ActiveSelf, b.ActiveSelf, c.ActiveSelf));
        Assert.True(desktop.Matches());

        desktop.target = a;
        Made<MultiPlatformScaler>(
            Vector3.Zero,
            s => (s.scalingFactor, s.conditions) = (new Vector3(2, 0.5f, 1), new[] { desktop, desktop })
        );
        // The same condition is listed twice, so the factor is applied twice: x is 1 * 2 * 2 = 4
        // and y is 1 * 0.5 * 0.5 = 0.25.
        Assert.Equal(new Vector2(4, 0.25f), a.LocalScale);
    }
}
