using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Screen;

/// <summary>
/// Fits a UI rectangle to the screen's safe area. On the desktop the safe area is the whole
/// portrait viewport, so the rectangle fills the canvas; a host may report a smaller one.
/// </summary>
public class SafeAreaHelper : Component
{
    public RectF editorSafeArea = new(0, 100, 828, 1692);
    public RectTransform? SafeAreaRect;

    protected RectF lastSafeArea;
    protected Canvas? canvas;

    private static readonly RuntimeLocal<RectF?> s_reportedSafeArea = new();

    /// <summary>Set by a host whose screen has notches; otherwise the whole screen.</summary>
    public static RectF? ReportedSafeArea
    {
        get => s_reportedSafeArea.Value;
        set => s_reportedSafeArea.Value = value;
    }

    public RectF SafeArea
    {
        get
        {
            Vector2 screen = Runtime.Input.ScreenSize;
            return ReportedSafeArea ?? new RectF(0, 0, screen.X, screen.Y);
        }
    }

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void Start()
    {
        lastSafeArea = SafeArea;
        ApplySafeArea();
    }

    protected override void Update()
    {
        RectF now = SafeArea;
        if (now == lastSafeArea)
            return;
        lastSafeArea = now;
        ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (SafeAreaRect == null)
            return;
        Vector2 screen = Runtime.Input.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0)
            return;
        RectF safe = lastSafeArea;
        SafeAreaRect.AnchorMin = new Vector2(safe.X / screen.X, safe.Y / screen.Y);
        SafeAreaRect.AnchorMax = new Vector2(safe.XMax / screen.X, safe.YMax / screen.Y);
        Log.Info($"Safe area {safe.X} {safe.Y} {safe.Width} {safe.Height}");
    }
}
