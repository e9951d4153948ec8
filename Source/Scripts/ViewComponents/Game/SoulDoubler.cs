using System.Collections;
using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// One doubling of a finished run's souls, as the end-of-run screens play it: the badge shakes,
/// a flash pops, the souls fly into the counter from the doubler spot and the run's souls double.
/// </summary>
public sealed class SoulDoubler
{
    public CanvasGroup? maskBackground;
    public CanvasGroup? effectOverlay;
    public SceneObject? x2Multiplier;
    public SceneObject? x2Particle;
    public SceneObject? x4Multiplier;
    public SceneObject? x4Particle;
    public SoulCounterView? soulsEarnedCounter;
    public SceneObject? doubleSoulsButton;

    /// <summary>The second doubling sounds higher; the completion screen keeps both at one pitch.</summary>
    public bool raisePitchForFour = true;

    /// <summary>The flash pops from its own size each time (the completion screen), rather than from where the last pop left it.</summary>
    public bool resetPop;

    public bool showingFour => x2Multiplier != null && x2Multiplier.ActiveSelf;

    /// <summary>The doubling now playing has already doubled the run's souls (it is in its closing beat).</summary>
    public bool doubledInPlay { get; private set; }

    public IEnumerator Play(GameState? run)
    {
        doubledInPlay = false;
        bool toFour = showingFour;
        SceneObject? badge = toFour ? x4Multiplier : x2Multiplier;
        SceneObject? particles = toFour ? x4Particle : x2Particle;
        if (maskBackground != null)
        {
            maskBackground.BlocksRaycasts = true;
            maskBackground.FadeTo(1f, 0.25f);
        }
        badge?.ShakePosition(new Vector2(100f) / Engine.Art.Sprite.PixelsPerUnit, 0.5f, 10, true);
        effectOverlay?.FadeTo(1f, 0.5f);
        if (AudioController.IsSoundEnabled)
            AudioController.Play("UI-ClaimReward", toFour && raisePitchForFour ? 1.2f : 1f, 0f);
        yield return Wait.ForSeconds(0.5f);

        if (effectOverlay != null)
        {
            if (resetPop)
                effectOverlay.Object.LocalScale = Vector2.One;
            effectOverlay.Object.ScaleTo(1.2f, 0.5f).SetEase(Ease.OutBack);
        }
        yield return Wait.ForSeconds(0.25f);

        effectOverlay?.FadeTo(0f, 0.25f);
        int souls = run?.totalSoulsCollected ?? 0;
        if (soulsEarnedCounter != null)
        {
            Vector2 from = doubleSoulsButton != null ? doubleSoulsButton.Position2 : soulsEarnedCounter.Object.Position2;
            soulsEarnedCounter.createRewardFlow(souls, souls * 2, from, false);
        }
        if (run is not null)
            run.totalSoulsCollected = souls * 2;
        doubledInPlay = true;
        AudioController.Play("Pickup-Heart");
        if (toFour)
        {
            Show(x2Multiplier, false);
            Show(x2Particle, false);
        }
        Show(badge, true);
        Show(particles, true);
        yield return Wait.ForSeconds(0.25f);

        if (maskBackground != null)
        {
            maskBackground.BlocksRaycasts = false;
            maskBackground.FadeTo(0f, 0.5f);
        }
        yield return Wait.ForSeconds(0.5f);
    }

    /// <summary>Both doublings already granted: the x4 badge alone.</summary>
    public void ShowFour()
    {
        Show(x2Multiplier, false);
        Show(x2Particle, false);
        Show(x4Multiplier, true);
        Show(x4Particle, true);
    }

    /// <summary>The first doubling already granted: the x2 badge.</summary>
    public void ShowTwo()
    {
        Show(x2Multiplier, true);
        Show(x2Particle, true);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null)
            o.SetActive(on);
    }
}
