/*
 * Follows the Toggle on its own object: the overlay mirrors the toggle's value, and switching on
 * also plays a squash and raises ToggledOn with the key and the position among siblings.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>An entry of a selectable list: it shows an overlay while on and squashes when chosen.</summary>
public sealed class SelectToggle : ViewComponent
{
    public SceneObject? selectedOverlay;
    public Toggle? toggle;
    public string key = "";

    public event Action<string, int> ToggledOn = delegate { };

    private Sequence? sequence;

    public string Key => key;

    public void SetKey(string p_key) => key = p_key;

    public override void Initialize()
    {
        base.Initialize();
        if (selectedOverlay != null)
            selectedOverlay.SetActive(false);
        toggle = GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(bool isOn)
    {
        if (selectedOverlay != null)
            selectedOverlay.SetActive(isOn);
        if (!isOn)
            return;
        Animate();
        // Read at the moment of the switch, so it reflects the current order of the list.
        int index = Object.SiblingIndex;
        ToggledOn(key, index);
    }

    public void Animate()
    {
        AudioController.Play("click");
        // Completing the running squash brings the scale back to 1, so a quick second press does
        // not start from a distorted size.
        sequence?.Kill(complete: true);
        SceneObject o = Object;
        // Each setter replaces one axis of the current scale, which lets the X and Y tweens
        // overlap without undoing each other.
        Tween ScaleX(float end, float time) =>
            Tweening.To(() => o.LocalScale.X, x => o.LocalScale = o.LocalScale with { X = x }, end, time);
        Tween ScaleY(float end, float time) =>
            Tweening.To(() => o.LocalScale.Y, y => o.LocalScale = o.LocalScale with { Y = y }, end, time);
        // From 0 to 0.1 s X goes to 1.25 while Y goes to 0.75; from 0.1 to 0.6 s both spring back
        // to 1. The Insert time matches the end of the first pair.
        sequence = Tweening
            .Sequence()
            .Append(ScaleX(1.25f, 0.1f).SetEase(Ease.OutBack))
            .Join(ScaleY(0.75f, 0.1f).SetEase(Ease.OutBack))
            .Append(ScaleX(1f, 0.5f).SetEase(Ease.OutElastic))
            .Insert(0.1f, ScaleY(1f, 0.5f).SetEase(Ease.OutElastic));
        sequence.SetTarget(o);
    }
}
