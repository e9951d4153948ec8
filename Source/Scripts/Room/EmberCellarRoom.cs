using Marrowmint.Engine;

namespace Marrowmint.Rooms;

/// <summary>The fire bosses' combat room, with an ember storm they switch on and off.</summary>
public class EmberCellarRoom : NormalRoom
{
    public SceneObject? m_embersExtreme;

    public void turnOnExtremeEmbers()
    {
        if (m_embersExtreme != null)
            m_embersExtreme.SetActive(true);
    }

    public void turnOffExtremeEmbers()
    {
        if (m_embersExtreme != null)
            m_embersExtreme.SetActive(false);
    }
}
