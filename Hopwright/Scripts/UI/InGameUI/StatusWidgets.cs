/*
 * Draws the in-game status: health, breath, lives, item counts, attack cool-downs and the level
 * countdown. Start prepares each widget and, except for the cool-down icon, looks for its source;
 * those built on CharacterWidget can also wait for a loader, whose CharacterLoaded event hands
 * them the character. The health icons, the lives counter and the item counter redraw on events,
 * so they must unhook from the old source before taking a new one, and again when destroyed. The
 * bars, the cool-down icon and the timer read their source anew in Update instead.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Hopwright.Extras;

/// <summary>Shared pieces of the in-game status widgets: number formats and bar drawing.</summary>
public static class StatusFormat
{
    /// <summary>The number placed into the format (for instance "x{0}"), or plain when there is no format.</summary>
    public static string Number(int value, string? format) =>
        string.IsNullOrEmpty(format)
            ? value.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>Fills the image to the fraction, or makes its rectangle the fraction x 100 wide.</summary>
    public static void Bar(UIImage? image, float fraction, bool useFill)
    {
        if (image == null)
            return;
        // A fraction of 0.4 gives a fill of 0.4 or a width of 40. It is not limited here, so a
        // caller whose ratio can leave the range 0 to 1 clamps it first, as
        // UIStackable_PercentageBar does.
        if (useFill)
            image.FillAmount = fraction;
        else
            image.Rect.SetWidth(fraction * 100f);
    }
}

/// <summary>
/// A widget that follows a character: set on the component, else handed over by the first
/// character loader, else the first match in the scene. Unhooks itself when destroyed.
/// </summary>
public abstract class CharacterWidget : Component
{
    /// <summary>
    /// Null as long as no loader is hooked, which is the case for a widget that found its source
    /// directly.
    /// </summary>
    protected CharacterLoader? characterLoader;

    /// <summary>
    /// Meant for one call per widget, since OnDestroy unhooks only the loader stored last. The
    /// handler stays on after the first load, so a character loaded later is handed over too.
    /// </summary>
    protected void WaitForLoader(CharacterLoader loader)
    {
        characterLoader = loader;
        loader.CharacterLoaded += HandleCharacterLoaded;
    }

    protected virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs e) { }

    /// <summary>
    /// Overrides must call this version, or the loader keeps a handler of a destroyed widget.
    /// </summary>
    protected override void OnDestroy()
    {
        if (characterLoader != null)
            characterLoader.CharacterLoaded -= HandleCharacterLoaded;
    }
}

/// <summary>
/// Health as a row of icons: each icon holds as many points as there are fill steps in
/// <see cref="sprites"/>; a partly filled icon shows the step of its last filled point.
/// </summary>
public class UIHealth_Icons : CharacterWidget
{
    public CharacterHealth? characterHealth;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Sprite? emptySprite;

    protected UIImage[] images = Array.Empty<UIImage>();
    /// <summary>
    /// The character whose Respawned event is hooked, remembered so that Unhook reaches the same
    /// one; null when the health has no Character beside it.
    /// </summary>
    private Character? m_character;

    protected override void Start() => Init();

    public virtual void Init()
    {
        // The order in which the images are returned is the order in which the icons fill.
        images = Object.GetComponentsInChildren<UIImage>(true).ToArray();
        // Stopping here hooks nothing, so no event leads to UpdateImages, which divides by the
        // number of sprites.
        if (images.Length == 0 || sprites.Length == 0)
            return;
        if (characterHealth != null)
            RegisterListeners();
        else if (CharacterLoader.GetCharacterLoader() is { } loader)
            WaitForLoader(loader);
        else if (Runtime.FindObjectOfType<CharacterHealth>() is { } found)
        {
            characterHealth = found;
            RegisterListeners();
        }
    }

    protected override void HandleCharacterLoaded(object? sender, CharacterEventArgs e)
    {
        if (e.Character?.Object.GetComponent<CharacterHealth>() is not { } health)
            return;
        // Has to run before characterHealth is replaced, because Unhook works on the fields:
        // afterwards the old health would keep its handlers. A character without health has
        // already been turned away, and the former one stays in use.
        Unhook();
        characterHealth = health;
        RegisterListeners();
    }

    /// <summary>
    /// Adds handlers without checking for earlier ones, so Unhook must come first when a health is
    /// already hooked; otherwise each event would redraw twice.
    /// </summary>
    public virtual void RegisterListeners()
    {
        if (characterHealth == null)
            return;
        characterHealth.Healed += HandleHealed;
        characterHealth.Damaged += HandleDamaged;
        characterHealth.Loaded += HandleLoaded;
        m_character = characterHealth.Object.GetComponent<Character>();
        if (m_character != null)
            m_character.Respawned += HandleRespawned;
        UpdateImages();
    }

    private void Unhook()
    {
        if (characterHealth != null)
        {
            characterHealth.Healed -= HandleHealed;
            characterHealth.Damaged -= HandleDamaged;
            characterHealth.Loaded -= HandleLoaded;
        }
        if (m_character != null)
            m_character.Respawned -= HandleRespawned;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unhook();
    }

    protected virtual void HandleHealed(object? sender, HealedEventArgs e) => UpdateImages();

    protected virtual void HandleDamaged(object? sender, DamageInfoEventArgs e) => UpdateImages();

    private void HandleLoaded(object? sender, EventArgs e) => UpdateImages();

    private void HandleRespawned(object? sender, CharacterEventArgs e) => UpdateImages();

    /// <summary>
    /// Walks the points, not the icons, and lets each filled point overwrite its icon's sprite, so
    /// the last one wins. With 2 sprites, health 3 and maximum 6, points 0 and 1 bring icon 0 to
    /// sprites[1], point 2 sets icon 1 to sprites[0], point 3 leaves it so, and points 4 and 5 make
    /// icon 2 empty.
    /// </summary>
    public virtual void UpdateImages()
    {
        if (characterHealth == null)
            return;
        int n = sprites.Length;
        int h = characterHealth.CurrentHealth;
        int max = characterHealth.MaxHealth;
        // True once the current icon has a filled point. It keeps the icon's remaining, unfilled
        // points from replacing the partly filled sprite with the empty one.
        bool holding = false;
        for (int j = 0; j < max; j++)
        {
            // With 2 sprites, point 5 belongs to icon 2, step 1.
            int i = j / n;
            int s = j % n;
            // Too few icons for the health: the points past the row are not drawn.
            if (i >= images.Length)
                break;
            UIImage icon = images[i];
            if (s == 0)
                holding = false;
            if (j < h)
            {
                icon.Enabled = true;
                icon.Sprite = sprites[s];
                holding = true;
            }
            else if (s > 0 && holding)
                continue;
            else
            {
                holding = false;
                // An empty icon is either drawn with its own sprite or hidden; the filled branch
                // switches Enabled on again when health returns.
                if (emptySprite != null)
                {
                    icon.Enabled = true;
                    icon.Sprite = emptySprite;
                }
                else
                    icon.Enabled = false;
            }
        }
    }
}

/// <summary>Health as a bar, redrawn every frame.</summary>
public class UIHealth_PercentageBar : CharacterWidget
{
    public CharacterHealth? characterHealth;

    protected UIImage? barImage;

    protected override void Start() => Init();

    public virtual void Init()
    {
        barImage = Object.GetComponent<UIImage>();
        // A health set on the component is final: no loader is hooked, so loaded characters do not
        // replace it.
        if (characterHealth != null)
            return;
        if (CharacterLoader.GetCharacterLoader() is { } loader)
            WaitForLoader(loader);
        else
            characterHealth = Runtime.FindObjectOfType<CharacterHealth>();
    }

    /// <summary>
    /// A loaded character without health clears the field; UpdateImage then stops drawing and the
    /// bar keeps its last width.
    /// </summary>
    protected override void HandleCharacterLoaded(object? sender, CharacterEventArgs e) =>
        characterHealth = e.Character?.Object.GetComponent<CharacterHealth>();

    protected override void Update() => UpdateImage();

    public virtual void UpdateImage()
    {
        if (characterHealth != null)
            StatusFormat.Bar(barImage, characterHealth.CurrentHealthAsPercentage, useFill: false);
    }
}

/// <summary>Breath as a bar, redrawn every frame.</summary>
public class UIBreath_PercentageBar : CharacterWidget
{
    public Breath? breath;
    public bool useFill = true;

    protected UIImage? barImage;

    protected override void Start() => Init();

    public virtual void Init()
    {
        barImage = Object.GetComponent<UIImage>();
        if (breath != null)
            return;
        if (CharacterLoader.GetCharacterLoader() is { } loader)
            WaitForLoader(loader);
        else
            breath = Runtime.FindObjectOfType<Breath>();
    }

    /// <summary>
    /// Breath is also looked for on the character's child objects, whereas the health widgets look
    /// only on the character's own object.
    /// </summary>
    protected override void HandleCharacterLoaded(object? sender, CharacterEventArgs e) =>
        breath = e.Character?.Object.GetComponentInChildren<Breath>(true);

    protected override void Update() => UpdateImage();

    public virtual void UpdateImage()
    {
        if (breath != null)
            StatusFormat.Bar(barImage, breath.CurrentBreathAsPercentage, useFill);
    }
}

/// <summary>The lives left beyond the one in play, never below 0.</summary>
public class UILivesCounter : CharacterWidget
{
    public CharacterHealth? characterHealth;
    public string formatString = "";

    protected Label? counterText;

    protected override void Start() => Init();

    public virtual void Init()
    {
        counterText = Object.GetComponent<Label>();
        // Here the scene is searched before the loader is asked, so the loader is hooked only when
        // no health exists yet.
        characterHealth ??= Runtime.FindObjectOfType<CharacterHealth>();
        if (characterHealth != null)
            Hook();
        else if (CharacterLoader.GetCharacterLoader() is { } loader)
            WaitForLoader(loader);
        UpdateText();
    }

    protected override void HandleCharacterLoaded(object? sender, CharacterEventArgs e)
    {
        if (e.Character?.Object.GetComponent<CharacterHealth>() is not { } health)
            return;
        // The order matters: Unhook and Hook both act on characterHealth, so the old one must be
        // released before the field changes.
        Unhook();
        characterHealth = health;
        Hook();
        UpdateText();
    }

    private void Hook()
    {
        characterHealth!.Died += HandleChanged;
        characterHealth.GainLives += HandleGained;
        characterHealth.Loaded += HandleLoaded;
    }

    private void Unhook()
    {
        if (characterHealth == null)
            return;
        characterHealth.Died -= HandleChanged;
        characterHealth.GainLives -= HandleGained;
        characterHealth.Loaded -= HandleLoaded;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unhook();
    }

    private void HandleChanged(object? sender, DamageInfoEventArgs e) => UpdateText();

    private void HandleGained(object? sender, HealedEventArgs e) => UpdateText();

    private void HandleLoaded(object? sender, EventArgs e) => UpdateText();

    public virtual void UpdateText()
    {
        if (characterHealth == null || counterText == null)
            return;
        // CurrentLives includes the life in play: 3 lives show 2, 1 shows 0, and 0 would give -1
        // but is held at 0. With the format "x{0}", 3 lives read "x2".
        counterText.Text = StatusFormat.Number(Math.Max(0, characterHealth.CurrentLives - 1), formatString);
    }
}

/// <summary>The count of a stackable item as text.</summary>
public class UIStackableItemCounter : CharacterWidget
{
    public ItemManager? itemManager;
    public string itemType = "";
    public string formatString = "";

    protected Label? counterText;
    /// <summary>
    /// Kept from Init so that OnDestroy unhooks the very instance that was hooked, without asking
    /// for LevelManager.Instance again.
    /// </summary>
    private LevelManager? m_levelManager;

    protected override void Start() => Init();

    public virtual void Init()
    {
        counterText = Object.GetComponent<Label>();
        itemManager ??= Runtime.FindObjectOfType<ItemManager>();
        if (itemManager != null)
            Hook();
        else if (Runtime.FindObjectOfType<CharacterLoader>() is { } loader)
            WaitForLoader(loader);
        m_levelManager = LevelManager.Instance;
        m_levelManager.Respawned += HandleRespawned;
        // Writes the first count at once; with no manager found yet it does nothing, and
        // HandleCharacterLoaded writes the text later.
        UpdateText();
    }

    protected override void HandleCharacterLoaded(object? sender, CharacterEventArgs e)
    {
        if (e.Character?.Object.GetComponentInChildren<ItemManager>(true) is not { } manager)
            return;
        Unhook();
        itemManager = manager;
        Hook();
        UpdateText();
    }

    private void Hook()
    {
        itemManager!.ItemCollected += HandleItemCollected;
        // Collecting and consuming share one handler, as both only call for the count to be read
        // again.
        itemManager.ItemConsumed += HandleItemCollected;
        itemManager.Loaded += HandleLoaded;
    }

    private void Unhook()
    {
        if (itemManager == null)
            return;
        itemManager.ItemCollected -= HandleItemCollected;
        itemManager.ItemConsumed -= HandleItemCollected;
        itemManager.Loaded -= HandleLoaded;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unhook();
        if (m_levelManager != null)
            m_levelManager.Respawned -= HandleRespawned;
    }

    /// <summary>
    /// The item's type is not compared: a change to another item just writes the same number again.
    /// </summary>
    public virtual void HandleItemCollected(object? sender, ItemEventArgs e) => UpdateText();

    private void HandleLoaded(object? sender, EventArgs e) => UpdateText();

    private void HandleRespawned(object? sender, SceneEventArgs e) => UpdateText();

    public virtual void UpdateText()
    {
        if (itemManager == null || counterText == null)
            return;
        counterText.Text = StatusFormat.Number(itemManager.ItemCount(itemType), formatString);
    }
}

/// <summary>The count of a stackable item against its maximum, as a bar redrawn every frame.</summary>
public class UIStackable_PercentageBar : Component
{
    public ItemManager? itemManager;
    public string itemType = "";
    public bool useFill;

    protected UIImage? barImage;

    protected override void Start() => Init();

    public virtual void Init()
    {
        barImage = Object.GetComponent<UIImage>();
        // The only search for a manager; no loader is hooked, so one that appears later has to be
        // assigned from outside.
        itemManager ??= Runtime.FindObjectOfType<ItemManager>();
    }

    protected override void Update() => UpdateImage();

    public virtual void UpdateImage()
    {
        // Without a manager, or with no maximum to measure against, the bar stays as it is.
        if (itemManager == null)
            return;
        int max = itemManager.ItemMax(itemType);
        if (max <= 0)
            return;
        // The cast comes before the division, since 3 / 4 in whole numbers would be 0 instead of
        // 0.75. A count above the maximum, such as 12 of 10, is held at 1.
        StatusFormat.Bar(barImage, Math.Clamp((float)itemManager.ItemCount(itemType) / max, 0f, 1f), useFill);
    }
}

/// <summary>An attack's cool-down: the icon half clear and its fill growing until the attack is ready again.</summary>
public class UICoolDownIcon : Component
{
    /// <summary>
    /// White at half opacity, which dims the main icon during the cool-down; Vector4.One restores
    /// it.
    /// </summary>
    public static readonly Vector4 clearColor = new(1, 1, 1, 0.5f);

    public UIImage? fillImage;
    public UIImage? mainImage;
    public BasicAttacks? attackMovement;
    public int attackIndex;

    protected override void Start() => UpdateView();

    protected override void Update() => UpdateView();

    public virtual void UpdateView()
    {
        // An icon with no attack to watch stays idle.
        if (attackMovement == null)
            return;
        float r = attackMovement.GetAttackCoolDownRemaining(attackIndex);
        float c = attackMovement.GetAttackCoolDown(attackIndex);
        // Ready, or an attack with no cool-down at all. Leaving here also keeps the division below
        // from meeting a total of 0.
        if (r <= 0 || c <= 0)
        {
            if (mainImage != null)
                mainImage.Color = Vector4.One;
            if (fillImage != null)
                fillImage.FillAmount = 1;
            return;
        }
        if (mainImage != null)
            mainImage.Color = clearColor;
        // The share of the cool-down already over: with 4 in total and 1 remaining, (4 - 1) / 4
        // fills 0.75.
        if (fillImage != null)
            fillImage.FillAmount = (c - r) / c;
    }
}

/// <summary>The level countdown in seconds, rounded up by default; removes itself where the clock has no countdown.</summary>
public class UITimer : Component
{
    public string formatString = "{0:00}";
    public bool convertTimeToInt = true;

    protected TimeManagerWithTimer? timer;
    protected Label? text;

    protected override void Start()
    {
        // The cast gives null when the running time manager is of another type, and the widget
        // then destroys its object.
        timer = TimeManager.Instance as TimeManagerWithTimer;
        if (timer == null)
        {
            Object.Destroy();
            return;
        }
        text = Object.GetComponent<Label>();
    }

    protected override void Update()
    {
        // Also covers an object that has no Label, and any update that still comes after Destroy
        // was asked for.
        if (timer == null || text == null)
            return;
        float t = timer.CurrentTime;
        // Rounding up keeps "01" on show until the time is really used up: 0.3 gives "01" and 9.2
        // gives "10". Without the conversion the format does the rounding, so 9.2 with "{0:00}"
        // reads "09"; showing fractions takes a format with decimals.
        text.Text = convertTimeToInt
            ? string.Format(CultureInfo.InvariantCulture, formatString, (int)MathF.Ceiling(t))
            : string.Format(CultureInfo.InvariantCulture, formatString, t);
    }
}
