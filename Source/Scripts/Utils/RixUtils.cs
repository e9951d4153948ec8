using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.Utils;

/// <summary>Small shared helpers: null-safe activation, UI insets, circle geometry, shuffling and orbits.</summary>
public static class RixUtils
{
    /// <summary>Activates or deactivates the component's object; nothing when the component is absent.</summary>
    public static void SetActive(Component? c, bool p_active)
    {
        if (c != null)
            c.Object.SetActive(p_active);
    }

    public static void SetActive(SceneObject t, bool p_active) => t.SetActive(p_active);

    public static bool isActive(Component? c) => c != null && c.Object.ActiveSelf && c.Object.ActiveInHierarchy;

    /// <summary>Sets a canvas group's alpha and whether it takes input (interactable and blocking alike).</summary>
    public static void SetGroup(CanvasGroup? g, float alpha, bool live)
    {
        if (g == null)
            return;
        g.Alpha = alpha;
        g.Interactable = live;
        g.BlocksRaycasts = live;
    }

    public static RectTransform? getRect(Component? p_component) => p_component != null ? p_component.GetComponent<RectTransform>() : null;

    public static RectTransform? getRect(SceneObject? p_object) => p_object != null ? p_object.GetComponent<RectTransform>() : null;

    public static void SetLeft(RectTransform rt, float left) => rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);

    public static void SetBottom(RectTransform rt, float bottom) => rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom);

    public static void SetRight(RectTransform rt, float right) => rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);

    public static void SetTop(RectTransform rt, float top) => rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);

    /// <summary>A world position as a point of the canvas's world space, where its UI is drawn.</summary>
    public static Vector2 WorldToUISpace(Canvas parentCanvas, Vector3 worldPos)
    {
        // The game camera and the screen canvases share one view, so the world point maps to the
        // canvas through the canvas's own transform.
        Vector2 local = parentCanvas.WorldToCanvas(new Vector2(worldPos.X, worldPos.Y));
        return parentCanvas.CanvasToWorld(local);
    }

    /// <summary>A sprite over the whole picture, pivoted at its centre (32 pixels a unit, as every sprite).</summary>
    public static Sprite ToSprite(Engine.Art.Image p_texture) =>
        new("texture", p_texture, 0, 0, p_texture.Width, p_texture.Height, new Vector2(p_texture.Width / 2f, p_texture.Height / 2f));

    public static string FirstToUpper(string? input)
    {
        if (string.IsNullOrEmpty(input))
            return "";
        return char.ToUpperInvariant(input[0]) + input[1..];
    }

    /// <summary>
    /// A countdown of hours and minutes, such as "7h 05m": written with a colon it reads as a
    /// minutes-and-seconds clock that has stopped, since it changes only once a minute.
    /// </summary>
    public static string HoursAndMinutes(TimeSpan left) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}h {1:D2}m", (int)left.TotalHours, left.Minutes);

    public static float GetHeight(Label text) => text.LineCount * (text.FontSize + text.LineSpacing);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r),
            s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 Midpoint(Vector2 a, Vector2 b) => (a + b) / 2f;

    public static float GetCircleAngle(int count, int i) => 360f / count * i;

    public static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    public static Vector2 RadianToVector2(float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    /// <summary>A point on a circle: angle 0 points up and angles grow clockwise.</summary>
    public static Vector2 GetCirclePointXY(Vector2 center, float radius, float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector2(center.X + radius * MathF.Sin(a), center.Y + radius * MathF.Cos(a));
    }

    public static Vector3 GetCirclePointXZ(Vector3 center, float radius, float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector3(center.X + radius * MathF.Sin(a), center.Y, center.Z + radius * MathF.Cos(a));
    }

    /// <summary>Forward Fisher-Yates on the engine's seeded random source.</summary>
    public static void Shuffle<T>(IList<T> ts)
    {
        Random random = Runtime.HasCurrent ? Runtime.Current.Random : Random.Shared;
        int n = ts.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Next(i, n);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }

    public static void orbitMovementXY<T>(T?[] orbs, Vector2 center, float radius, float offset)
        where T : Component
    {
        int n = orbs.Length;
        for (int i = 0; i < n; i++)
        {
            T? o = orbs[i];
            if (o == null)
                continue;
            Vector2 p = GetCirclePointXY(center, radius, 360 / n * i + offset);
            o!.Object.Position = new Vector3(p, 0f);
        }
    }

    /// <summary>The whole-degree orbit angle of slot <paramref name="i"/> of <paramref name="n"/>.</summary>
    public static float OrbitAngle(float speed, float time, int n, int i) =>
        MathF.Round(speed * time + 360 / n * i, MidpointRounding.ToEven);

    public static void orbitMovementXY<T>(IList<T?> orbs, Vector2 center, float radius, float speed, float time)
        where T : Component
    {
        int n = orbs.Count;
        for (int i = 0; i < n; i++)
        {
            T? o = orbs[i];
            if (o == null)
                continue;
            Vector2 p = GetCirclePointXY(center, radius, OrbitAngle(speed, time, n, i));
            o!.Object.Position = new Vector3(p, 0f);
        }
    }

    public static void orbitMovementXZ<T>(IList<T?> orbs, Vector2 center, float radius, float speed, float time)
        where T : Component
    {
        int n = orbs.Count;
        for (int i = 0; i < n; i++)
        {
            T? o = orbs[i];
            if (o == null)
                continue;
            o!.Object.Position = GetCirclePointXZ(new Vector3(center, 0f), radius, OrbitAngle(speed, time, n, i));
        }
    }

    public static void orbitMovementXY(IList<SceneObject?> orbs, Vector2 center, float radius, float speed, float time)
    {
        int n = orbs.Count;
        for (int i = 0; i < n; i++)
        {
            SceneObject? o = orbs[i];
            if (o == null)
                continue;
            Vector2 p = GetCirclePointXY(center, radius, OrbitAngle(speed, time, n, i));
            o!.Position = new Vector3(p, 0f);
        }
    }
}
