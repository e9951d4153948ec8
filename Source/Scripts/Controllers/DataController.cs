using System.Collections;
using System.Text.Json;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Serialization;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Controllers;

/// <summary>The outcome of comparing the local profile with the cloud copy after a login.</summary>
public enum CloudChoice
{
    AdoptCloud,
    KeepLocal,
    Ask,
}

/// <summary>
/// Owner of the player's profile: loads it from the preferences store at boot, writes it back
/// after every change, keeps the two saved-run slots and mirrors the profile to the account
/// backend when an account is set up.
/// </summary>
public sealed class DataController : MrwController
{
    public const string PROFILE_KEY = "player-data-v0.66.7";
    public const string GAME_STATE_KEY = "GAME_STATE_DATA";
    public const string GAME_STATE_ALT_KEY = "GAME_STATE_DATA_ALT";
    public const string TITLE_DATA_KEY = "titleData";
    public const float PLAYER_DATA_UPDATE_LIMIT = 60f;

    /// <summary>Where an unreadable profile is kept before a fresh one takes its place.</summary>
    public const string UNREADABLE_PROFILE_KEY = PROFILE_KEY + ".unreadable";

    private static readonly RuntimeLocal<DataController?> s_instance = new();

    public static DataController? Instance => s_instance.Value;

    /// <summary>The backend's id of this game, sent with every login.</summary>
    public string titleId = AccountSettings.TitleId ?? AccountSettings.DEFAULT_TITLE_ID;

    public int iosBuildNumber;

    /// <summary>Developer setting: ignore the stored profile and start fresh.</summary>
    public bool m_resetData;

    public PlayerData? playerData;
    public bool dataLoaded;
    public bool finishedCheckingForVersion;

    /// <summary>The raw title data last read from the backend.</summary>
    public string titleData = "";

    private bool m_isCloudSaved;
    private bool m_queueSaveToServer;
    private float m_saveTimer;
    private bool m_playerPrefsIsDirty;
    private bool m_loginInFlight;
    private long m_timestampAtLoad;
    private bool m_savedSinceLoad;
    private string m_log = "";

    /// <summary>
    /// The player has been asked to choose between the cloud copy and this device's profile and
    /// has not answered: neither copy may be written over until then.
    /// </summary>
    private bool m_awaitingChoice;

    /// <summary>The open conflict screen, if any.</summary>
    public IConflictScreen? conflictScreen;

    public event Action LoginSuccessful = static () => { };
    public event Action LoadComplete = static () => { };
    public event Action<BackendError> Error = static _ => { };

    public string log => m_log;

    public bool isCloudSaved => m_isCloudSaved;

    public long timestampAtLoad => m_timestampAtLoad;

    private IAccountBackend Backend => Runtime.Services.Get<IAccountBackend>() ?? s_noAccount;

    /// <summary>The account backend in use (the screens start their own calls on it).</summary>
    public IAccountBackend backend => Backend;

    /// <summary>Typed credentials of the login under way; they replace the stored ones only once the service accepts them.</summary>
    private (string Email, string Password)? m_pendingCredentials;

    private ICredentialStore Credentials => Runtime.Services.Get<ICredentialStore>() ?? s_memoryCredentials.Value;

    private static readonly NoAccountBackend s_noAccount = new();

    // A runtime whose host installed no store keeps passwords for itself, never for the process.
    private static readonly RuntimeLocal<MemoryCredentialStore> s_memoryCredentials = new(static () => new MemoryCredentialStore());

    private bool Online => Backend.IsReachable;

