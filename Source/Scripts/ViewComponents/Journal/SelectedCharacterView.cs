/*
 * Passes the chosen record to the CharacterView on the same object and lets a toggle open and
 * close the information panel. Initialize has to run before SetCharacter or SetGhost, which do
 * nothing until characterView is found.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>The detail view of a log: the chosen record large, with an information panel that opens and closes.</summary>
public sealed class SelectedCharacterView : ViewComponent
{
    public SceneObject? infoContent;
    public ScrollView? infoRect;
    public ToggleButton? infoToggle;
    public CharacterView? characterView;

    public override void Initialize()
    {
        base.Initialize();
        characterView = GetComponent<CharacterView>();
        characterView?.Initialize();
        if (infoToggle == null)
            return;
        // Removing the handler first keeps a single subscription when Initialize runs again.
        infoToggle.OnValueChanged -= OnInfoToggleValueChanged;
        infoToggle.OnValueChanged += OnInfoToggleValueChanged;
        // The panel starts closed.
        infoToggle.SetValueNoEvents(false);
        // The value was set without raising the event, so the handler is called directly to hide
        // the panel.
        OnInfoToggleValueChanged(false);
    }

    public void SetCharacter(string id) => characterView?.SetCharacter(id);

    public void SetGhost(string id) => characterView?.SetGhost(id);

    public void OnInfoToggleValueChanged(bool isOn)
    {
        // The scroll position is reset on opening and on closing, so an earlier scroll is not
        // carried over.
        if (infoRect != null)
            infoRect.NormalizedPosition = new Vector2(1, 1);
        infoContent?.SetActive(isOn);
    }
}
