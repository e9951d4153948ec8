using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.UI.Showcase;

namespace Marrowmint.Desktop.Demo;

/// <summary>Opens the UI showcase over the test scene at start, and again on U once it has been closed.</summary>
public sealed class ShowcaseToggle : Component
{
    public TemplateLibrary? Templates;

    private UIShowcase? m_open;

    protected override void Start() => Open();

    protected override void Update()
    {
        if (m_open == null && Runtime.Input.GetKeyDown(Key.U))
            Open();
    }

    private void Open()
    {
        if (Templates is not null)
            m_open = UIShowcase.Open(Templates);
    }
}
