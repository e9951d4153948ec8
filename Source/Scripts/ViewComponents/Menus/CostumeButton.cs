using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// One costume as the menu shows it: Roduz wearing it, its two stars (the gold one for a game won
/// in it, the pink one for every character's lines about it heard), and, by where it sits, the
/// badge of the costume worn now or the costume's name.
/// </summary>
public sealed class CostumeButton : ViewComponent
{
    public enum ButtonType
    {
        OpenMenuButton = 0,
        SingleViewButton = 1,
        GridViewButton = 2,
    }

    /// <summary>The item key whose name the shop sign spells its own way.</summary>
    public const string VARE_PALETTE = "VarePaletteData";
    public const string VARE_PALETTE_NAME = "ORANGE STWBRRY";

    public SpriteAnimation? iconAnimator;
    public SceneObject? completeStarPink;
    public SceneObject? completeStarGold;
    public Button? iconButton;
    public SceneObject? equippedBadge;
    public SceneObject? nameBadge;
    public Label? nameLabel;

    private ButtonType _type;
    private GDECostumeData? _data;
    private Tween? _sequence;
    private bool m_listening;

    public event Action<CostumeButton> OnOpenPressed = static _ => { };
    public event Action<CostumeButton> OnEquipPressed = static _ => { };

    public GDECostumeData? Data => _data;

    public ButtonType type => _type;

    public void SetCostumeData(GDECostumeData data, ButtonType type)
    {
        Initialize();
        if (!m_listening && iconButton != null)
        {
            iconButton.OnClick.AddListener(OnIconButtonPressed);
            m_listening = true;
        }
        _data = data;
        _type = type;
        RefreshView();
    }

    public void RefreshView()
    {
        if (_data == null)
            return;
        RixSetActive(equippedBadge, false);
        RixSetActive(nameBadge, false);
        string id = _data.AnimationKey;
        if (iconAnimator != null)
        {
            // A button made inside a hidden panel has not woken yet: its clips are looked up here.
            if (iconAnimator.animationAsset is null)
                iconAnimator.RefreshAnimator();
            iconAnimator.Play(id);
        }
        var profile = m_dataController != null ? m_dataController.playerData : null;
        bool gold = profile != null && profile.costumeData.CompletedGameWithCostume(id);
        bool pink = profile != null && profile.npcData.CompleteDialogueForAll(id, profile.achievements, profile.friendsData);
        RixSetActive(completeStarGold, gold);
        RixSetActive(completeStarPink, pink);
        Place(completeStarGold, gold && pink ? new Vector2(4, 0) : new Vector2(1, 1));
        Place(completeStarPink, gold && pink ? new Vector2(0, 4) : new Vector2(1, 1));
        switch (_type)
        {
            case ButtonType.GridViewButton:
                RixSetActive(equippedBadge, profile != null && profile.costumeData.GetCostumeId() == id);
                break;
            case ButtonType.SingleViewButton:
                RixSetActive(nameBadge, true);
                if (nameLabel != null)
                    nameLabel.Text = _data.key == VARE_PALETTE ? VARE_PALETTE_NAME : _data.ItemName.ToUpperInvariant();
                break;
        }
    }

    private static void RixSetActive(SceneObject? o, bool on)
    {
        if (o != null)
            o.SetActive(on);
    }

    private static void Place(SceneObject? o, Vector2 at)
    {
        if (o != null && o.GetComponent<RectTransform>() is { } r)
            r.AnchoredPosition = at;
    }

    public void OnIconButtonPressed()
    {
        Animate();
        if (_type == ButtonType.GridViewButton)
            OnEquipPressed(this);
        else if (_type == ButtonType.OpenMenuButton)
            OnOpenPressed(this);
    }

    /// <summary>A squash: wide and low at once, then springing back, the height a moment later.</summary>
    public void Animate()
    {
        AudioController.Play("click");
        _sequence?.Kill();
        SceneObject o = Object;
        o.LocalScale = Vector2.One;
        Sequence squash = Tweening.Sequence();
        squash.Append(o.ScaleTo(new Vector2(1.25f, 0.75f), 0.1f).SetEase(Ease.OutBack));
        squash.Append(
            Tweening.To(() => o.LocalScale.X, x => o.LocalScale = new Vector2(x, o.LocalScale.Y), 1f, 0.5f).SetEase(Ease.OutElastic)
        );
        squash.Insert(
            0.1f,
            Tweening.To(() => o.LocalScale.Y, y => o.LocalScale = new Vector2(o.LocalScale.X, y), 1f, 0.5f).SetEase(Ease.OutElastic)
        );
        _sequence = squash;
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        base.OnDestroy();
    }
}
