/*
 * Fills one view from a record key, whether it serves as a list entry or as the large detail view.
 * Each Set method reads the static row and the saved state, derives a single known flag and hands
 * texts, labels and icon to helpers that skip absent parts. Friends and ghosts also pass through
 * PlaceFigure, which plays their clips and applies offsets and facing by id. Update then keeps the
 * animated figures at the native size of their current frame.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.Views.Menus;
using Sprite = Marrowmint.Engine.Art.Sprite;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>
/// One record of a log (a friend, a ghost, a treasure, a flashlight or a charm), as a list entry
/// or in the detail view. A record not yet discovered reads "???" and shows a black silhouette.
/// Every part is optional; the view fills only those it has.
/// </summary>
public sealed class CharacterView : ViewComponent
{
    public const string UNKNOWN = "???";

    public Label? nameLabel;
    public Label? descriptionLabel;
    public Label? loreLabel;
    public Label? roleLabel;
    public Label? likesLabel;
    public Label? numberLabel;
    public Label? indexLabel;
    /// <summary>
    /// SetLabel fills the chips in pairs: labelText goes with labelContainer, and label2Text with
    /// label2Container.
    /// </summary>
    public Label? labelText;
    public Label? label2Text;
    public Image? labelContainer;
    public Image? label2Container;
    public Image? iconImage;
    public Image? characterImage;
    public SceneObject? isNewNotification;
    /// <summary>
    /// PlaceFigure sets its X scale to 1 or -1, which mirrors the content without resizing it.
    /// </summary>
    public RectTransform? scaler;
    public SpriteAnimation? characterAnimator;
    public SpriteAnimation? shadowAnimator;

    /// <summary>Every icon shows at its native size (a list entry clips the large ones to its frame).</summary>
    public bool nativeIcons;

    /// <summary>
    /// Tints multiply the sprite's colours: white leaves them as they are, black blacks them out
    /// but keeps the alpha, which gives the silhouette.
    /// </summary>
    private static readonly Vector4 s_white = new(1, 1, 1, 1);
    private static readonly Vector4 s_black = new(0, 0, 0, 1);

    /// <summary>Chip colour of each label word.</summary>
    public static readonly IReadOnlyDictionary<string, string> labelContainerMap = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["COMMON"] = "b9cad0",
        ["RARE"] = "536eca",
        ["EPIC"] = "e380f5",
        ["JUNK"] = "766b65",
        ["SECRET"] = "f86262",
        ["FIRE"] = "ffee6b",
        ["PHYSICAL"] = "8dcbe7",
        ["POISON"] = "99ffa6",
        ["UNKNOWN"] = "8d31bf",
        ["CANDY"] = "fd87b8",
        ["CURSE"] = "8840e7",
        ["CHARM"] = "99ffa6",
        ["BEAM"] = "fff275",
        ["LANTERN"] = "fff275",
        ["BLADE"] = "fff275",
    };

    /// <summary>Text colour of each label word.</summary>
    public static readonly IReadOnlyDictionary<string, string> labelTextMap = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["COMMON"] = "ffffff",
        ["RARE"] = "ffffff",
        ["EPIC"] = "ffffff",
        ["JUNK"] = "dfde9f",
        ["SECRET"] = "ffffff",
        ["FIRE"] = "f86262",
        ["PHYSICAL"] = "ffffff",
        ["POISON"] = "8d07ed",
        ["UNKNOWN"] = "ffffff",
        ["CANDY"] = "ffffff",
        ["CURSE"] = "fd87b8",
        ["CHARM"] = "4758c2",
        ["BEAM"] = "db8043",
        ["LANTERN"] = "db8043",
        ["BLADE"] = "db8043",
    };

    /// <summary>
    /// Sideways correction by id, used for the figure and as the starting point for its shadow; an
    /// unlisted id gets none.
    /// </summary>
    public static float GetXPos(string id) =>
        id switch
        {
            "GhostKing" or "GhostBaron" => 1f,
            "BlastWorm" or "PhantomWorm" => 8f,
            "Jack" or "PyroJack" => 2f,
            _ => 0f,
        };

    /// <summary>
    /// The fallback is 7, not 0, so an id that belongs at 0 has to be listed or it moves up.
    /// </summary>
    public static float GetYPos(string id) =>
        id switch
        {
            "Reaper" or "Vizu" or "BlastBanneret" => 23f,
            "SpitterSpider" => 9f,
            "GhostKing" or "GhostBaron" => 4f,
            "PhantomKing" or "PhantomKingOmega" => 14f,
            "NecroBat" or "FireSpirit" or "BlazeDevil" or "BlastWorm" or "PhantomWorm" or "Jack" or "PyroJack" => 0f,
            _ => 7f,
        };

    /// <summary>
    /// -1 marks the ids to be mirrored. PlaceFigure flips the sign for friends, so a listed id ends
    /// at -1 as a ghost but at 1 as a friend.
    /// </summary>
    public static float GetScaleX(string id) =>
        id switch
        {
            "Skeleton"
            or "NecroSkeleton"
            or "TheCandyKing"
            or "BubblegumWraith"
            or "Durovu"
            or "SteamyBones"
            or "BlightBones"
            or "BookwormBones" => -1f,
            _ => 1f,
        };

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    public void SetCharacter(string characterId)
    {
        var row = new GDEJournalEntryData(characterId);
        FriendState? state = profile?.friendsData.GetFriend(characterId);
        // Met is what counts as discovered. A null state, from a missing profile or record, fails
        // the pattern and reads as unknown.
        bool known = state is { met: true };
        SetText(nameLabel, known ? row.name.ToUpperInvariant() : UNKNOWN);
        SetText(descriptionLabel, known ? row.description : UNKNOWN);
        SetText(roleLabel, known ? row.role.ToUpperInvariant() : UNKNOWN);
        SetText(likesLabel, known ? row.likes.ToUpperInvariant() : UNKNOWN);
        // Shown for undiscovered friends as well; without a state it reads 00.
        SetText(indexLabel, TwoDigits(state?.index ?? 0));
        SetIcon(Journal.GetIcon(row.journalIcon), known, nativeSize: false);
        PlaceFigure(characterId, known, friend: true);
        // Tested apart from known, so an undiscovered record can carry the mark too.
        isNewNotification?.SetActive(state is { isNew: true });
    }

    public void SetGhost(string ghostId)
    {
        var row = new GDEBestiaryData(ghostId);
        BeastiaryState? state = profile?.beastiaryData.GetBestiaryState(ghostId);
        // For a ghost, having been seen is enough; the defeat count plays no part in what is
        // revealed.
        bool known = state is { seen: true };
        SetText(nameLabel, known ? row.name.ToUpperInvariant() : UNKNOWN);
        SetText(descriptionLabel, known ? row.description : UNKNOWN);
        SetText(numberLabel, Count(state?.defeatedCount ?? 0));
        SetText(indexLabel, TwoDigits(state?.index ?? 0));
        // These two ids skip the row's damage type and show ??? in the colours of the UNKNOWN
        // word. For the others, a type that is empty or has no chip colour is logged and does not
        // reach SetLabel.
        if (ghostId is "PhantomKing" or "PhantomKingOmega")
            SetLabel(labelContainer, labelText, "UNKNOWN", UNKNOWN);
        else if (string.IsNullOrEmpty(row.damageType))
            Log.Warning(string.Format("{0}'s Damage Type is null!", row.displayName));
        else if (!labelContainerMap.ContainsKey(row.damageType))
            Log.Warning(string.Format("{0}'s Damage Type is unrecognized! {1}", row.displayName, row.damageType));
        else
            SetLabel(labelContainer, labelText, row.damageType, row.damageType);
        SetIcon(Journal.GetIcon(row.journalIcon), known, nativeSize: false);
        PlaceFigure(ghostId, known, friend: false);
        isNewNotification?.SetActive(state is { isNew: true });
    }

    public void SetTreasure(string treasureId)
    {
        var row = new GDETreasureData(treasureId);
        TreasureState? state = profile?.treasureData.getTreasureState(treasureId);
        // Discovered means eaten at least once; a null state fails the same pattern.
        bool known = state is { eatenCount: > 0 };
        SetText(nameLabel, known ? row.name.ToUpperInvariant() : UNKNOWN);
        SetText(descriptionLabel, known ? row.description : UNKNOWN);
        SetText(loreLabel, known ? row.flavorText : UNKNOWN);
        SetText(numberLabel, Count(state?.eatenCount ?? 0));
        SetText(indexLabel, TwoDigits(state?.index ?? 0));
        // The type chip does not depend on known, so it shows its word even while the name reads
        // ???.
        SetLabel(labelContainer, labelText, row.treasureType, row.treasureType);
        SetIcon(ResourceManager.GetIcon(row.icon), known, nativeSize: true);
        isNewNotification?.SetActive(state is { isNew: true });
    }

    public void SetCharm(string charmId)
    {
        var row = new GDECharmData(charmId);
        CharmState? state = profile?.charmData.GetCharmState(charmId);
        bool known = state is { purchased: true };
        // Level 1 stands in when there is no state, so the text can still be built; it is
        // displayed only for a purchased charm.
        string description = CharmUtils.replacePropertiesWithValues(row.description, charmId, state?.level ?? 1);
        SetText(nameLabel, known ? row.name.ToUpperInvariant() : UNKNOWN);
        SetText(descriptionLabel, known ? description : UNKNOWN);
        SetText(loreLabel, known ? row.flavorText : UNKNOWN);
        SetText(indexLabel, TwoDigits(state?.index ?? 0));
        // The first chip is the same for all charms; the second carries the rarity.
        SetLabel(labelContainer, labelText, "CHARM", "CHARM");
        SetLabel(label2Container, label2Text, row.rarity, row.rarity);
        SetIcon(ResourceManager.GetIcon(row.icon), known, nativeSize: true);
        isNewNotification?.SetActive(state is { isNew: true });
    }

    /// <summary>A flashlight's log entry reads its flavour as the description and its description as the lore.</summary>
    public void SetFlashlight(string flashlightId)
    {
        var row = new GDEFlashlightData(flashlightId);
        FlashlightState? state = profile?.GetFlashlightState(flashlightId);
        bool known = state is { purchased: true };
        SetText(nameLabel, known ? row.name.ToUpperInvariant() : UNKNOWN);
        SetText(descriptionLabel, known ? row.flavorText : UNKNOWN);
        SetText(loreLabel, known ? row.description : UNKNOWN);
        SetText(indexLabel, TwoDigits(state?.index ?? 0));
        SetLabel(labelContainer, labelText, row.flashlightType, row.flashlightType);
        SetLabel(label2Container, label2Text, row.rarity, row.rarity);
        // The icon name comes from the sprite path with a suffix: a path of lamp asks for
        // lamp-icon.
        SetIcon(ResourceManager.GetIcon(string.Format("{0}-icon", row.spritePath)), known, nativeSize: true);
        KeepDescriptionInsets();
        isNewNotification?.SetActive(state is { isNew: true });
    }

    /// <summary>A defeat or eaten count with group separators, or "999999+" past six digits.</summary>
    public static string Count(int count) => count > 999999 ? "999999+" : count.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Pads to at least two digits and cuts nothing off: 7 gives 07, 123 stays 123.
    /// </summary>
    public static string TwoDigits(int index) => string.Format(CultureInfo.InvariantCulture, "{0:D2}", index);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>
    /// word picks the colours and shown is the text, kept apart so that a chip can read ??? in the
    /// colours of a real word. The lookup is case-sensitive, and word must not be null because a
    /// dictionary throws on a null key.
    /// </summary>
    private static void SetLabel(Image? container, Label? text, string word, string shown)
    {
        // A word without an entry leaves the chip's colour alone; the text is still written below.
        if (labelContainerMap.TryGetValue(word, out string? chip) && container != null)
            container.Color = ColorUtils.hexToColor(chip);
        if (text == null)
            return;
        text.Text = shown;
        if (labelTextMap.TryGetValue(word, out string? ink))
            text.Color = ColorUtils.hexToColor(ink);
    }

    private void SetIcon(Sprite? sprite, bool known, bool nativeSize)
    {
        if (iconImage == null)
            return;
        iconImage.Sprite = sprite;
        iconImage.Color = known ? s_white : s_black;
        // Runs after the sprite is assigned, because the native size is taken from it. nativeIcons
        // forces this for records that pass nativeSize as false.
        if ((nativeSize || nativeIcons) && sprite != null)
            iconImage.SetNativeSize();
        if (nativeIcons)
            ShowTopOfTallIcon(sprite);
    }

    /// <summary>
    /// A picture taller than its grid frame is clipped from the top down, so the frame shows a
    /// head and crown (or their outline) rather than the middle of a body.
    /// </summary>
    private void ShowTopOfTallIcon(Sprite? sprite)
    {
        RectTransform? icon = iconImage != null ? RectTransform.Of(iconImage.Object) : null;
        if (icon == null)
            return;
        // A missing parent gives a frame of 0, which counts as no overflow and puts the icon back
        // at 0.
        float frame = icon.ParentRect?.Rect.Height ?? 0f;
        float overflow = sprite != null && frame > 0f ? sprite.Height - frame : 0f;
        // A centred icon sticks out equally at both ends, so moving it down by half the overflow
        // brings its top to the frame's top: 100 high in a frame of 60 gives -20. Writing 0
        // otherwise clears the shift a taller icon left in a reused entry.
        icon.AnchoredPosition = new Vector2(icon.AnchoredPosition.X, overflow > 0f ? -overflow / 2f : 0f);
    }

    private void PlaceFigure(string id, bool known, bool friend)
    {
        if (characterImage != null)
            characterImage.Color = known ? s_white : s_black;
        float x = GetXPos(id);
        float y = GetYPos(id);
        float scale = GetScaleX(id);
        if (characterAnimator != null)
        {
            // The record id doubles as the clip name, for the figure and for the shadow.
            characterAnimator.Play(id);
            if (RectTransform.Of(characterAnimator.Object) is { } figure)
                figure.AnchoredPosition = new Vector2(x, y);
        }
        if (shadowAnimator != null)
        {
            shadowAnimator.Play(id);
            // The shadow lies 2 units to one side, and both friend and facing turn that side
            // round. With x = 1 and scale = 1, a ghost's shadow is at 3 and a friend's at -1.
            if (RectTransform.Of(shadowAnimator.Object) is { } shadow)
                shadow.AnchoredPosition = new Vector2(friend ? x - 2 * scale : x + 2 * scale, y);
        }
        // Friends face the other way from ghosts: an unlisted id gets -1 as a friend and 1 as a
        // ghost.
        if (scaler != null)
            scaler.Object.LocalScale = new Vector2(friend ? -scale : scale, 1);
    }

    private void KeepDescriptionInsets()
    {
        if (descriptionLabel == null)
            return;
        RectTransform box = descriptionLabel.Rect;
        // Only a box stretched across its parent has insets to keep.
        if (box.AnchorMin.X == box.AnchorMax.X)
            return;
        // Leaves 2 units free at the left and right. The right value is negative because offsets
        // are measured from the anchor towards positive X, and the with expression keeps the
        // vertical offsets.
        box.OffsetMin = box.OffsetMin with { X = 2 };
        box.OffsetMax = box.OffsetMax with { X = -2 };
    }

    protected override void Update()
    {
        // Frames of one clip differ in size; they show unscaled.
        if (characterAnimator?.Image is { Sprite: not null } figure)
            figure.SetNativeSize();
        // The pattern passes over a missing animator, image or sprite, since there would be no
        // size to take.
        if (shadowAnimator?.Image is { Sprite: not null } shadow)
            shadow.SetNativeSize();
        // Repeated each frame and for any kind of record, so insets changed elsewhere are put back
        // at the next update.
        KeepDescriptionInsets();
    }
}
