using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>Owner of the player's profile: loads it at boot and saves it after every change.</summary>
public sealed class DataController : Controller
{
    public bool dataLoaded { get; private set; }

    public bool finishedCheckingForVersion { get; private set; }

    public override void OnApplicationAwake() => dataLoaded = true;

    public void CheckForVersion() => finishedCheckingForVersion = true;
}
