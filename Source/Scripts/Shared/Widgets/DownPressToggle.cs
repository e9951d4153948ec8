using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Widgets;

/// <summary>An on/off image that switches as the pointer goes down, before it lifts.</summary>
public class DownPressToggle : Component, IPointerDownHandler
{
    public Sprite? m_onSprite;
    public Sprite? m_offSprite;
    public bool m_isOn;

    public bool isOn => m_isOn;

    protected Marrowmint.Engine.UI.Image? m_image;
    protected Action<bool> m_onClick = delegate { };

    protected override void Awake() => m_image = GetComponent<Marrowmint.Engine.UI.Image>();

    public void addOnClickAction(Action<bool> handler) => m_onClick += handler;

    public void removeOnClickAction(Action<bool> handler) => m_onClick = (m_onClick - handler) ?? delegate { };

    /// <summary>Raises the event too, also when a screen shows its saved setting on opening.</summary>
    public void setIsOn(bool p_isOn)
    {
        m_isOn = p_isOn;
        m_onClick(p_isOn);
        if (m_image != null)
            m_image.Sprite = p_isOn ? m_onSprite : m_offSprite;
    }

    public void OnPointerDown(PointerEventData e)
    {
        setIsOn(!m_isOn);
        AudioController.Play("click");
    }
}