    protected override void Awake() => s_instance.Value ??= this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }

    public override void OnApplicationAwake()
    {
        dataLoaded = false;
        load();
    }

    public void load()
    {
        openLocalSave();
        if (Online && IsCloudSaveSetup())
            LoginVoskAccount(false);
        dataLoaded = true;
    }

    private void openLocalSave()
    {
        string stored = Preferences.GetString(PROFILE_KEY, "");
        PlayerData? profile = null;
        if (stored.Length > 0 && !m_resetData)
            profile = TryParseSave(stored, "local");
        if (profile is null && !m_resetData)
            profile = RestoreFromBackup(stored);
        if (profile is null || m_resetData)
        {
            profile = new PlayerData { timestamp = 0 };
            Store(profile);
        }
        MakeCurrent(profile);
    }

    /// <summary>
    /// The profile to use when the stored one cannot be read (or the file holds none): the last good
    /// copy's, when that copy holds a readable one, so that a fresh profile never replaces it. Every
    /// unreadable copy is kept aside first; when none could be read and one was there, the player
    /// is told where the old file is kept. Null means a fresh profile.
    /// </summary>
    private PlayerData? RestoreFromBackup(string stored)
    {
        var kept = new List<string>(Preferences.KeptAside);
        if (stored.Length > 0)
        {
            Engine.Log.Warning("The stored profile cannot be read; it is kept aside.");
            Preferences.SetString(UNREADABLE_PROFILE_KEY, stored);
            if (Preferences.KeepAside() is { } copy)
                kept.Add(copy);
        }
        IReadOnlyDictionary<string, string>? values = Preferences.ReadBackup();
        string backup = values?.GetValueOrDefault(PROFILE_KEY) ?? "";
        if (backup.Length > 0 && TryParseSave(backup, "backup") is { } restored)
        {
            Engine.Log.Warning("The stored profile is taken from its last good copy.");
            Preferences.SetString(PROFILE_KEY, backup);
            m_playerPrefsIsDirty = true;
            return restored;
        }
        // A last good copy that is damaged itself, or holds a damaged profile, is kept before the
        // next saves replace it.
        if ((values is null || backup.Length > 0) && Preferences.KeepAside(backup: true) is { } backupCopy)
            kept.Add(backupCopy);
        if (kept.Count > 0)
            PlayerNotices.Tell(UNREADABLE_PROFILE_TITLE, PlayerNotices.WithPath(UNREADABLE_PROFILE_BODY, kept[0]));
        return null;
    }

    private void MakeCurrent(PlayerData profile)
    {
        playerData = profile;
        ProfileContext.Current = profile;
        profile.initialize();
        m_timestampAtLoad = profile.timestamp;
        m_savedSinceLoad = false;
    }

    public PlayerData? TryParseSave(string? p_blob, string p_source) => ProfileCodec.TryParseSave(p_blob);

    public bool IsCloudSaveSetup()
    {
        VoskAccountData? account = playerData?.voskAccountData;
        return account is not null && account.IsValid(Credentials.Has);
    }

    public bool IsSignedIntoVoskAccount => Backend.IsClientLoggedIn && !string.IsNullOrEmpty(playerData?.voskAccountData.username);

    public string GetVersionStringForDisplay() => "v" + ApplicationVersion;

    /// <summary>The application's version, as the store lists it.</summary>
    public static string ApplicationVersion =>
        typeof(DataController).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}" : "0.0.0";

    /// <summary>
    /// Writes the whole profile; saves in LOADING and GAME_UPDATE are dropped. Inside
    /// <see cref="BatchSaves"/> the saves make one write, on the next frame.
    /// </summary>
    public void Save(bool saveToServer = false, bool forcedToServer = false)
    {
        if (playerData is null || m_stateController == null || !dataLoaded)
            return;
        StateDefinition state = m_stateController.currentState;
        if (state is StateDefinition.LOADING or StateDefinition.GAME_UPDATE)
            return;
        if (m_batchDepth > 0)
        {
            m_batchedSave = true;
            m_batchedToServer |= forcedToServer;
            return;
        }
        Write(forcedToServer);
    }

    private int m_batchDepth;
    private bool m_batchedSave;
    private bool m_batchedToServer;

    /// <summary>
    /// Gathers the saves asked for until the returned scope is disposed into one write, made at the
    /// start of the next frame. For a stretch of work that saves several times over in one frame (a
    /// screen opening): each save would replace the one before before anything could read it, and
    /// encoding the profile, the costly part of a save, then leaves the frame the screen is first
    /// shown in. The disk is written on that next frame, as it would have been on this one; a save
    /// asked for meanwhile, or the game closing, writes at once.
    /// </summary>
    public SaveBatch BatchSaves()
    {
        m_batchDepth++;
        return new SaveBatch(this);
    }

    // The batch's write, due on the next frame: a save asked for outside a batch, or the save as
    // the game closes, makes it at once.
    private bool m_writeDue;
    private bool m_writeDueToServer;

    private void EndBatch()
    {
        if (--m_batchDepth > 0 || !m_batchedSave)
            return;
        m_writeDueToServer |= m_batchedToServer;
        m_batchedSave = false;
        m_batchedToServer = false;
        if (m_writeDue)
            return;
        m_writeDue = true;
        Runtime.Later(WriteDue);
    }

    private void WriteDue()
    {
        if (this != null && m_writeDue && playerData is not null)
            Write(m_writeDueToServer);
    }

    /// <summary>The scope of <see cref="BatchSaves"/>: disposing it ends the batch, whose write is then due.</summary>
    public readonly struct SaveBatch : IDisposable
    {
        private readonly DataController? m_owner;

        internal SaveBatch(DataController owner) => m_owner = owner;

        public void Dispose() => m_owner?.EndBatch();
    }

    private void Write(bool forcedToServer)
    {
        forcedToServer |= m_writeDue && m_writeDueToServer;
        m_writeDue = false;
        m_writeDueToServer = false;
        m_isCloudSaved = false;
        playerData!.timestamp = DateTime.UtcNow.Ticks;
        // While the player has not chosen, this profile is kept as progress the cloud lacks, so
        // that a game closed before the choice puts the same question at the next login.
        playerData.voskAccountData.offlineProgress = !Online || m_awaitingChoice;
        m_savedSinceLoad = true;
        Store(playerData);
        if (IsCloudSaveSetup() && !Backend.IsClientLoggedIn && Online)
            LoginVoskAccount(false);
        if (forcedToServer)
        {
            m_queueSaveToServer = false;
            m_playerPrefsIsDirty = true;
            SaveToPlayfab();
        }
        else
            m_queueSaveToServer = true;
    }

    /// <summary>Writes a profile's blob under the profile key; the store reaches the disk at the next frame.</summary>
    private void Store(PlayerData profile)
    {
        Preferences.SetString(PROFILE_KEY, ProfileCodec.Encode(profile));
        m_playerPrefsIsDirty = true;
    }

    public const string SAVE_PROBLEM_TITLE = "PROGRESS NOT SAVED";
    public const string SAVE_PROBLEM_BODY =
        "Marrowmint cannot write to its data folder, so what you do now is lost when the game closes. Free some space or make the folder writable; the game keeps trying. The folder:";

    public const string READ_PROBLEM_TITLE = "SAVE NOT OPENED";
    public const string READ_PROBLEM_BODY =
        "Your saved profile could not be opened, so it is left untouched and nothing is saved this time. It is here:";

    public const string UNREADABLE_PROFILE_TITLE = "A FRESH START";
    public const string UNREADABLE_PROFILE_BODY =
        "Your saved profile could not be read, so Roduz starts afresh. The old file is kept safe, as it was:";

    /// <summary>Above every screen, cutscene and dialogue; below the screen fades.</summary>
    public const int SAVE_PROBLEM_SORTING_ORDER = 600;

    private bool m_toldSaveProblem;

    /// <summary>
    /// A save that cannot reach the disk is told to the player once, in a notice naming the folder;
    /// the game goes on with everything in memory and tries again at each save. When the file is
    /// there but could not be read, saves are refused so as not to write over it: that is told as
    /// what it is, not as a full disk.
    /// </summary>
    private void TellSaveProblem()
    {
        if (m_toldSaveProblem)
            return;
        if (Preferences.Unreadable)
            PlayerNotices.Tell(
                READ_PROBLEM_TITLE,
                PlayerNotices.WithPath(READ_PROBLEM_BODY, Preferences.Folder.PathOf(Preferences.FileName))
            );
        else if (Preferences.SaveFailing)
            PlayerNotices.Tell(SAVE_PROBLEM_TITLE, PlayerNotices.WithPath(SAVE_PROBLEM_BODY, Preferences.Folder.Path));
        else
            return;
        m_toldSaveProblem = true;
    }

    /// <summary>Shows the next waiting notice once the shared popup is free.</summary>
    private void ShowNotices()
    {
        if (!PlayerNotices.TryPeek(out PlayerNotices.Notice? notice) || ViewController.Instance is not { } views)
            return;
        if (views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE) || !views.hasView(ViewDefinition.GENERIC_POPUP_CHOICE))
            return;
        PlayerNotices.Shown();
        OpenNotice(views, notice!);
    }

    /// <summary>
    /// Opens the shared popup on a notice. A method of its own: the popup's callback holds the
    /// notice, and a closure written in the caller would be made on every frame's look for one.
    /// </summary>
    private static void OpenNotice(ViewController views, PlayerNotices.Notice notice)
    {
        views.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            p =>
            {
                if (p == null)
                    return;
                p.setPopupInfo(notice.Title, notice.Body, true, true, notice.SubBody, PopupStyle.Red);
                // The first notices come at boot, under the opening cutscene or the tutorial's
                // dialogue, which sit above popups: a notice goes over them so it can be read and
                // dismissed where it appears.
                if (p.GetComponent<Marrowmint.Engine.UI.Canvas>() is { } canvas)
                    canvas.SortingOrder = SAVE_PROBLEM_SORTING_ORDER;
            }
        );
    }

    protected override void Update()
    {
        TellSaveProblem();
        ShowNotices();
        if (!dataLoaded)
            return;
        if (m_playerPrefsIsDirty)
        {
            // The disk is left to a worker where the host allows it, so that no frame waits for it.
            Preferences.SaveInBackground();
            m_playerPrefsIsDirty = false;
        }
        if (m_saveTimer > 0f)
            m_saveTimer -= Runtime.Time.DeltaTime;
        if (m_saveTimer <= 0f && m_queueSaveToServer)
        {
            if (Backend.IsClientLoggedIn && Online)
                SaveToPlayfab();
            m_queueSaveToServer = false;
        }
    }

    /// <summary>
    /// The application is closing: the profile is written as it stands, whatever the state (a save
    /// dropped during play would otherwise be lost), and the store reaches the disk.
    /// </summary>
    public void SaveOnQuit()
    {
        if (playerData is not null && dataLoaded)
            Write(forcedToServer: false);
        Flush();
    }

    /// <summary>Flushes the store to disk now.</summary>
    public void Flush()
    {
        Preferences.Save();
        m_playerPrefsIsDirty = false;
    }

    public void SaveToPlayfab()
    {
        m_saveTimer = PLAYER_DATA_UPDATE_LIMIT;
        // The cloud copy the player may still choose stays as it is; the choice writes the kept one.
        if (m_awaitingChoice || !IsCloudSaveSetup() || playerData is null)
            return;
        Backend.UpdateUserData(PROFILE_KEY, ProfileCodec.Encode(playerData), OnPlayfabSavedData, OnPlayfabError);
    }

    private void OnPlayfabSavedData()
    {
        Log("Cloud Saved!");
        m_isCloudSaved = true;
        dataLoaded = true;
    }

    /// <summary>
    /// Logs in with the stored e-mail and its kept password, or with the ones given (typed into
    /// the account screen), which are kept only when the login succeeds.
    /// </summary>
    public void LoginVoskAccount(bool forceRefresh, string? email = null, string? password = null)
    {
        if (m_loginInFlight || playerData is null)
            return;
        m_loginInFlight = true;
        m_pendingCredentials = email is not null ? (email, password ?? "") : null;
        string address = email ?? playerData.voskAccountData.email;
        Log("LOGGING ON USING THE VOSK ACCOUNT:" + address);
        var request = new LoginRequest(address, password ?? Credentials.Get(address) ?? "", titleId, forceRefresh);
        Backend.LoginWithEmail(request, OnLoggedInSuccessful, OnLoggedInFailed);
    }

    /// <summary>Whether a re-login password is kept for the e-mail.</summary>
    public bool HasCredential(string email) => Credentials.Has(email);

    /// <summary>Keeps an accepted e-mail in the account record and its password in the credential store.</summary>
    public void StoreCredentials(string email, string password)
    {
        if (playerData is null || email.Length == 0)
            return;
        string before = playerData.voskAccountData.email;
        if (before.Length > 0 && !string.Equals(before, email, StringComparison.Ordinal))
            Credentials.Remove(before);
        playerData.voskAccountData.email = email;
        if (password.Length > 0)
            Credentials.Set(email, password);
    }

    public void OnLoggedInSuccessful(LoginResult result)
    {
        m_loginInFlight = false;
        if (m_pendingCredentials is { } typed)
            StoreCredentials(typed.Email, typed.Password);
        m_pendingCredentials = null;
        Telemetry.Instance?.IdentifyFromPlayFabId(result.PlayerId);
        LoginSuccessful();
        if (!result.NewlyCreated && result.UserData is not null && result.UserData.ContainsKey(PROFILE_KEY))
        {
            StartRoutine(Reconcile(result), "reconcile");
            return;
        }
        // An account without a cloud copy takes this profile as its first one.
        StoreAccount(playerData!, result);
        SaveToPlayfab();
        dataLoaded = true;
        LoadComplete();
    }

    private static void StoreAccount(PlayerData profile, LoginResult result)
    {
        profile.voskAccountData.playFabId = result.PlayerId;
        if (!string.IsNullOrEmpty(result.UserName))
            profile.voskAccountData.username = result.UserName;
    }

    private IEnumerator Reconcile(LoginResult result)
    {
        PlayerData? cloud =
            result.UserData is not null && result.UserData.TryGetValue(PROFILE_KEY, out string? blob) ? TryParseSave(blob, "cloud") : null;
        if (cloud is null || playerData is null)
        {
            dataLoaded = true;
            LoadComplete();
            yield break;
        }
        PlayerData local = playerData;
        // A profile kept before this launch, saved since and not uploaded: a save that finds the
        // connection again logs in without being sent, and clears the offline mark while its
        // progress is still unsent. A first launch's profile still gives way to the account's.
        bool unsent = m_timestampAtLoad != 0 && m_savedSinceLoad && !m_isCloudSaved;
        CloudChoice choice = ChooseCopy(local, cloud, m_timestampAtLoad, m_savedSinceLoad, unsent);
        if (choice == CloudChoice.Ask)
        {
            StoreAccount(cloud, result);
            // Kept as progress the cloud lacks, and stored so at once: saves may be dropped until
            // the choice (a prompt holds the profile unloaded), and what made this launch ask
            // (progress saved and not yet sent) is not known to the next one.
            m_awaitingChoice = true;
            local.voskAccountData.offlineProgress = true;
            Store(local);
            conflictScreen = null;
            m_viewController.Open<View>(ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT, OnOpenVoskConflictScreen);
            while (conflictScreen is null)
                yield return null;
            conflictScreen.setAccounts(new List<PlayerData> { cloud, local }, true);
            conflictScreen.LoadedVoskAccount += OnLoadedFromConflict;
            yield break;
        }
        if (choice == CloudChoice.KeepLocal)
            StoreAccount(local, result);
        else
            AdoptCloudSave(cloud, result);
        if (result.ForceRefresh)
        {
            OnLoadedFromConflict(playerData!);
            yield break;
        }
        SaveToPlayfab();
        dataLoaded = true;
        LoadComplete();
    }

    /// <summary>
    /// Which copy wins after a login. The local profile is newer when it was saved before this
    /// launch and the cloud copy is older than it: older than its stamp at load, or, once it has
    /// been saved since, older than its latest save, so a session played offline is not lost. A
    /// newer local profile is kept only for the same, claimed account without offline progress;
    /// otherwise the player is asked. A newer cloud copy is adopted without asking only when the
    /// local one holds nothing unsent: progress saved offline, or saved this launch and not yet
    /// uploaded (<paramref name="unsent"/>), and then written over by another device is the
    /// player's to choose between.
    /// </summary>
    public static CloudChoice ChooseCopy(PlayerData local, PlayerData cloud, long timestampAtLoad, bool savedSinceLoad, bool unsent = false)
    {
        string localId = local.voskAccountData.playFabId;
        bool sameAccount = string.IsNullOrEmpty(localId) || localId == cloud.voskAccountData.playFabId;
        // Saved since: newer than a cloud copy no newer than the one loaded, whichever way this
        // device's clock stands against the stamp it loaded.
        long reference = savedSinceLoad ? Math.Max(timestampAtLoad, local.timestamp) : timestampAtLoad;
        bool localNewer = timestampAtLoad != 0 && (cloud.timestamp < reference || (savedSinceLoad && cloud.timestamp == timestampAtLoad));
        if (!localNewer)
            return unsent || (local.voskAccountData.offlineProgress && cloud.timestamp != local.timestamp)
                ? CloudChoice.Ask
                : CloudChoice.AdoptCloud;
        if (!sameAccount || local.voskAccountData.offlineProgress || string.IsNullOrEmpty(localId))
            return CloudChoice.Ask;
        return CloudChoice.KeepLocal;
    }

    public void OnOpenVoskConflictScreen(View? e) => conflictScreen = e as IConflictScreen;

    public void AdoptCloudSave(PlayerData p_onlineSave, LoginResult p_result)
    {
        MakeCurrent(p_onlineSave);
        StoreAccount(p_onlineSave, p_result);
    }

    /// <summary>Makes a profile current, writes it, and restarts the front end on it.</summary>
    public void OnLoadedFromConflict(PlayerData p_playerData)
    {
        m_awaitingChoice = false;
        MakeCurrent(p_playerData);
        dataLoaded = true;
        LoadComplete();
        // Written whatever the state: this profile replaces the one the session started with.
        Write(forcedToServer: true);
        AudioController.StopAll();
        m_viewController.closeAllOpenViews();
        if (m_stateController.currentState == StateDefinition.LOADING)
            m_stateController.changeState(StateDefinition.NONE);
        m_stateController.changeState(StateDefinition.LOADING);
    }

    public void CreatedAccount(LoginResult p_result)
    {
        Log("Account successfully created");
        StoreAccount(playerData!, p_result);
        Preferences.SetString(GAME_STATE_KEY, "");
        Preferences.SetString(GAME_STATE_ALT_KEY, "");
        Flush();
        OnLoadedFromConflict(playerData!);
    }

    /// <summary>Forgets the account on this device: its kept password, the service's session and the profile.</summary>
    public void Logout()
    {
        string email = playerData?.voskAccountData.email ?? "";
        if (email.Length > 0)
            Credentials.Remove(email);
        Backend.Logout();
        OnLoadedFromConflict(new PlayerData());
    }

    public void DeleteSave()
    {
        var fresh = new PlayerData();
        if (playerData is not null && playerData.voskAccountData.IsValid(Credentials.Has))
            fresh.voskAccountData = playerData.voskAccountData;
        OnLoadedFromConflict(fresh);
    }

    public void OnLoggedInFailed(BackendError error)
    {
        m_loginInFlight = false;
        m_pendingCredentials = null;
        Log("LOGIN FAILED");
        OnPlayfabError(error);
    }

    public void OnPlayfabError(BackendError p_error)
    {
        Log(p_error.Report());
        dataLoaded = true;
        m_isCloudSaved = false;
        Error(p_error);
    }

    public void Log(string p_log, bool p_error = false) => m_log = p_log;

    // ---- version check ------------------------------------------------------------------------

    public void CheckForVersion()
    {
        finishedCheckingForVersion = false;
        if (!Backend.IsClientLoggedIn)
        {
            finishedCheckingForVersion = true;
            return;
        }
        Backend.GetTitleData(new[] { TITLE_DATA_KEY }, OnTitleDataRetrieved, _ => finishedCheckingForVersion = true);
    }

    public void OnTitleDataRetrieved(IReadOnlyDictionary<string, string>? p_result)
    {
        finishedCheckingForVersion = true;
        if (p_result is null || !p_result.TryGetValue(TITLE_DATA_KEY, out string? entry))
            return;
        titleData = entry;
        // The store version is read on phones only; a desktop build has no store to lag behind.
    }

    public void OnVersionCheckFailed()
    {
        finishedCheckingForVersion = false;
        m_viewController.Open<View>(ViewDefinition.NEW_VERSION_POPUP);
    }

    /// <summary>
    /// Whether an application version is older than a store version, compared number by number
    /// (2.0.0 is newer than 1.10.0); missing numbers count as 0 and a part that is not a number ends the comparison.
    /// </summary>
    public static bool IsOlderVersion(string app, string store)
    {
        string[] a = app.Split('.'),
            s = store.Split('.');
        for (int i = 0; i < Math.Max(a.Length, s.Length); i++)
        {
            if (!TryPart(a, i, out int x) || !TryPart(s, i, out int y))
                return false;
            if (x != y)
                return x < y;
        }
        return false;
    }

    private static bool TryPart(string[] parts, int i, out int value)
    {
        value = 0;
        return i >= parts.Length
            || int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    // ---- run slots ----------------------------------------------------------------------------

    /// <summary>Writes the current run to the main slot, after invalidating the alternate slot.</summary>
    public void SaveGameState() => SaveGameState(m_gameController != null ? m_gameController.gameState : null);

    /// <summary>Marks the current run dead or not and keeps it in the alternate slot.</summary>
    public void SetGameProgressDead(bool dead)
    {
        GameState? run = m_gameController != null ? m_gameController.gameState : null;
        if (run is not null)
            SetGameProgressDead(run, dead);
    }

    /// <summary>Writes a run to the main slot (empty without one), after invalidating the alternate slot.</summary>
    public void SaveGameState(GameState? run)
    {
        ResetAltGameState();
        Preferences.SetString(GAME_STATE_KEY, run is null ? "" : Json.Write(run));
        m_playerPrefsIsDirty = true;
    }

    public void ResetAltGameState()
    {
        GameState? alt = ReadRun(GAME_STATE_ALT_KEY);
        if (alt is null)
            return;
        alt.valid = false;
        Preferences.SetString(GAME_STATE_ALT_KEY, Json.Write(alt));
    }

    /// <summary>Marks a run dead or not and keeps it in the alternate slot, valid only when dead.</summary>
    public void SetGameProgressDead(GameState run, bool dead)
    {
        run.dead = dead;
        Preferences.SetString(GAME_STATE_ALT_KEY, Json.Write(run));
        GameState copy = ReadRun(GAME_STATE_ALT_KEY)!;
        copy.valid = dead;
        Preferences.SetString(GAME_STATE_ALT_KEY, Json.Write(copy));
        m_playerPrefsIsDirty = true;
    }

    public bool HasGameProgress() => ReadRun(GAME_STATE_KEY) is { valid: true };

    public GameState? GetGameProgress()
    {
        GameState? alt = ReadRun(GAME_STATE_ALT_KEY);
        if (alt is { valid: true })
            return alt;
        return ReadRun(GAME_STATE_KEY);
    }

    private static GameState? ReadRun(string key)
    {
        string text = Preferences.GetString(key, "");
        if (text.Length == 0)
            return null;
        try
        {
            return Json.Read<GameState>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
