/*
 * Drives the demo's screen effects from one step counter. Start sets the counter to the first step
 * of FirstStage; Update turns it into a stage and a progress fraction, looks the stage up in
 * Stages and writes the outcome to the effects in the public fields. An effect left null is passed
 * over. Blends follow the mode in the table but filters are matched by stage name, so renaming a
 * filter stage means changing Update too.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;

namespace Marrowmint.Desktop.Demo;

/// <summary>Steps the test scene through each screen blend (over and under the picture) and each camera filter, two seconds apiece.</summary>
public sealed class EffectCycler : Component
{
    public const int StepsPerStage = 120;

    /// <summary>What each stage shows: a blend (mode, colour, over) or a filter by name.</summary>
    public static readonly (string Name, BlendMode? Mode, Vector4 Color, bool Over)[] Stages =
    {
        ("plain", null, default, false),
        ("blend-normal", BlendMode.Normal, new(0.24f, 0.18f, 0.53f, 0.35f), true),
        ("blend-darker-color", BlendMode.DarkerColor, new(0.23f, 0.18f, 0.45f, 1f), false),
        ("blend-color-dodge", BlendMode.ColorDodge, new(0.98f, 0.69f, 0.27f, 0.4f), true),
        ("blend-overlay", BlendMode.Overlay, new(0.84f, 0.25f, 1f, 0.8f), false),
        ("blend-hard-mix", BlendMode.HardMix, new(0.61f, 0.48f, 0f, 0.5f), false),
        ("blend-exclusion", BlendMode.Exclusion, new(0.24f, 0.18f, 0.53f, 1f), true),
        ("blend-multiply", BlendMode.Multiply, new(0.55f, 0.8f, 0.9f, 1f), false),
        ("blend-screen", BlendMode.Screen, new(0.2f, 0.1f, 0.3f, 1f), true),
        ("filter-heat-wave", null, default, false),
        ("filter-pixelation", null, default, false),
        ("filter-focus-blur", null, default, false),
        ("filter-scan-lines", null, default, false),
        ("material-chromatic", null, default, false),
    };

    private int m_step;

    public ScreenBlend? Overlay;
    public ScreenBlend? Underlay;
    public HeatWaveFilter? Heat;
    public PixelationFilter? Pixelation;
    public FocusBlurFilter? Blur;
    public ScanLinesFilter? ScanLines;
    public SpriteRenderer? Chromatic;

    /// <summary>Stage to start at, so that a picture of one stage can be taken.</summary>
    public int FirstStage;

    /// <summary>
    /// Gives -1 for a name not in the table. Check for that before using the result as FirstStage,
    /// as a negative counter gives a negative index into Stages.
    /// </summary>
    public static int IndexOf(string name) => Array.FindIndex(Stages, s => s.Name == name);

    /// <summary>
    /// FirstStage is read only here, so it has to be set before the component starts.
    /// </summary>
    protected override void Start() => m_step = FirstStage * StepsPerStage;

    protected override void Update()
    {
        // The remainder wraps the show: 14 stages of 120 steps repeat after 1680. Step 250 is
        // stage 2 with t = 10 / 120, about 0.08.
        int stage = m_step / StepsPerStage % Stages.Length;
        float t = m_step % StepsPerStage / (float)StepsPerStage;
        m_step++;
        var (name, mode, color, over) = Stages[stage];
        if (Overlay != null && Underlay != null)
        {
            // Both are blanked first, as the stage before may have coloured the other one.
            Overlay.Color = Underlay.Color = Vector4.Zero;
            if (mode is { } m)
            {
                ScreenBlend target = over ? Overlay : Underlay;
                target.Mode = m;
                target.Color = color;
            }
        }
        if (Heat != null)
        {
            Heat.Enabled = name == "filter-heat-wave";
            Heat.Intensity = 22f * (1f - t); // eases off, as a boss's heat does
        }
        if (Pixelation != null)
        {
            Pixelation.Enabled = name == "filter-pixelation";
            // Full strength comes at step 60 of the stage and holds from there.
            Pixelation.Strength = MathF.Min(1f, t * 2f);
        }
        if (Blur != null)
            Blur.Enabled = name == "filter-focus-blur";
        if (ScanLines != null)
            ScanLines.Enabled = name == "filter-scan-lines";
        if (Chromatic != null)
        {
            // Half a sine wave: 0 at first, 0.2 at step 60, then back towards 0. In other stages 0
            // is written, which undoes the split.
            float offset = name == "material-chromatic" ? 0.2f * MathF.Sin(t * MathF.PI) : 0f;
            Chromatic.Material.SetFloat("_RedOffsetX", offset);
            Chromatic.Material.SetFloat("_BlueOffsetX", -offset);
        }
    }
}
