using System.Collections;
using System.Globalization;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Services;
using Marrowmint.Services.Share;
using Marrowmint.Shared;
using Marrowmint.Shared.Text;
using Marrowmint.Shared.Views;
using EngineImage = Marrowmint.Engine.Art.Image;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Controllers;

/// <summary>
/// Makes the picture of a run that a player can share: fetches the template for her costume and
/// the run's room (the default costume's when hers has none), paints the run's result on it pixel
/// by pixel (the clear time or the souls, in the digit font), the flashlight and charm icons in the
/// column of slots on the left and the treasures in one or two columns on the right, and leaves
/// the finished picture in <see cref="m_shareTexture"/> for the caller to share.
/// </summary>
public sealed class ShareController : MrwController
{
    public const string DEFAULT_COSTUME = "default";

    /// <summary>Rows the digits and the soul mark are lifted by.</summary>
    public const int TEXT_ROW = 27;
    public const int CHARM_X = 22;
    public const int CHARM_ICON_X = 21;
    public const int TOP_ROW = 182;
    public const int CHARM_STEP = 26;
    public const int TREASURE_X = 252;
    public const int SLOTS_PER_COLUMN = 5;

    public UISpriteFont? m_font;
    public Sprite? m_soulIcon;
    public Sprite? m_flashlightSlot;
    public Sprite? m_charmSlot;
    public Sprite? m_treasureSlot;
    public UIImage? m_debugImage;

    /// <summary>The finished picture, or null while there is none.</summary>
    public EngineImage? m_shareTexture;

    private IShareTemplateSource? m_templates;
    private IShareSheet? m_sheet;

    /// <summary>Where templates come from: the hosted store when one is set, else the bundled ones.</summary>
    public IShareTemplateSource Templates
    {
        get =>
            m_templates ??=
                Runtime.Services.Get<IShareTemplateSource>()
                ?? (
                    TelemetrySettings.StoreAddress is { } store
                        ? new StoreShareTemplates(store, TelemetrySettings.RequestTimeout)
                        : new BundledShareTemplates()
                );
        set => m_templates = value;
    }

    /// <summary>How a finished picture is shared: the host's way, else saved to the share folder.</summary>
    public IShareSheet Sheet
    {
        get => m_sheet ??= Runtime.Services.Get<IShareSheet>() ?? new FolderShareSheet();
        set => m_sheet = value;
    }

    /// <summary>The share-room number of a run's boss room: the areas of both modes, 0 for any other room.</summary>
    public static int ShareRoomOf(string bossRoom) =>
        bossRoom switch
        {
            "HauntedRoom" => 0,
            "HellRoom" => 1,
            "UndeadRoom" => 2,
            "GooeyRoom" => 3,
            "PumpkinRoom" => 4,
            "EvilRoom" => 5,
            "HallsOfSorrowCC" => 7,
            "EmberCellarCC" => 8,
            "UndeadLibraryCC" => 9,
            "DinetteOfDoomCC" => 10,
            "BotanicalBallroomCC" => 11,
            "ShudderShadeStudyCC" => 12,
            _ => 0,
        };

    /// <summary>
    /// Fetches the template for the costume and room (once more for the default costume when that
    /// fails) and paints the run on it; <see cref="m_shareTexture"/> stays null when there is none.
    /// </summary>
    public IEnumerator DownloadShareAndApplyImage(string costumeId, int shareRoom)
    {
        m_shareTexture = null;
        Task<EngineImage?> request = Templates.Fetch(costumeId, shareRoom);
        yield return Wait.Until(() => request.IsCompleted);
        EngineImage? template = request.IsCompletedSuccessfully ? request.Result : null;
        if (template == null && costumeId != DEFAULT_COSTUME)
        {
            request = Templates.Fetch(DEFAULT_COSTUME, shareRoom);
            yield return Wait.Until(() => request.IsCompleted);
            template = request.IsCompletedSuccessfully ? request.Result : null;
        }
        if (template == null)
            yield break;
        if (!ShareSettings.TemplateSizeAllowed(template.Width, template.Height))
        {
            Log.Warning(
                $"[Share] the template is {template.Width} x {template.Height}, far larger than the art needs; no picture is made."
            );
            yield break;
        }
        m_shareTexture = template;
        Compose(shareRoom);
    }

    public const string BUSY_TEXT = "CREATING SHARE IMAGE...";

    private bool m_sharing;

