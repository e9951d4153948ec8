/*
 * Answers account, profile and leaderboard calls from one JSON file, loaded on first use and then
 * held in memory as m_store. Public operations pass a private worker to Call, which runs it under
 * m_lock and reports its Result through the callbacks. Workers check their input or the session,
 * change the shared store in place and then call Persist, which rewrites the whole file. Login and
 * registration set m_session, which profile writes, score posts, board queries and account
 * deletion require. Code that touches m_store or m_failures has to hold m_lock.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared.Views;

namespace Marrowmint.Services;

/// <summary>
/// The account service when none is set up: accounts, their profile copies and the speed-run
/// boards are kept in one file in the user's data folder. Passwords are kept only as salted
/// PBKDF2 hashes; weekly boards roll over on Monday 00:00 UTC; a board lists only the accounts of
/// this computer. Recovery e-mails cannot be sent from here, and say so.
/// </summary>
public sealed partial class LocalAccountBackend : QueuedBackend, IAccountBackend
{
    public const string FILE_NAME = "accounts.json";

    /// <summary>The error of a recovery e-mail asked of the stand-in.</summary>
    public const int RECOVERY_NOT_SENT = 1900;

    public const int PBKDF2_ITERATIONS = 210_000;
    public const int MAX_FAILED_LOGINS = 5;
    public static readonly TimeSpan FailedLoginWindow = TimeSpan.FromMinutes(5);
    public const string WEEKLY_SUFFIX = " - Weekly";

    /// <summary>Weekly versions kept besides the one running, so last week's prizes can still be settled.</summary>
    public const int WEEKS_KEPT = 4;

    private readonly StorageFolder m_folder;
    private readonly Func<DateTime> m_now;
    private readonly object m_lock = new();
    /// <summary>
    /// Times of recent failed logins by trimmed e-mail. The comparer ignores case as SameEmail
    /// does, so another spelling of an address shares the same count. It is kept in memory only, so
    /// a restart empties it.
    /// </summary>
    private readonly Dictionary<string, List<DateTime>> m_failures = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Null until Load first runs. Afterwards this one instance is what the workers change and
    /// Persist writes, so an account or board taken from it is live data, not a copy.
    /// </summary>
    private Store? m_store;
    /// <summary>
    /// Holds the player id of the logged-in account. Volatile because IsClientLoggedIn and Logout
    /// use it without taking m_lock.
    /// </summary>
    private volatile string? m_session;

    public LocalAccountBackend(StorageFolder folder, Func<DateTime>? utcNow = null)
    {
        m_folder = folder;
        // The clock can be replaced, which moves both the failed-login window and the weekly
        // versions. It has to return UTC, because VersionOf subtracts a UTC Monday from it.
        m_now = utcNow ?? (() => DateTime.UtcNow);
    }

    public bool IsClientLoggedIn => m_session is not null;

    /// <summary>The service is on this computer, so it is always there.</summary>
    public bool IsReachable => true;

    public bool IsLocal => true;

    /// <summary>A first launch offers to log in only when this computer holds an account to log in to.</summary>
    public bool OffersRecovery
    {
        get
        {
            // The lock is needed because Load may read the file and fill m_store here, outside the
            // queue that the other calls go through.
            lock (m_lock)
                return Load().accounts.Any(a => !a.deleted);
        }
    }

    // ---- the stored file --------------------------------------------------------------------

    public sealed class Store
    {
        /// <summary>
        /// The property names of Store, Account and Board are the keys in the file, so renaming one
        /// would make existing files lose that value on reading.
        /// </summary>
        public List<Account> accounts { get; set; } = new();
        /// <summary>
        /// Keyed by the statistic's full name, including the weekly suffix, so a weekly board and
        /// its all-time counterpart are separate entries.
        /// </summary>
        public Dictionary<string, Board> boards { get; set; } = new(StringComparer.Ordinal);
    }

    public sealed class Account
    {
        public string playerId { get; set; } = "";
        public string username { get; set; } = "";
        public string email { get; set; } = "";
        public string salt { get; set; } = "";
        public string hash { get; set; } = "";
        /// <summary>
        /// Stored with the account so that Verify repeats the count the hash was made with. Raising
        /// PBKDF2_ITERATIONS therefore leaves older accounts able to log in.
        /// </summary>
        public int iterations { get; set; }
        /// <summary>
        /// A deleted account stays in the list with its e-mail and player id but without name,
        /// salt, hash or user data. Code that looks for usable accounts has to filter on this.
        /// </summary>
        public bool deleted { get; set; }
        public Dictionary<string, string> userData { get; set; } = new(StringComparer.Ordinal);
    }

    /// <summary>One board: player id to value, per version (always 0 for a board that never resets).</summary>
    public sealed class Board
    {
        /// <summary>
        /// The outer key is the version number as invariant text, such as "12"; PostStatistics
        /// parses it back to find old weeks, so other text must not be used as a key.
        /// </summary>
        public Dictionary<string, Dictionary<string, int>> versions { get; set; } = new(StringComparer.Ordinal);
    }

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public const string DAMAGED_TITLE = "ACCOUNTS NOT READ";
    public const string DAMAGED_BODY =
        "The accounts kept on this computer could not be read, so there are none for now. The old file is kept safe, as it was:";

    /// <summary>
    /// The caller must hold m_lock. The file is read once; later calls return the same instance.
    /// </summary>
    private Store Load()
    {
        if (m_store is not null)
            return m_store;
        // IsReadable is the test a stored text has to pass. Null covers both a first start and a
        // file that failed the test, and the kept-aside copy checked below tells the two apart.
        string? text = m_folder.Read(FILE_NAME, IsReadable);
        m_store = text is null ? new Store() : JsonSerializer.Deserialize<Store>(text, s_json)!;
        // Told once: the damaged file is kept under another name, which is never read again.
        if (text is null && m_folder.KeptAside(FILE_NAME) is { Count: > 0 } kept)
            PlayerNotices.Tell(DAMAGED_TITLE, PlayerNotices.WithPath(DAMAGED_BODY, kept[0]));
        return m_store;
    }

    /// <summary>
    /// Whether a stored text is an accounts file: JSON of the right shape, with no missing lists,
    /// records or names and one live account per player id. A file that parses but breaks these
    /// is damaged like one that does not parse.
    /// </summary>
    private static bool IsReadable(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<Store>(text, s_json) is { } store && IsWellFormed(store);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsWellFormed(Store store)
    {
        // The deserializer accepts an explicit null in the file even where a property is declared
        // non-nullable, so the nulls are looked for by hand. Without this the workers would meet
        // them later as exceptions.
        if (store.accounts is null || store.boards is null)
            return false;
        foreach (Account? a in store.accounts)
            if (a is null || a.playerId is null || a.username is null || a.email is null || a.salt is null || a.hash is null)
                return false;
            else if (a.userData is null || a.userData.Values.Any(v => v is null))
                return false;
        // Only live accounts need distinct ids: Ranked builds a dictionary from them, and a
        // duplicate key would make it throw.
        List<string> live = store.accounts.Where(a => !a.deleted).Select(a => a.playerId).ToList();
        if (live.Distinct(StringComparer.Ordinal).Count() != live.Count)
            return false;
        return store.boards.Values.All(b => b?.versions is not null && b.versions.Values.All(v => v is not null));
    }

    /// <summary>Writes the file; a failed write is an error of the call, so nothing counts as saved that was not.</summary>
    private BackendError? Persist()
    {
        // Writes m_store as a whole, so Load must have run first. The store in memory is not
        // restored here when writing fails; a worker that wants its change undone has to do so
        // itself.
        if (m_folder.Write(FILE_NAME, JsonSerializer.Serialize(m_store, s_json), out string? problem))
            return null;
        Log.Error($"Accounts not saved: {problem}");
        return new BackendError(BackendError.Unknown, "StorageError", 500, "The accounts on this computer could not be saved.");
    }

    // ---- calls ------------------------------------------------------------------------------

    private void Call<T>(Func<Result<T>> work, Action<T> onSuccess, Action<BackendError> onError) =>
        Run(
            () =>
            {
                // The callbacks are only wrapped under this method, not called, and the lock is
                // released before the wrapped action is returned. A callback can therefore start
                // another call without holding m_lock.
                Result<T> result;
                lock (m_lock)
                    result = work();
                return Task.FromResult<Action>(result.Error is { } e ? () => onError(e) : () => onSuccess(result.Value!));
            },
            onError
        );

    private readonly record struct Result<T>(T? Value, BackendError? Error)
    {
        /// <summary>
        /// Lets a worker return a BackendError directly where a Result is expected. Call decides by
        /// Error alone, so Value has no meaning when an error is set.
        /// </summary>
        public static implicit operator Result<T>(BackendError error) => new(default, error);
    }

    private static Result<T> Ok<T>(T value) => new(value, null);

    private static BackendError Fail(int code, string name, int status, string message) => new(code, name, status, message);

    private static readonly BackendError s_notLoggedIn = Fail(BackendError.NotAuthorized, "NotAuthorized", 401, "Not logged in.");

    public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Call(() => Login(request), onSuccess, onError);

    /// <summary>
    /// The order of checks decides which error is seen: input first, then the lockout, then a
    /// deleted account, and the password last. A locked address is refused even with the right
    /// password.
    /// </summary>
    private Result<LoginResult> Login(LoginRequest request)
    {
        if (string.IsNullOrWhiteSpace(request.Email) || string.IsNullOrEmpty(request.Password))
            return Fail(BackendError.InvalidParams, "InvalidParams", 400, "The e-mail and the password are both needed.");
        if (!IsEmail(request.Email))
            return Fail(BackendError.InvalidEmailAddress, "InvalidEmailAddress", 400, "The e-mail address is not valid.");
        DateTime now = m_now();
        List<DateTime> failures = m_failures.TryGetValue(request.Email.Trim(), out List<DateTime>? f) ? f : new();
        // The window slides: a failure counts until it is more than five minutes old. The fifth
        // failure in a window still answers "wrong password" and the sixth attempt is refused.
        // Refused attempts are not recorded, so trying again does not prolong the lock.
        failures.RemoveAll(t => now - t > FailedLoginWindow);
        if (failures.Count >= MAX_FAILED_LOGINS)
            return Fail(BackendError.TooManyFailedLogins, "AccountLocked", 400, "Too many failed logins; try again in a few minutes.");
        Account? account = Find(request.Email);
        if (account is { deleted: true })
            return Fail(BackendError.AccountDeleted, "AccountDeleted", 400, "This account has been deleted.");
        // An unknown address and a wrong password share one error and both count as failures, so
        // the answer does not tell which of the two was wrong.
        if (account is null || !Verify(account, request.Password))
        {
            failures.Add(now);
            m_failures[request.Email.Trim()] = failures;
            return Fail(BackendError.InvalidEmailOrPassword, "InvalidEmailOrPassword", 400, "The e-mail or the password is wrong.");
        }
        m_failures.Remove(request.Email.Trim());
        m_session = account.playerId;
        // The user data is copied because the callback gets it outside the lock, while
        // WriteUserData may change the stored dictionary later.
        return Ok(
            new LoginResult
            {
                PlayerId = account.playerId,
                NewlyCreated = false,
                UserData = new Dictionary<string, string>(account.userData, StringComparer.Ordinal),
                UserName = account.username,
                ForceRefresh = request.ForceRefresh,
            }
        );
    }

    public void RegisterUser(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onError) =>
        Call(() => Register(request), onSuccess, onError);

    /// <summary>
    /// Checks the fields, then whether address and name are free, and only then creates the
    /// account. The session is set after the file is written, so a failed save does not log anyone
    /// in.
    /// </summary>
    private Result<RegisterResult> Register(RegisterRequest request)
    {
        if (
            string.IsNullOrWhiteSpace(request.Username)
            || string.IsNullOrWhiteSpace(request.Email)
            || string.IsNullOrEmpty(request.Password)
        )
            return Fail(BackendError.InvalidParams, "InvalidParams", 400, "Every field is needed.");
        if (!IsEmail(request.Email))
            return Fail(BackendError.InvalidEmailAddress, "InvalidEmailAddress", 400, "The e-mail address is not valid.");
        if (!UsernamePattern().IsMatch(request.Username))
            return Fail(BackendError.InvalidUsername, "InvalidUsername", 400, "User names have 3 to 20 letters, digits or underscores.");
        if (request.Password.Length is < 6 or > 100)
            return Fail(BackendError.InvalidPassword, "InvalidPassword", 400, "Passwords have 6 to 100 characters.");
        Store store = Load();
        // A tombstone does not block its address, so a player who deleted an account can register
        // again with the same e-mail.
        if (Find(request.Email) is { deleted: false })
            return Fail(BackendError.EmailAddressNotAvailable, "EmailAddressNotAvailable", 400, "That e-mail address is taken.");
        // Names are compared without regard to case: "Ann" is taken once "ann" exists. Deleted
        // accounts have given up their name.
        if (store.accounts.Any(a => !a.deleted && string.Equals(a.username, request.Username, StringComparison.OrdinalIgnoreCase)))
            return Fail(BackendError.UsernameNotAvailable, "UsernameNotAvailable", 400, "That user name is taken.");
        byte[] salt = RandomNumberGenerator.GetBytes(16);
        var account = new Account
        {
            playerId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
            username = request.Username,
            email = request.Email.Trim(),
            salt = Convert.ToBase64String(salt),
            iterations = PBKDF2_ITERATIONS,
            hash = Convert.ToBase64String(Hash(request.Password, salt, PBKDF2_ITERATIONS)),
        };
        // Tombstones of this address have to go, because Find returns the first match and would
        // otherwise meet the deleted entry before the new account, making login answer
        // AccountDeleted.
        List<Account> tombstones = store.accounts.Where(a => a.deleted && SameEmail(a, request.Email)).ToList();
        store.accounts.RemoveAll(tombstones.Contains);
        store.accounts.Add(account);
        if (Persist() is { } error)
        {
            // Undoes both changes, so the list in memory again holds the accounts it held before.
            // The tombstones return at the end, since their place in the list does not matter.
            store.accounts.Remove(account);
            store.accounts.AddRange(tombstones);
            return error;
        }
        m_session = account.playerId;
        return Ok(new RegisterResult(account.username, account.playerId));
    }

    public void SendAccountRecoveryEmail(string email, string titleId, Action onSuccess, Action<BackendError> onError) =>
        Call(() => Recover(email), (bool _) => onSuccess(), onError);

    /// <summary>
    /// Each path ends in an error, so onSuccess is not reached. The earlier checks still tell a
    /// mistyped, unknown or deleted address apart from the plain fact that no mail can be sent.
    /// </summary>
    private Result<bool> Recover(string email)
    {
        if (string.IsNullOrWhiteSpace(email))
            return Fail(BackendError.InvalidParams, "InvalidParams", 400, "The e-mail address is needed.");
        if (!IsEmail(email))
            return Fail(BackendError.InvalidEmailAddress, "InvalidEmailAddress", 400, "The e-mail address is not valid.");
        Account? account = Find(email);
        if (account is null)
            return Fail(BackendError.AccountNotFound, "AccountNotFound", 400, "No account has that e-mail.");
        if (account.deleted)
            return Fail(BackendError.AccountDeleted, "AccountDeleted", 400, "This account has been deleted.");
        return Fail(RECOVERY_NOT_SENT, "RecoveryEmailNotSent", 501, "Accounts are kept on this computer; no e-mail can be sent from here.");
    }

    public void Logout() => m_session = null;

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError) =>
        Call(() => WriteUserData(key, value), (bool _) => onSuccess(), onError);

    private Result<bool> WriteUserData(string key, string value)
    {
        if (SignedIn() is not { } account)
            return s_notLoggedIn;
        // Remembers the old value for the undo below. Null can only mean that the key was absent,
        // since IsWellFormed refuses null values in the file.
        account.userData.TryGetValue(key, out string? before);
        account.userData[key] = value;
        if (Persist() is { } error)
        {
            if (before is null)
                account.userData.Remove(key);
            else
                account.userData[key] = before;
            return error;
        }
        return Ok(true);
    }

    /// <summary>The stand-in has no store versions to report: an empty answer.</summary>
    public void GetTitleData(
        IReadOnlyList<string> keys,
        Action<IReadOnlyDictionary<string, string>?> onSuccess,
        Action<BackendError> onError
    ) => Call(() => Ok<IReadOnlyDictionary<string, string>?>(new Dictionary<string, string>()), onSuccess, onError);

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError) =>
        Call(() => PostStatistics(statistics), (bool _) => { }, onError);

    /// <summary>
    /// Handles the whole list before one Persist, so several statistics cost a single write. Boards
    /// and versions are created when first posted to.
    /// </summary>
    private Result<bool> PostStatistics(IReadOnlyList<StatisticUpdate> statistics)
    {
        if (SignedIn() is not { } account)
            return s_notLoggedIn;
        Store store = Load();
        foreach (StatisticUpdate update in statistics)
        {
            if (!store.boards.TryGetValue(update.StatisticName, out Board? board))
                store.boards[update.StatisticName] = board = new Board();
            // The version comes from the clock at the moment of posting, so a score sent after the
            // weekly rollover counts for the new week.
            int version = VersionOf(update.StatisticName);
            string key = version.ToString(CultureInfo.InvariantCulture);
            if (!board.versions.TryGetValue(key, out Dictionary<string, int>? values))
                board.versions[key] = values = new(StringComparer.Ordinal);
            // A board keeps each player's best: the largest value, the negated fastest time.
            if (!values.TryGetValue(account.playerId, out int best) || update.Value > best)
                values[account.playerId] = update.Value;
            // In week 10 with four weeks kept, versions below 6 are dropped and 6 to 10 stay. A
            // board that never resets stays at version 0, so nothing is removed. ToList is needed
            // because the loop removes from the dictionary whose keys it examines.
            foreach (
                string old in board.versions.Keys.Where(k => int.Parse(k, CultureInfo.InvariantCulture) < version - WEEKS_KEPT).ToList()
            )
                board.versions.Remove(old);
        }
        return Persist() is { } error ? error : Ok(true);
    }

    public void GetLeaderboard(
        LeaderboardRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    ) =>
        Call(
            () =>
            {
                if (SignedIn() is null)
                    return s_notLoggedIn;
                int version = VersionOf(request.StatisticName);
                List<LeaderboardEntry> ranked = Ranked(request.StatisticName, version);
                // A negative start is read as 0 and the count is held between 0 and 100. Ranked
                // numbers the rows before they are cut, so start 20 and count 10 give positions 20
                // to 29 and not 0 to 9.
                int start = Math.Max(0, request.StartPosition);
                int count = Math.Clamp(request.MaxResultsCount, 0, 100);
                return Ok(Answer(request.StatisticName, version, ranked.Skip(start).Take(count).ToList(), customData));
            },
            onSuccess,
            onError
        );

    public void GetLeaderboardAroundPlayer(
        LeaderboardAroundPlayerRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    ) =>
        Call(
            () =>
            {
                if (SignedIn() is not { } account)
                    return s_notLoggedIn;
                int current = VersionOf(request.StatisticName);
                // An older week can be asked for by number. A week that has been pruned, or in
                // which nobody posted, yields no rows instead of an error.
                int version = request.Version ?? current;
                List<LeaderboardEntry> ranked = Ranked(request.StatisticName, version);
                int mine = ranked.FindIndex(e => e.PlayFabId == account.playerId);
                List<LeaderboardEntry> rows = new();
                // A player without a score on this version gets an empty list, not the top of the
                // board.
                if (mine >= 0)
                {
                    int count = Math.Clamp(request.MaxResultsCount, 1, 100);
                    // Centres the player and then shifts the window to stay on the board. With
                    // count 5 and the player at 7 it starts at 5; if only 9 are ranked, the latest
                    // start is 4, so rows 4 to 8 are returned. The inner Max keeps the upper bound
                    // from going below 0 on a short board, where Math.Clamp would throw.
                    int first = Math.Clamp(mine - (count - 1) / 2, 0, Math.Max(0, ranked.Count - count));
                    rows = ranked.Skip(first).Take(count).ToList();
                }
                // Reports the running version even when the rows come from an older one, so
                // NextReset is the end of the present week.
                return Ok(Answer(request.StatisticName, current, rows, customData));
            },
            onSuccess,
            onError
        );

    /// <summary>
    /// A version ends where the next begins, hence version + 1. Boards that do not reset get a null
    /// NextReset.
    /// </summary>
    private LeaderboardResult Answer(string statistic, int version, List<LeaderboardEntry> rows, object? customData) =>
        new()
        {
            Leaderboard = rows,
            Version = version,
            NextReset = IsWeekly(statistic) ? WeekStart(version + 1) : null,
            CustomData = customData,
        };

    /// <summary>
    /// Positions count from 0. Equal values are ordered by player id, so the order is the same on
    /// each call, and they still get different positions. An unknown board or version gives an
    /// empty list.
    /// </summary>
    private List<LeaderboardEntry> Ranked(string statistic, int version)
    {
        Store store = Load();
        if (
            !store.boards.TryGetValue(statistic, out Board? board)
            || !board.versions.TryGetValue(version.ToString(CultureInfo.InvariantCulture), out Dictionary<string, int>? values)
        )
            return new();
        // Board entries without a live account are skipped. Filtering before the dictionary is
        // built also leaves out tombstones, whose ids are not checked for uniqueness.
        var names = store.accounts.Where(a => !a.deleted).ToDictionary(a => a.playerId, a => a.username, StringComparer.Ordinal);
        return values
            .Where(v => names.ContainsKey(v.Key))
            .OrderByDescending(v => v.Value)
            .ThenBy(v => v.Key, StringComparer.Ordinal)
            .Select((v, i) => new LeaderboardEntry(i, names[v.Key], v.Key, v.Value))
            .ToList();
    }

    public void ExecuteServerFunction(string functionName, bool generateEvent, Action onSuccess, Action<BackendError> onError) =>
        Call(() => ServerFunction(functionName), (bool _) => onSuccess(), onError);

    /// <summary>
    /// Deleting the account is the one function offered here, and it acts on whoever is logged in.
    /// It blanks the record, takes the player off the boards, saves and then ends the session, so a
    /// failed save leaves the player logged in.
    /// </summary>
    private Result<bool> ServerFunction(string functionName)
    {
        if (SignedIn() is not { } account)
            return s_notLoggedIn;
        if (functionName != "deletePlayerAccount")
            return Fail(BackendError.Unknown, "FunctionNotFound", 404, $"No server function \"{functionName}\".");
        // The e-mail stays behind as a tombstone, so a later login is told the account is gone.
        var kept = (account.username, account.salt, account.hash, account.userData);
        account.deleted = true;
        account.username = "";
        account.salt = account.hash = "";
        // A new dictionary is assigned instead of clearing the old one, because the saved tuple
        // refers to the old one and needs its contents for the undo.
        account.userData = new(StringComparer.Ordinal);
        // Remembers each dictionary the player was removed from together with the value, so the
        // undo can put back exactly those entries.
        var removed = new List<(Dictionary<string, int> Values, int Value)>();
        foreach (Board board in Load().boards.Values)
        foreach (Dictionary<string, int> values in board.versions.Values)
            if (values.Remove(account.playerId, out int v))
                removed.Add((values, v));
        if (Persist() is { } error)
        {
            // Puts back the flag, the fields and the scores, so memory agrees again with the file
            // that was not replaced.
            account.deleted = false;
            (account.username, account.salt, account.hash, account.userData) = kept;
            foreach ((Dictionary<string, int> values, int v) in removed)
                values[account.playerId] = v;
            return error;
        }
        m_session = null;
        return Ok(true);
    }

    // ---- helpers ----------------------------------------------------------------------------

    private Account? Find(string email) => Load().accounts.FirstOrDefault(a => SameEmail(a, email));

    /// <summary>
    /// Only the given address is trimmed; the stored one was trimmed when the account was
    /// registered.
    /// </summary>
    private static bool SameEmail(Account a, string email) => string.Equals(a.email, email.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Looks the account up afresh on each call, so a session whose account is missing or deleted
    /// counts as not logged in.
    /// </summary>
    private Account? SignedIn() => m_session is { } id ? Load().accounts.FirstOrDefault(a => a.playerId == id && !a.deleted) : null;

    /// <summary>
    /// An empty hash or an iteration count below 1 is refused before hashing, as Pbkdf2 would throw
    /// on such a count. Salt or hash text that is not Base64 fails the login instead of ending the
    /// call with an exception.
    /// </summary>
    private static bool Verify(Account account, string password)
    {
        if (account.hash.Length == 0 || account.iterations <= 0)
            return false;
        try
        {
            byte[] salt = Convert.FromBase64String(account.salt);
            byte[] expected = Convert.FromBase64String(account.hash);
            // The comparison takes the same time wherever the bytes differ, so its duration does
            // not reveal how much of a hash matched.
            return CryptographicOperations.FixedTimeEquals(Hash(password, salt, account.iterations), expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Registration and Verify both come through here. The algorithm and the 32-byte length are not
    /// stored with an account, so changing either would make the existing hashes fail.
    /// </summary>
    private static byte[] Hash(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, 32);

    private static bool IsEmail(string email) => EmailPattern().IsMatch(email.Trim());

    public static bool IsWeekly(string statistic) => statistic.EndsWith(WEEKLY_SUFFIX, StringComparison.Ordinal);

    /// <summary>The first Monday of the week count: weekly version v starts at this plus v weeks.</summary>
    private static readonly DateTime s_firstMonday = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The running version of a board: the week number for a weekly board, else 0.</summary>
    public int VersionOf(string statistic) => IsWeekly(statistic) ? (int)Math.Floor((m_now() - s_firstMonday).TotalDays / 7) : 0;

    /// <summary>
    /// The counterpart of VersionOf. At 16.5 days after the first Monday, 16.5 / 7 = 2.36 gives
    /// version 2, which started on day 14 and ends on day 21, the start of version 3. Floor rounds
    /// down before the first Monday too, so the day before it belongs to version -1.
    /// </summary>
    public static DateTime WeekStart(int version) => s_firstMonday.AddDays(7.0 * version);

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$")]
    private static partial Regex EmailPattern();

    /// <summary>
    /// Letters are the unaccented A to Z only, so "José" is refused, as is "ab" for being too
    /// short.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_]{3,20}$")]
    private static partial Regex UsernamePattern();
}
