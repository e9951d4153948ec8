using Marrowmint.Controllers;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tests.Shared;

public class BootTests
{
    [Fact]
    public void A_cold_boot_raises_the_loaded_event_once_and_reaches_loading()
    {
        using var host = GameBoot.Headless();
        int loaded = 0;
        host.Step();
        ApplicationController app = ApplicationController.Instance;
        app.OnGameControllersLoaded += () => loaded++;
        Assert.True(host.StepUntil(() => app.isLoaded, 20));
        host.Step(30);
        Assert.Equal(1, loaded);
        StateController states = app.GetController<StateController>()!;
        Assert.Equal(StateDefinition.LOADING, states.currentState);
        Assert.True(app.GetController<DataController>()!.dataLoaded);
        Assert.NotNull(app.GetController<ViewController>());
    }
}
