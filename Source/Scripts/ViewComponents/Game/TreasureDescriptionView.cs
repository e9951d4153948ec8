/*
 * Fills a card from one treasure's data and reports when its take button is pressed. Initialize
 * wires both buttons to the same handler, setTreasure chooses which button and artwork to show,
 * and a press hides the buttons before raising treasureTakePressedAction. The card does not apply
 * the treasure itself; that is left to the event's subscribers, who can read treasureData.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>The card shown while the heroine stands at a treasure pedestal: what the candy or curse does, and the button that eats it.</summary>
public sealed class TreasureDescriptionView : ViewComponent
{
    public UIImage? m_icon;
    public Label? m_nameLabel;
    public Label? m_descriptionLabel;
    public UIImage? m_container;
    public UIImage? m_decoration;
    public Button? m_treasureTakeButtonCandies;
    public Button? m_treasureTakeButtonCurses;
    public Sprite? m_candyContainerSprite;
    public Sprite? m_curseContainerSprite;
    public Sprite? m_candyDecoration;
    public Sprite? m_curseDecoration;
    public SceneObject? zarevozEffectAppliedIcon;

    private GDETreasureData? m_treasureData;

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null check when nobody has
    /// subscribed.
    /// </summary>
    public event Action treasureTakePressedAction = static () => { };

    public GDETreasureData? treasureData => m_treasureData;

    public override void Initialize()
    {
        base.Initialize();
        if (zarevozEffectAppliedIcon != null)
            zarevozEffectAppliedIcon.SetActive(false);
        // Removing before adding keeps a single subscription per button when Initialize runs
        // again; otherwise one press would raise the event twice.
        m_treasureTakeButtonCandies?.OnClick.RemoveListener(OnTreasureTake);
        m_treasureTakeButtonCandies?.OnClick.AddListener(OnTreasureTake);
        m_treasureTakeButtonCurses?.OnClick.RemoveListener(OnTreasureTake);
        m_treasureTakeButtonCurses?.OnClick.AddListener(OnTreasureTake);
    }

    public void setTreasure(GDETreasureData p_treasure)
    {
        m_treasureData = p_treasure;
        bool candy = p_treasure.treasureType == "CANDY";
        RixUtils.SetActive(m_treasureTakeButtonCandies, candy);
        // Tested on its own rather than as the opposite of candy: a type that is neither gets no
        // button, though the artwork below falls back to the curse look.
        RixUtils.SetActive(m_treasureTakeButtonCurses, p_treasure.treasureType == "CURSE");
        if (m_icon != null)
            m_icon.Sprite = ResourceManager.GetIcon(p_treasure.icon);
        if (m_nameLabel != null)
            m_nameLabel.Text = p_treasure.name.ToUpperInvariant();
        if (m_descriptionLabel != null)
            m_descriptionLabel.Text = p_treasure.description;
        if (m_container != null)
            m_container.Sprite = candy ? m_candyContainerSprite : m_curseContainerSprite;
        if (m_decoration != null)
            m_decoration.Sprite = candy ? m_candyDecoration : m_curseDecoration;
        // With no current run the icon is hidden.
        if (zarevozEffectAppliedIcon != null)
            zarevozEffectAppliedIcon.SetActive(RunData.run?.HasEffectBeenApplied(p_treasure.key) ?? false);
    }

    public void OnTreasureTake()
    {
        // Hidden before the event is raised, so a handler that calls setTreasure for another
        // treasure keeps the button it has just shown.
        RixUtils.SetActive(m_treasureTakeButtonCandies, false);
        RixUtils.SetActive(m_treasureTakeButtonCurses, false);
        treasureTakePressedAction();
    }
}
