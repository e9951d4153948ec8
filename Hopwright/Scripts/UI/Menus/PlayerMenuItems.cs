/*
 * Supplies menu entries that change a game setting, together with the visual for the volume entry.
 * The volume and player-count entries find their menu in Start, and after a left or right step
 * they call its Refresh, which makes the renderers read the new value. The volume pips work in the
 * other direction: hovering over one selects the entry and sets a fixed level through it. Player
 * count and character choice end in CharacterLoader.ShouldLoadCharacters, which receives the list
 * of ids to load.
 */
using System.Globalization;
using Marrowmint.Engine;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Hopwright.Extras;

/// <summary>Which of the framework's volumes a volume entry steps.</summary>
public enum VolumeType
{
    MUSIC = 0,
    SFX = 1,
}

/// <summary>Steps the music or effects volume left and right; the audio manager keeps it within 0 to 1.</summary>
public class UIMenuItem_Volume : UIMenuItem
{
    public VolumeType applyTo;
    public float increment = 0.2f;

    protected UIBasicMenu? menu;

    /// <summary>
    /// The cast gives null when the menu found is some other kind of IMenu; steps then still change
    /// the volume but refresh nothing.
    /// </summary>
    protected override void Start() => menu = FindMenuAbove(Object) as UIBasicMenu;

    public float Volume
    {
        get => applyTo == VolumeType.MUSIC ? AudioManager.Instance.MusicVolume : AudioManager.Instance.SfxVolume;
        private set
        {
            if (applyTo == VolumeType.MUSIC)
                AudioManager.Instance.MusicVolume = value;
            else
                AudioManager.Instance.SfxVolume = value;
        }
    }

    public override void DoAction() { }

    public override void DoRightAction()
    {
        Volume += increment;
        menu?.Refresh();
    }

    public override void DoLeftAction()
    {
        Volume -= increment;
        menu?.Refresh();
    }

    public virtual void SetVolume(float volume)
    {
        // An unchanged volume skips the refresh, which would otherwise walk through the whole
        // menu.
        if (Volume == volume)
            return;
        Volume = volume;
        menu?.Refresh();
    }
}

/// <summary>One pip of a volume visual: pointing at it selects the entry and sets the volume it stands for.</summary>
public class UIVolumePip : Component, Marrowmint.Engine.UI.IPointerEnterHandler
{
    public float volume;
    public UIMenuItem_Volume? volumeItem;
    public IMenu? menu;

    public void Init(UIMenuItem_Volume item, float level)
    {
        volumeItem = item;
        volume = level;
        menu = UIMenuItem.FindMenuAbove(item.Object);
    }

    public void MouseOver()
    {
        if (volumeItem == null)
            return;
        // Selecting comes first, so the highlight is already on this entry when SetVolume
        // refreshes the menu.
        menu?.Select(volumeItem);
        volumeItem.SetVolume(volume);
    }

    public void OnPointerEnter(Marrowmint.Engine.UI.PointerEventData e) => MouseOver();
}

/// <summary>A two-column entry with a row of pips lit up to the entry's volume.</summary>
public class UIMenuItemRenderer_Volume : UIMenuItemRenderer_TwoColumn
{
    public UIImage[] volumeImages = Array.Empty<UIImage>();
    public SceneObject? zeroVolumePip;

    /// <summary>
    /// Repeats the base set-up instead of calling it, so that the pips are bound before the first
    /// Refresh; item must be set by then because Refresh reads the volume through it.
    /// </summary>
    public override void InitMenuItem(UIMenuItem menuItem)
    {
        item = menuItem;
        menu = UIMenuItem.FindMenuAbove(menuItem.Object);
        int n = volumeImages.Length;
        if (menuItem is UIMenuItem_Volume volume)
        {
            // Pip i stands for the level (i + 1) / n, so five pips give 0.2, 0.4, 0.6, 0.8 and 1.
            // Without the float cast, integer division would give 0 for all but the last.
            for (int i = 0; i < n; i++)
                volumeImages[i].Object.GetComponent<UIVolumePip>()?.Init(volume, (i + 1) / (float)n);
            // The row's lowest level is 1 / n, so this separate pip lets the pointer reach
            // silence.
            zeroVolumePip?.GetComponent<UIVolumePip>()?.Init(volume, 0);
        }
        Paint(defaultColor);
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        int n = volumeImages.Length;
        // The cast cuts off the fraction, so the small addition keeps a product such as 2.99999
        // from lighting two pips instead of three. With five pips, a volume of 0.5 gives 2.5 and
        // lights two.
        int lit = item is UIMenuItem_Volume v ? (int)(v.Volume * n + 0.0001f) : 0;
        for (int i = 0; i < n; i++)
            volumeImages[i].Enabled = i < lit;
    }
}

/// <summary>Chooses how many characters the next level loads; steps wrap round in both directions.</summary>
public class UIMenuItem_NumberOfPlayers : UIMenuItem
{
    public List<string> playerIds = new() { "Player 1", "Player 2" };
    public string singlePlayerFormatString = "1 Player Game";
    public string multiPlayerFormatString = "{0} Player Game";

    protected int numberOfPlayers = 1;
    protected UIBasicMenu? menu;

    /// <summary>
    /// Sets the field and not the property, so CharacterLoader is told nothing until the count is
    /// first stepped.
    /// </summary>
    protected override void Awake() => numberOfPlayers = 1;

    protected override void Start() => menu = FindMenuAbove(Object) as UIBasicMenu;

    public override string Title =>
        numberOfPlayers == 1
            ? singlePlayerFormatString
            : string.Format(CultureInfo.InvariantCulture, multiPlayerFormatString, numberOfPlayers);

    public int NumberOfPlayers
    {
        get => numberOfPlayers;
        set
        {
            int c = playerIds.Count;
            // With two ids, stepping up from 2 gives 3 and wraps to 1, and stepping down from 1
            // gives 0 and wraps to 2.
            numberOfPlayers =
                value > c ? 1
                : value <= 0 ? c
                : value;
            // Takes the ids from the front, so the order of playerIds decides who joins at each
            // count.
            CharacterLoader.ShouldLoadCharacters(playerIds.Take(numberOfPlayers).ToList());
        }
    }

    public override void DoAction() => DoRightAction();

    public override void DoRightAction()
    {
        NumberOfPlayers++;
        menu?.Refresh();
    }

    public override void DoLeftAction()
    {
        NumberOfPlayers--;
        menu?.Refresh();
    }
}

/// <summary>Chooses the one character the next level loads (its id is the entry's supporting text) and may load a scene.</summary>
public class UIMenuItem_CharacterSelect : UIMenuItem
{
    public string altCharacterName = "";
    public string sceneToLoadOnSelect = "";

    public override string ExtraInfo => altCharacterName;

    public override bool IsActive => true;

    public override void DoAction()
    {
        // Stored before the scene check, so the choice also counts when this entry loads no scene.
        CharacterLoader.ShouldLoadCharacters(new List<string> { supportingString });
        if (string.IsNullOrEmpty(sceneToLoadOnSelect))
            return;
        // Read before the load starts, while the menu's own scene is still the active one.
        LevelManager.PreviousLevel = Runtime.ActiveScene.Name;
        if (Runtime.Content is { } content && content.Scenes.Exists(sceneToLoadOnSelect))
            content.Scenes.LoadAsync(sceneToLoadOnSelect);
    }
}
