using System.Globalization;
using Lumenvale.Utils;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;

namespace Marrowmint.Views.Accounts;

/// <summary>
/// One profile at a glance: the account's name, level, souls and ectoplasm, when it was last
/// saved, and how many flashlights and charms it owns (with paged lists of them where the card has
/// them). The info screen shows the current profile on one; the conflict screen puts two side by side.
/// </summary>
public sealed class AccountMembershipCard : ViewComponent
{
    public const string LOCAL_SAVE = "LOCAL SAVE";
    public const int ITEMS_PER_PAGE = 4;

    public Label? username;
    public Label? level;
    public Label? souls;
    public Label? ectoplasm;
    public Label? date;
    public Label? flashlightCount;
    public Label? charmsCount;
    public PageBehaviour? flashlightPages;
    public PageBehaviour? charmPages;
    public PageItem? flashlightPageItem;
    public PageItem? charmPageItem;
    public Button? m_selectButton;
    public SceneObject? m_selectedRect;

    private PlayerData? m_data;

    public event Action<AccountMembershipCard>? OnSelected;

    public PlayerData? Data => m_data;

    protected override void Awake() => m_selectButton?.OnClick.AddListener(Selected);

    public void Selected() => OnSelected?.Invoke(this);

    /// <summary>The conflict screen passes whether this card is not the chosen one: the chosen card is highlighted.</summary>
    public void setSelectButtonActive(bool p_active) => m_selectedRect?.SetActive(!p_active);

    public void SetData(PlayerData p_data)
    {
        m_data = p_data;
        // A user name is shown as typed: never read as colour or style tags.
        if (username != null)
            username.RichTextEnabled = false;
        SetText(username, p_data.voskAccountData.username is { Length: > 0 } name ? name : LOCAL_SAVE);
        int lvl = p_data.levelData.level;
        SetText(level, lvl < 1000 ? lvl.ToString(CultureInfo.CurrentCulture) : "999+");
        SetText(souls, Amount(p_data.souls));
        SetText(ectoplasm, Amount(p_data.ectoplasm));
        SetText(date, SavedAt(p_data.timestamp));

        if (flashlightCount != null || flashlightPages != null)
        {
            List<string> all = Keys<GDEFlashlightData>();
            var owned = all.Where(k => p_data.GetFlashlightState(k)?.purchased ?? false).ToList();
            SetText(flashlightCount, Count(owned.Count, all.Count));
            Pages(flashlightPages, flashlightPageItem, owned);
        }
        if (charmsCount != null || charmPages != null)
        {
            List<string> all = Keys<GDECharmData>();
            var owned = all.Where(k => p_data.charmData.GetCharmState(k)?.purchased ?? false).ToList();
            SetText(charmsCount, Count(owned.Count, all.Count));
            Pages(charmPages, charmPageItem, owned);
        }
    }

    public static string Amount(int value) => value < 1_000_000_000 ? value.ToString("N0", CultureInfo.CurrentCulture) : "999,999,999+";

    public static string Count(int owned, int total) => string.Format(CultureInfo.CurrentCulture, "{0:D2}/{1:D2}", owned, total);

    /// <summary>The last save, in local time; a profile never saved shows no date.</summary>
    public static string SavedAt(long ticks) =>
        ticks <= 0 || ticks > DateTime.MaxValue.Ticks
            ? "-"
            : new DateTime(ticks, DateTimeKind.Utc).ToLocalTime().ToString("h:mmtt - MMM dd, yyyy", CultureInfo.CurrentCulture);

    private static List<string> Keys<T>()
        where T : GDERecord => GameDataStore.IsLoaded ? GameDataStore.Current.GetAll<T>().Select(r => r.key).ToList() : new List<string>();

    private static void Pages(PageBehaviour? pages, PageItem? template, List<string> keys)
    {
        if (pages == null || template == null)
            return;
        var data = keys.Select(k => (IPageItemData)new PageItemData { id = k }).ToList();
        pages.InitializePages(template, ITEMS_PER_PAGE, data, 0);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
