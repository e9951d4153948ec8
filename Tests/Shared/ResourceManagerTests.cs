/*
 * Runs the icon loader as a routine on a bare headless host, checking that icons arrive over
 * several frames and that a name without an icon gets one shared placeholder.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Shared;

public class ResourceManagerTests
{
    [Fact]
    public void Icons_load_a_folder_a_frame_and_unknown_names_get_the_placeholder()
    {
        // The content without the boot scene, whose own boot would load the icons too.
        using var host = new HeadlessHost();
        Routine load = host.Runtime.StartRoutine(ResourceManager.LoadResources());
        // The placeholder is present before the first step, so it is there to fall back on while
        // the other icons are still loading.
        Assert.Contains(ResourceManager.NO_ICON, ResourceManager.icons.Keys);
        Assert.DoesNotContain("unknown-flashlight", ResourceManager.icons.Keys);
        host.Step();
        Assert.Contains("unknown-flashlight", ResourceManager.icons.Keys);
        host.Step(3);
        Assert.False(load.IsRunning);

        Sprite placeholder = ResourceManager.GetDefaultMissingIcon()!;
        Assert.EndsWith(ResourceManager.NO_ICON, placeholder.Name);
        Assert.Same(placeholder, ResourceManager.GetIcon(""));
        Assert.Same(placeholder, ResourceManager.GetIcon("no-charm_24x42"));
        // Guards against a lookup that answers everything with the placeholder, which would pass
        // the checks above.
        Assert.NotSame(placeholder, ResourceManager.GetIcon("unknown-flashlight"));
    }
}