    /// <summary>
    /// Makes the picture of the run for the player's costume and shares it: three times its size,
    /// point-sampled, under the share file name with the share message, with the screen's busy
    /// layer up meanwhile and a notice after. Answers where it went, or null when nothing was
    /// shared; a press while one is being made is ignored.
    /// </summary>
    public IEnumerator ShareRun(int shareRoom, Action<string> showOverlay, Action hideOverlay, Action<string?> done)
    {
        if (m_sharing)
            yield break;
        m_sharing = true;
        showOverlay(BUSY_TEXT);
        string costume = (m_dataController != null ? m_dataController.playerData : null)?.costumeData.GetCostumeId() ?? DEFAULT_COSTUME;
        yield return DownloadShareAndApplyImage(costume, shareRoom);
        string? where = null;
        if (m_shareTexture is { } picture)
        {
            where = Sheet.Share(picture.Scaled(3), ShareSettings.FILE_NAME, ShareSettings.Message, "");
            yield return Wait.EndOfFrame;
        }
        m_shareTexture = null;
        m_sharing = false;
        hideOverlay();
        ShowSharedNotice(where);
        done(where);
    }

    public const string SAVED_TITLE = "PICTURE SAVED";
    public const string FAILED_TITLE = "NO PICTURE";
    public const string FAILED_BODY = "The run picture could not be made right now. Please try again later.";

    /// <summary>
    /// Tells the player where the picture went and the line to share it with, or that there is none.
    /// </summary>
    public void ShowSharedNotice(string? where)
    {
        if (where == null)
            GenericPopupChoice.Notice(FAILED_TITLE, FAILED_BODY, PopupStyle.Red);
        else
            GenericPopupChoice.Notice(
                SAVED_TITLE,
                $"Saved as {Path.GetFileName(where)} in the folder {Path.GetFileName(Path.GetDirectoryName(where))}.",
                PopupStyle.Blue,
                ShareSettings.Message
            );
    }

    private GameState? run => m_gameController != null ? m_gameController.gameState : null;

    private void Compose(int shareRoom)
    {
        var canvas = new ShareCanvas(m_shareTexture!);
        try
        {
            if (run is { } r)
            {
                if (shareRoom is 6 or 13)
                    DrawClearTime(canvas, ClearTime());
                else
                    DrawSouls(canvas, r.totalSoulsCollected);
                string[] charms =
                    (m_dataController != null ? m_dataController.playerData : null)?.GetEquippedCharms(r.currentFlashlight)
                    ?? Array.Empty<string>();
                DrawCharmColumn(canvas, r.currentFlashlight, charms);
                DrawTreasures(canvas, r.equipedTreasures);
            }
            else
            {
                DrawClearTime(canvas, new TimeSpan(99, 99, 99, 99));
                DrawCharmColumn(canvas, "VirusflyLantern", new[] { "beautyCharm", "rallyCharm", "gustoCharm" });
                DrawTreasures(canvas, new[] { "UndeadCurse", "HolyCurse", "DevilsBargain", "SoulTaffy" });
                if (m_debugImage != null)
                    m_debugImage.Sprite = new Sprite("share-preview", canvas.Image, 0, 0, canvas.Width, canvas.Height, new(0.5f, 0.5f));
            }
        }
        catch (Exception e)
        {
            Log.Error($"[Share] compositing failed, sharing the plain template instead: {e.Message}");
        }
        canvas.Image.Touch();
    }

    private TimeSpan ClearTime() => m_timeController != null ? m_timeController.clearTime : TimeSpan.Zero;

