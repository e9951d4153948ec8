using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// Every full-screen presentation effect: shakes and trembles, flashes and fades, blend-mode
/// overlays above and below the picture, camera filters and the rising heart-point numbers.
/// </summary>
public sealed class EffectsController : MrwController
{
    public float screenShakeMultiplier = 1f;
}
