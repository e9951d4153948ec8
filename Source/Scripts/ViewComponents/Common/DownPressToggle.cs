using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Common;

/// <summary>
/// A switch that flips as the pointer goes down rather than on release, with a click; setting it
/// from code also calls its handler, so a screen can re-apply a stored value by setting it.
/// </summary>
public sealed class DownPressToggle : Component, IPointerDownHandler
{
    public UIImage? m_image;
    public Sprite? onSprite;
    public Sprite? offSprite;

    private Action<bool>? m_onClick;
    private bool m_isOn;

    public bool isOn => m_isOn;

    public void addOnClickAction(Action<bool> p_action) => m_onClick += p_action;

    public void removeOnClickAction(Action<bool> p_action) => m_onClick -= p_action;

    public void setIsOn(bool p_value)
    {
        m_isOn = p_value;
        m_onClick?.Invoke(p_value);
        UIImage? image = m_image ?? Object.GetComponent<UIImage>();
        if (image != null)
            image.Sprite = p_value ? onSprite : offSprite;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0)
            return;
        AudioController.Play("click");
        setIsOn(!m_isOn);
    }
}