    /// <summary>Hours within the day, minutes and seconds, two digits each.</summary>
    public static string ClearTimeText(TimeSpan t) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);

    public void DrawClearTime(ShareCanvas canvas, TimeSpan time) => DrawText(canvas, ClearTimeText(time), clearTime: true);

    public void DrawSouls(ShareCanvas canvas, int souls)
    {
        int column = DrawText(canvas, souls.ToString(CultureInfo.InvariantCulture), clearTime: false);
        if (column < 0 || m_soulIcon == null)
            return;
        for (int x = 0; x < m_soulIcon.Width; x++, column++)
        for (int y = 0; y < m_soulIcon.Height; y++)
            canvas.Paint(column, y + TEXT_ROW, ShareCanvas.PixelOf(m_soulIcon, x, y));
    }

    /// <summary>Paints the text centred on the picture; answers the column after its last glyph, or -1 when nothing was drawn.</summary>
    private int DrawText(ShareCanvas canvas, string text, bool clearTime)
    {
        if (m_font == null || text.Length == 0)
            return -1;
        Sprite? first = m_font.GetSprite(text[0].ToString());
        if (first == null)
        {
            Log.Warning($"[Share] share font has no glyph for '{text[0]}' - skipping {(clearTime ? "clear time" : "soul count")}");
            return -1;
        }
        int w = first.Width;
        int n = text.Length;
        int column = clearTime ? canvas.Width / 2 + w / 2 - (n + 1) * w / 2 : canvas.Width / 2 - (n + 1) * w / 2;
        foreach (char ch in text)
        {
            Sprite? glyph = m_font.GetSprite(ch.ToString());
            if (glyph == null)
                continue;
            // Each glyph's rows sit on its cell's bottom row, so every digit lands on the same line.
            for (int x = 0; x < glyph.Width; x++, column++)
            for (int y = 0; y < glyph.Height; y++)
                canvas.Paint(column, y + TEXT_ROW, ShareCanvas.PixelOf(glyph, x, y));
        }
        return column;
    }

    /// <summary>Five slots down the left, the first for the flashlight; then its icon and those of its charms from the top.</summary>
    public void DrawCharmColumn(ShareCanvas canvas, string flashlight, IReadOnlyList<string> charms)
    {
        if (m_charmSlot != null)
            for (int i = 0; i < 5; i++)
            {
                Sprite slot = i == 0 && m_flashlightSlot != null ? m_flashlightSlot : m_charmSlot;
                for (int x = 0; x < m_charmSlot.Width; x++)
                for (int y = 0; y < m_charmSlot.Height; y++)
                    if (x < slot.Width && y < slot.Height)
                        canvas.Paint(x + CHARM_X, y + TOP_ROW - CHARM_STEP * i, ShareCanvas.PixelOf(slot, x, y));
            }
        int row = TOP_ROW;
        PaintIcon(canvas, ResourceManager.GetIcon(new GDEFlashlightData(flashlight).spritePath + "-icon"), CHARM_ICON_X, row);
        row -= CHARM_STEP;
        foreach (string charm in charms)
        {
            PaintIcon(canvas, ResourceManager.GetIcon(new GDECharmData(charm).icon), CHARM_ICON_X, row);
            row -= CHARM_STEP;
        }
    }

    /// <summary>One column of five slots at x 252, or two columns of five either side of it beyond five treasures; icons in order.</summary>
    public void DrawTreasures(ShareCanvas canvas, IReadOnlyList<string> treasures)
    {
        int s = m_treasureSlot != null ? m_treasureSlot.Width : 24;
        int step = s + 4;
        int[] columns = treasures.Count <= SLOTS_PER_COLUMN ? new[] { TREASURE_X } : new[] { TREASURE_X - step / 2, TREASURE_X + step / 2 };
        if (m_treasureSlot != null)
            foreach (int cx in columns)
                for (int k = 0; k < SLOTS_PER_COLUMN; k++)
                for (int x = 0; x < m_treasureSlot.Width; x++)
                for (int y = 0; y < m_treasureSlot.Height; y++)
                    canvas.Paint(cx + x, y + TOP_ROW - step * k, ShareCanvas.PixelOf(m_treasureSlot, x, y));
        for (int i = 0; i < treasures.Count; i++)
        {
            // Beyond ten the icons carry on down the second column.
            int column = i < SLOTS_PER_COLUMN || columns.Length == 1 ? 0 : 1;
            int k = column == 0 ? i : i - SLOTS_PER_COLUMN;
            string icon = new GDETreasureData(treasures[i]).icon;
            if (!ResourceManager.icons.TryGetValue(icon, out Sprite? sprite))
            {
                Log.Warning("[Share] no icon for treasure " + treasures[i] + " - skipping it");
                continue;
            }
            PaintIcon(canvas, sprite, columns[column], TOP_ROW - step * k);
        }
    }

    private static void PaintIcon(ShareCanvas canvas, Sprite? icon, int x0, int y0)
    {
        if (icon == null)
            return;
        for (int x = 0; x < icon.Width; x++)
        for (int y = 0; y < icon.Height; y++)
            canvas.Paint(x + x0, y + y0, ShareCanvas.PixelOf(icon, x, y));
    }
}
