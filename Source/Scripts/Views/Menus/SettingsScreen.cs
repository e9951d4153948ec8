/*
 * Drives the settings popup from opening to closing. open() attaches the handlers first and then
 * pushes the stored choices into the toggles, so music, sound, lights, shake and the speed-run
 * timer are applied through the same code a press runs. The handlers write to the player's profile
 * or to AudioController, and close() detaches them and saves. The account line has its own path:
 * the account screen's Exit starts a delayed refresh, which picks between the name, the account
 * button and the offline notice. Credits pages and picture quality are both clamped indexes whose
 * step buttons hide at the ends of the range.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;
using Marrowmint.Utils;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Views.Menus;

/// <summary>
/// The settings popup over the hub or the pause screen: sound and comfort switches, assist mode,
/// the speed-run timer, the picture quality, credits with their links, and a debug panel.
/// </summary>
public sealed class SettingsScreen : MrwView
{
    /// <summary>
    /// Notice shown when assist mode is switched on; switching it off shows none.
    /// </summary>
    public const string ASSIST_TITLE = "ASSIST MODE ON";
    public const string ASSIST_BODY =
        "Assist Mode is a great way to learn Marrowmint! This lowers ghost room counts, halves damage taken and lowers boss health. <color=#8dcbe7>Leaderboard times will not be posted while Assist Mode is on.</color>";
    /// <summary>
    /// Notice shown when the speed-run timer is on while no account is signed in.
    /// </summary>
    public const string ACCOUNT_TITLE = "NO VOSK ACCOUNT";
    public const string ACCOUNT_BODY = "Speed run times will not be posted on the leaderboard without a Vosk Account";

    public CanvasGroup? m_canvasGroup;
    public CanvasGroup? m_background;
    public Label? versionNumber;

    /// <summary>
    /// These five take their handlers through addOnClickAction, and setIsOn runs them. The two
    /// ToggleButtons below report through OnValueChanged instead, so open() wires the two kinds in
    /// opposite orders.
    /// </summary>
    public DownPressToggle? m_musicToggle;
    public DownPressToggle? m_soundToggle;
    public DownPressToggle? m_flashingLightsToggle;
    public DownPressToggle? m_shakeToggle;
    public DownPressToggle? m_speedRunToggle;
    public ToggleButton? scanLineToggle;
    public ToggleButton? assistModeToggle;

    public Button? m_achievementsButton;
    public Button? m_leaderboardsButton;
    public Button? m_discordButton;
    public Button? m_backButton;
    public Button? m_rixTwitterButton;
    public Button? m_orenTwitterButton;
    public Button? m_vellTwitterButton;
    public Button? m_studioTwitterButton;
    public Button? m_gloamfenTwitterButton;
    public Button? infoButton;

    /// <summary>Opens the account screen's create-account form; shown only once a refresh finds no signed-in account.</summary>
    public Button? m_voskBoyAccountButton;
    public Label? m_loggedInAsLabel;
    public Label? m_voskBoyAccountLabel;
    public SceneObject? m_voskBadge;
    public Label? m_noInternetText;
    public Label? m_deviceId;

    /// <summary>Opens the account info screen; shown in the hub only, not over the pause screen.</summary>
    public Button? accountInfoButton;
    public Button? exitDebugInfo;
    public Button? increaseQualityButton;
    public Button? decreaseQualityButton;
    public Button? creditsPreviousButton;
    public Button? creditsNextButton;

    /// <summary>
    /// The number is written twice, into this label and its shadow, so writeQualityLabel must keep
    /// both texts the same.
    /// </summary>
    public Label? qualityIndexLabel;
    public Label? qualityIndexShadowLabel;
    /// <summary>
    /// Zero-based index into creditsPages. The paging handlers may push it one step out of range,
    /// and refreshCreditsButtons brings it back before it is used.
    /// </summary>
    public int currentCreditsPage;
    public List<SceneObject> creditsPages = new();
    public SceneObject? debugInfo;
    public Label? debugInfoLabel;

    public RectTransform? m_content;
    public RectTransform? buttonLayout;
    public RectTransform? body;
    public RectTransform? footer;

    /// <summary>The community chat's invite; like every link here, nothing opens while it is empty.</summary>
    public string discordLink = "";
    public string rixLink = "";
    public string orenLink = "";
    public string vellLink = "";
    public string studioLink = "";
    public string gloamfenLink = "";

    /// <summary>
    /// The picture has a single quality: the desktop renders one fixed-size pixel picture, so
    /// there is nothing to trade for frame time and both step buttons stay hidden.
    /// </summary>
    public int qualityLevelCount = 1;

    /// <summary>
    /// Zero-based, and static, so the level belongs to no single screen and is still there when the
    /// popup is opened again. This class does not write it to the profile.
    /// </summary>
    private static readonly RuntimeLocal<int> s_qualityLevel = new();

    public int qualityLevel => s_qualityLevel.Value;

    /// <summary>
    /// The order matters: press handlers, then stored values, then visibility by state and
    /// services. The save batch is held by a using declaration, so it stays open until the method
    /// returns and covers the saves made by handlers that run in between.
    /// </summary>
    public override void open()
    {
        // Setting the toggles runs their handlers, which save: the write is made on the next
        // frame, off the one the screen first shows in.
        using DataController.SaveBatch saves = m_dataController.BatchSaves();
        if (m_iPhoneX)
            ShiftForTallScreen();
        if (versionNumber != null)
            versionNumber.Text = m_dataController.GetVersionStringForDisplay();

        // Attached before the setIsOn calls further down; attached after them, the stored choices
        // would show on the toggles without being applied.
        m_musicToggle?.addOnClickAction(OnMusicToggle);
        m_soundToggle?.addOnClickAction(OnSoundToggle);
        m_flashingLightsToggle?.addOnClickAction(OnFlashingLightsToggled);
        m_shakeToggle?.addOnClickAction(OnShakeToggled);
        m_speedRunToggle?.addOnClickAction(OnSpeedRunToggle);
        m_discordButton?.OnClick.AddListener(OnDiscordButton);
        m_backButton?.OnClick.AddListener(OnBackButton);
        m_rixTwitterButton?.OnClick.AddListener(OnRixTwitterButton);
        m_orenTwitterButton?.OnClick.AddListener(OnOrenTwitterButton);
        m_vellTwitterButton?.OnClick.AddListener(OnVellTwitterButton);
        m_studioTwitterButton?.OnClick.AddListener(OnStudioTwitterButton);
        m_gloamfenTwitterButton?.OnClick.AddListener(OnGloamfenTwitterButton);
        infoButton?.OnClick.AddListener(OnDebugInfoButton);
        creditsPreviousButton?.OnClick.AddListener(onPreviousCreditsButton);
        creditsNextButton?.OnClick.AddListener(onNextCreditsButton);

        if (m_canvasGroup != null)
        {
            // The alpha drops to zero before the fade starts, so a group left visible in the
            // layout does not flash at full strength first.
            m_canvasGroup.Alpha = 0f;
            m_canvasGroup.FadeTo(1f, 1f);
        }
        if (m_background != null)
        {
            m_background.Alpha = 0f;
            m_background.FadeTo(1f, 1f);
        }

        // Without a profile both are null and the values after ?? stand in: music, sound, flashing
        // lights and shake on, the timer and scan lines off.
        var settings = m_dataController.playerData?.settings;
        var profile = m_dataController.playerData;
        // Setting these runs their handlers: the stored choices are applied again on every opening.
        m_musicToggle?.setIsOn(settings?.musicEnabled ?? true);
        m_soundToggle?.setIsOn(settings?.soundEnabled ?? true);
        m_speedRunToggle?.setIsOn(settings?.displayTimer ?? false);
        m_flashingLightsToggle?.setIsOn(profile?.flashingLights ?? true);
        m_shakeToggle?.setIsOn(profile?.screenShake ?? true);

        // Assist mode and the account info button are offered in this state alone; over any other
        // state, such as the pause screen, both are hidden.
        bool inHub = m_stateController.currentState == StateDefinition.FLASHLIGHT_SELECT;
        // Unlike the toggles above, the value goes in before the handler is attached, so showing
        // the stored choice does not save it back.
        scanLineToggle?.SetValue(settings?.scanlines ?? false);
        if (scanLineToggle != null)
            scanLineToggle.OnValueChanged += OnScaneLineToggle;
        // Difficulty 0 or lower means assist mode is on; a missing profile counts as 1, which is
        // off. The handler is attached afterwards, so opening the screen with assist mode on does
        // not bring up its notice again.
        assistModeToggle?.SetValue((settings?.difficulty ?? 1) <= 0);
        if (assistModeToggle != null)
            assistModeToggle.OnValueChanged += OnAssistModeToggle;
        RixUtils.SetActive(assistModeToggle, inHub);
        accountInfoButton?.OnClick.AddListener(OnAccountInfoPressed);
        RixUtils.SetActive(accountInfoButton, inHub);
        m_achievementsButton?.OnClick.AddListener(OnAchivementsButton);
        m_leaderboardsButton?.OnClick.AddListener(OnLeaderboardsButton);
        m_voskBoyAccountButton?.OnClick.AddListener(VoskBoyAccountButton);

        // The account name and the account button start hidden, because which of them applies is
        // known only after RefreshVoskButton has asked the backend.
        m_voskBoyAccountLabel?.Object.SetActive(false);
        RixUtils.SetActive(m_voskBoyAccountButton, false);
        // Also brings the page index into range and leaves one credits page visible, whatever the
        // layout had switched on.
        refreshCreditsButtons();
        debugInfo?.SetActive(false);
        exitDebugInfo?.OnClick.AddListener(OnExitDebugInfo);

        // Cleared before adding, so one press moves the quality by one step even if a listener was
        // already attached.
        increaseQualityButton?.OnClick.RemoveAllListeners();
        decreaseQualityButton?.OnClick.RemoveAllListeners();
        increaseQualityButton?.OnClick.AddListener(IncreaseQualityButton);
        decreaseQualityButton?.OnClick.AddListener(DecreaseQualityButton);

        // The desktop has no platform services unless one is plugged in: their buttons show only
        // while the services say they are up, as the failure rules ask of uninitialised ones.
        bool services = GameServicesController.IsInitialized;
        RixUtils.SetActive(m_achievementsButton, services);
        RixUtils.SetActive(m_leaderboardsButton, services);
        if (m_deviceId != null)
            m_deviceId.Text = profile?.voskAccountData.iosDeviceId ?? "";
        if (m_achievementsController != null)
            m_achievementsController.EvaluateAchievements();
        // Ends by writing the quality label, which also sets whether the two quality buttons show.
        writeDebugInfo();
    }

    private void ShiftForTallScreen()
    {
        // The top edge of the content is set outright, while the three parts below move relative
        // to where they stand. Run twice on the same layout, this would shift those three twice.
        if (m_content != null)
            m_content.OffsetMax = new Vector2(m_content.OffsetMax.X, -IPHONE_X_OFFSET);
        if (buttonLayout != null)
            buttonLayout.AnchoredPosition -= new Vector2(0, IPHONE_BOTTOM_OFFSET);
        if (body != null)
            body.AnchoredPosition -= new Vector2(0, IPHONE_X_OFFSET);
        if (footer != null)
            footer.AnchoredPosition += new Vector2(0, IPHONE_X_OFFSET);
    }

    public override void update(float p_delta)
    {
        // A notice or the account screen over the screen takes the back key first.
        if (
            backButtonPressed
            && !m_viewController.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE)
            && !m_viewController.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN)
        )
            OnBackButton();
    }

    /// <summary>
    /// Switching on starts the current track again by name, and does nothing more when no track has
    /// been chosen, since the name is then empty. The choice goes to AudioController here, while
    /// open() reads it from settings.musicEnabled.
    /// </summary>
    public void OnMusicToggle(bool p_value)
    {
        AudioController.IsMusicEnabled = p_value;
        if (!p_value)
            AudioController.PauseMusic(0f);
        else if (AudioController.CurrentMusic.Length > 0)
            AudioController.PlayMusic(AudioController.CurrentMusic, false);
    }

    /// <summary>
    /// Playing effects are cut whichever way the switch goes. As open() sets this toggle too,
    /// opening the screen also stops the effects then playing.
    /// </summary>
    public void OnSoundToggle(bool p_value)
    {
        AudioController.StopSFX();
        AudioController.IsSoundEnabled = p_value;
    }

    /// <summary>
    /// Kept on the profile itself, not in its settings, and changed in memory without a save here,
    /// as is the shake choice below.
    /// </summary>
    public void OnFlashingLightsToggled(bool p_value)
    {
        if (m_dataController.playerData != null)
            m_dataController.playerData.flashingLights = p_value;
    }

    public void OnShakeToggled(bool p_value)
    {
        if (m_dataController.playerData != null)
            m_dataController.playerData.screenShake = p_value;
    }

    public void OnScaneLineToggle(bool p_value)
    {
        // Without a profile the method stops here, so the live effect is left alone as well and
        // cannot differ from what is stored.
        if (m_dataController.playerData == null)
            return;
        m_dataController.playerData.settings.scanlines = p_value;
        if (m_effectsController != null && m_effectsController.scanlines != null)
            m_effectsController.scanlines.Enabled = p_value;
        m_dataController.Save();
    }

    public void OnAssistModeToggle(bool p_value)
    {
        if (m_dataController.playerData == null)
            return;
        // The switch is stored as a difficulty: on writes 0, off writes 1. open() reads it back
        // with <= 0, so the two tests must change together.
        m_dataController.playerData.settings.difficulty = p_value ? 0 : 1;
        m_dataController.Save();
        if (p_value)
            ShowNotice(ASSIST_TITLE, ASSIST_BODY, PopupStyle.Pink);
    }

    public void OnSpeedRunToggle(bool p_value)
    {
        if (m_dataController.playerData == null)
            return;
        m_dataController.playerData.settings.displayTimer = p_value;
        // Saved before the notice opens, so the timer choice stands whatever the player does with
        // the notice; a missing account does not switch the timer back off.
        m_dataController.Save();
        if (p_value && !m_dataController.IsSignedIntoVoskAccount)
            ShowNotice(ACCOUNT_TITLE, ACCOUNT_BODY, PopupStyle.Red);
    }

    /// <summary>
    /// The text is filled in by the callback that receives the popup; if the callback is handed
    /// null, nothing is written.
    /// </summary>
    private void ShowNotice(string p_title, string p_body, PopupStyle p_style) =>
        m_viewController.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            p => p?.setPopupInfo(p_title, p_body, true, true, null, p_style)
        );

    /// <summary>
    /// With no services instance the press does nothing; open() also hides this button and the next
    /// while the services are not initialised.
    /// </summary>
    public void OnAchivementsButton() => GameServicesController.Instance?.ShowAchievementsUI();

    public void OnLeaderboardsButton() => GameServicesController.Instance?.ShowLeaderboardUI();

    /// <summary>The account screen on its create-account form, shown at once; leaving it refreshes the account line.</summary>
    public void VoskBoyAccountButton() =>
        m_viewController.Open<VoskAccountScreen>(
            ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN,
            screen =>
            {
                if (screen == null)
                    return;
                screen.showCreateAccountDialogue(false);
                // Leaving the account screen may have changed who is signed in, so its Exit starts
                // the delayed refresh of the line on this screen.
                screen.Exit += RefreshVoskButtonWithDelay;
            }
        );

    /// <summary>Hides the account line, then fills it again a second later, once a login has had time to settle.</summary>
    public void RefreshVoskButtonWithDelay()
    {
        // The three are hidden together or not at all: if one is missing from the layout, the
        // others keep their state until the refresh a second later.
        if (m_voskBadge != null && m_voskBoyAccountLabel != null && m_voskBoyAccountButton != null)
        {
            m_voskBadge.SetActive(false);
            m_voskBoyAccountLabel.Object.SetActive(false);
            m_voskBoyAccountButton.Object.SetActive(false);
        }
        StartRoutine(RefreshLater());
    }

    private System.Collections.IEnumerator RefreshLater()
    {
        yield return Wait.ForSeconds(1f);
        RefreshVoskButton();
    }

    /// <summary>Signed in with a cloud save: the badge and the name; otherwise the account button; offline, only the notice.</summary>
    public void RefreshVoskButton()
    {
        bool online = m_dataController.backend.IsReachable;
        // Being logged in is not enough. A player who is logged in but has no cloud save counts as
        // not signed in and is offered the account button; offline, the backend's login is not
        // even asked.
        bool signedIn = online && m_dataController.backend.IsClientLoggedIn && m_dataController.IsCloudSaveSetup();
        m_voskBadge?.SetActive(signedIn);
        m_loggedInAsLabel?.Object.SetActive(signedIn);
        m_voskBoyAccountLabel?.Object.SetActive(signedIn);
        if (signedIn && m_voskBoyAccountLabel != null)
            m_voskBoyAccountLabel.Text = m_dataController.playerData?.voskAccountData.username ?? "";
        // Online and signed out shows the button, online and signed in hides it, and offline hides
        // it too, leaving the notice below in its place.
        RixUtils.SetActive(m_voskBoyAccountButton, online && !signedIn);
        m_noInternetText?.Object.SetActive(!online);
    }

    public void OnDiscordButton() => ExternalLink.Open(discordLink);

    public void OnRixTwitterButton() => ExternalLink.Open(rixLink);

    public void OnOrenTwitterButton() => ExternalLink.Open(orenLink);

    public void OnVellTwitterButton() => ExternalLink.Open(vellLink);

    public void OnStudioTwitterButton() => ExternalLink.Open(studioLink);

    public void OnGloamfenTwitterButton() => ExternalLink.Open(gloamfenLink);

    public void OnDebugInfoButton() => debugInfo?.SetActive(true);

    public void OnAccountInfoPressed() => m_viewController.Open<View>(ViewDefinition.ACCOUNT_INFO);

    public void OnExitDebugInfo() => debugInfo?.SetActive(false);

    public void IncreaseQualityButton() => StepQuality(1);

    public void DecreaseQualityButton() => StepQuality(-1);

    private void StepQuality(int p_step)
    {
        // The inner Max keeps the upper bound from falling below 0, since Math.Clamp throws when
        // its minimum exceeds its maximum. With one level the bounds are 0 and 0, so a step up
        // from 0 gives 1 and is clamped back to 0.
        s_qualityLevel.Value = Math.Clamp(s_qualityLevel.Value + p_step, 0, Math.Max(0, qualityLevelCount - 1));
        writeQualityLabel();
    }

    public void onPreviousCreditsButton()
    {
        // Stepped without a check, as refreshCreditsButtons clamps the index before using it: from
        // page 0 it becomes -1 and then 0 again.
        currentCreditsPage--;
        refreshCreditsButtons();
    }

    public void onNextCreditsButton()
    {
        currentCreditsPage++;
        refreshCreditsButtons();
    }

    public void refreshCreditsButtons()
    {
        // With three pages the index runs from 0 to 2: at 0 just the next button shows, at 1 both,
        // at 2 just the previous one. With no pages the index is 0 and both buttons are hidden.
        currentCreditsPage = Math.Clamp(currentCreditsPage, 0, Math.Max(0, creditsPages.Count - 1));
        RixUtils.SetActive(creditsNextButton, currentCreditsPage < creditsPages.Count - 1);
        RixUtils.SetActive(creditsPreviousButton, currentCreditsPage > 0);
        // All pages are hidden first because the page shown before is not remembered; the current
        // one is then switched on, if there is one.
        foreach (SceneObject page in creditsPages)
            page.SetActive(false);
        if (creditsPages.Count > 0)
            creditsPages[currentCreditsPage].SetActive(true);
    }

    /// <summary>
    /// Filled once per opening, while the panel is still hidden, so the info button has nothing to
    /// do but show it.
    /// </summary>
    private void writeDebugInfo()
    {
        if (debugInfoLabel != null)
            debugInfoLabel.Text =
                string.Format("<color=#F86262>Device:</color> {0}", Environment.MachineName)
                + string.Format("\n<color=#F86262>Language:</color> {0}", SystemLanguage.Current)
                + string.Format("\n<color=#F86262>Version:</color> {0}", m_dataController.GetVersionStringForDisplay())
                + string.Format("\n<color=#F86262>Platform:</color> {0}", PlatformName)
                + string.Format("\n<color=#F86262>Mobile Platform?</color> {0}", false);
        writeQualityLabel();
    }

    /// <summary>
    /// The first matching system gives a fixed name; on any other, the runtime's own description of
    /// the system is shown.
    /// </summary>
    private static string PlatformName =>
        OperatingSystem.IsWindows() ? "WindowsPlayer"
        : OperatingSystem.IsMacOS() ? "OSXPlayer"
        : OperatingSystem.IsLinux() ? "LinuxPlayer"
        : RuntimeInformation.OSDescription;

    private void writeQualityLabel()
    {
        // Players count from one, so level 0 reads "1".
        string text = (s_qualityLevel.Value + 1).ToString(CultureInfo.InvariantCulture);
        if (qualityIndexLabel != null)
            qualityIndexLabel.Text = text;
        if (qualityIndexShadowLabel != null)
            qualityIndexShadowLabel.Text = text;
        // Each button shows only while a step its way is possible. With one level and the index at
        // 0, both 0 > 0 and 0 < 0 fail, so both stay hidden.
        RixUtils.SetActive(decreaseQualityButton, s_qualityLevel.Value > 0);
        RixUtils.SetActive(increaseQualityButton, s_qualityLevel.Value < qualityLevelCount - 1);
    }

    public void OnBackButton() => m_viewController.close(ViewDefinition.SETTINGS);

    /// <summary>
    /// Mirrors open(): a handler added there needs its removal here, or the control would go on
    /// calling a closed screen. The save comes before base.close(), while the view is still up.
    /// </summary>
    public override void close()
    {
        if (scanLineToggle != null)
            scanLineToggle.OnValueChanged -= OnScaneLineToggle;
        if (assistModeToggle != null)
            assistModeToggle.OnValueChanged -= OnAssistModeToggle;
        m_musicToggle?.removeOnClickAction(OnMusicToggle);
        m_soundToggle?.removeOnClickAction(OnSoundToggle);
        m_flashingLightsToggle?.removeOnClickAction(OnFlashingLightsToggled);
        m_shakeToggle?.removeOnClickAction(OnShakeToggled);
        m_speedRunToggle?.removeOnClickAction(OnSpeedRunToggle);
        m_discordButton?.OnClick.RemoveListener(OnDiscordButton);
        accountInfoButton?.OnClick.RemoveListener(OnAccountInfoPressed);
        m_achievementsButton?.OnClick.RemoveListener(OnAchivementsButton);
        m_leaderboardsButton?.OnClick.RemoveListener(OnLeaderboardsButton);
        m_voskBoyAccountButton?.OnClick.RemoveListener(VoskBoyAccountButton);
        m_backButton?.OnClick.RemoveListener(OnBackButton);
        m_rixTwitterButton?.OnClick.RemoveListener(OnRixTwitterButton);
        m_orenTwitterButton?.OnClick.RemoveListener(OnOrenTwitterButton);
        m_vellTwitterButton?.OnClick.RemoveListener(OnVellTwitterButton);
        m_studioTwitterButton?.OnClick.RemoveListener(OnStudioTwitterButton);
        m_gloamfenTwitterButton?.OnClick.RemoveListener(OnGloamfenTwitterButton);
        infoButton?.OnClick.RemoveListener(OnDebugInfoButton);
        exitDebugInfo?.OnClick.RemoveListener(OnExitDebugInfo);
        creditsPreviousButton?.OnClick.RemoveListener(onPreviousCreditsButton);
        creditsNextButton?.OnClick.RemoveListener(onNextCreditsButton);
        increaseQualityButton?.OnClick.RemoveListener(IncreaseQualityButton);
        decreaseQualityButton?.OnClick.RemoveListener(DecreaseQualityButton);
        // Flashing lights and shake wait for a save; leaving the screen is that save.
        m_dataController.Save();
        base.close();
    }
}
