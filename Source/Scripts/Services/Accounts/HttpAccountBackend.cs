/*
 * Turns account, profile and leaderboard requests into JSON posts and their replies back into
 * typed results. A public operation builds a body and a reader function and gives both to Call,
 * which captures the session, queues the work through Run and lets Send do the exchange. Send
 * turns timeouts, lost connections, refusals and unreadable replies into a BackendError, so
 * onSuccess follows only when the reader has finished. The readers of login and registration store
 * the session ticket, so an operation that needs it has to be called after one of them has
 * succeeded.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Marrowmint.Services;

/// <summary>
/// The client of a hosted account service: every call is one HTTPS POST of a JSON object to
/// <c>{address}/Client/{operation}</c>, answered by <c>{"code": status, "data": {...}}</c> or by
/// <c>{"code": status, "error": name, "errorCode": number, "errorMessage": text}</c>. The session
/// ticket of a login stays in memory and goes with later calls as <c>X-Session</c>.
/// A reply that cannot be read is an error, never a success.
/// </summary>
public sealed class HttpAccountBackend : QueuedBackend, IAccountBackend
{
    private readonly Uri m_address;
    private readonly string m_titleId;
    private readonly TimeSpan m_timeout;
    /// <summary>
    /// Volatile because the readers run by Send assign it while callers may read or clear it from
    /// another thread. Null means logged out.
    /// </summary>
    private volatile string? m_session;

    public HttpAccountBackend(Uri address, string titleId, TimeSpan timeout)
    {
        // The closing slash matters: resolving "Client/X" against a base path of /v1 would replace
        // "v1", while /v1/ gives /v1/Client/X. Trimming first keeps an address that already ends
        // in a slash from getting two.
        m_address = new Uri(address.ToString().TrimEnd('/') + "/");
        m_titleId = titleId;
        m_timeout = timeout;
    }

    public bool IsClientLoggedIn => m_session is not null;

    /// <summary>
    /// A service on the loopback address needs no network, so it counts as reachable while the
    /// machine is offline. True does not mean that the service answers; that shows only when a call
    /// is made.
    /// </summary>
    public bool IsReachable => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable() || m_address.IsLoopback;

    public bool IsLocal => false;

    /// <summary>
    /// Sends nothing to the service. A call already queued captured its ticket earlier and still
    /// goes out with it.
    /// </summary>
    public void Logout() => m_session = null;

    public void LoginWithEmail(LoginRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        var body = new JsonObject
        {
            ["TitleId"] = m_titleId,
            ["Email"] = request.Email,
            ["Password"] = request.Password,
            ["GetUserAccountInfo"] = true,
            ["GetUserData"] = true,
            ["CustomData"] = new JsonObject { ["forceRefresh"] = request.ForceRefresh },
        };
        Call(
            "LoginWithEmailAddress",
            body,
            data =>
            {
                // Token throws when the id is missing, empty or holds control characters, and this
                // happens before m_session is assigned, so such a reply leaves the current session
                // as it was.
                string id = Token(data, "PlayerId");
                m_session = Token(data, "SessionTicket");
                // The other fields are optional: NewlyCreated falls back to false, while the user
                // data and name may be null. ForceRefresh is copied from the request, not read
                // from the reply.
                return new LoginResult
                {
                    PlayerId = id,
                    NewlyCreated = data["NewlyCreated"]?.GetValue<bool>() ?? false,
                    UserData = StringMap(data["UserData"]),
                    UserName = data["Username"]?.GetValue<string>(),
                    ForceRefresh = request.ForceRefresh,
                };
            },
            onSuccess,
            onError
        );
    }

    public void RegisterUser(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onError)
    {
        var body = new JsonObject
        {
            ["TitleId"] = m_titleId,
            ["Username"] = request.Username,
            ["DisplayName"] = request.Username,
            ["Email"] = request.Email,
            ["Password"] = request.Password,
            ["GetUserData"] = true,
        };
        Call(
            "RegisterUser",
            body,
            data =>
            {
                // The result is completed before the session is stored, so a reply lacking the
                // name, the id or the ticket fails without changing who is logged in.
                var result = new RegisterResult(Text(data, "Username"), Token(data, "PlayerId"));
                m_session = Token(data, "SessionTicket");
                return result;
            },
            onSuccess,
            onError
        );
    }

    /// <summary>
    /// The body carries the title id given by the caller, while the X-Title-Id header still carries
    /// m_titleId. The reader ignores the contents of data, but Send still insists that the object
    /// is there.
    /// </summary>
    public void SendAccountRecoveryEmail(string email, string titleId, Action onSuccess, Action<BackendError> onError) =>
        Call("SendAccountRecoveryEmail", new JsonObject { ["TitleId"] = titleId, ["Email"] = email }, _ => true, _ => onSuccess(), onError);

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError) =>
        Call(
            "UpdateUserData",
            new JsonObject
            {
                ["Data"] = new JsonObject { [key] = value },
                ["Permission"] = "Private",
            },
            _ => true,
            _ => onSuccess(),
            onError
        );

    /// <summary>
    /// A reply whose Data is missing or not an object reaches onSuccess as null, which a caller can
    /// tell from an empty map.
    /// </summary>
    public void GetTitleData(
        IReadOnlyList<string> keys,
        Action<IReadOnlyDictionary<string, string>?> onSuccess,
        Action<BackendError> onError
    ) =>
        Call(
            "GetTitleData",
            new JsonObject { ["Keys"] = new JsonArray(keys.Select(k => (JsonNode?)JsonValue.Create(k)).ToArray()) },
            data => StringMap(data["Data"]),
            onSuccess,
            onError
        );

    /// <summary>
    /// There is no success callback, so a caller hears of failures only.
    /// </summary>
    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action<BackendError> onError)
    {
        var list = new JsonArray();
        foreach (StatisticUpdate s in statistics)
            list.Add(new JsonObject { ["StatisticName"] = s.StatisticName, ["Value"] = s.Value });
        Call("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = list }, _ => true, _ => { }, onError);
    }

    /// <summary>
    /// The customData object is not sent. The reader's closure holds it and puts it in the result,
    /// so a caller can match an answer to its request.
    /// </summary>
    public void GetLeaderboard(
        LeaderboardRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    ) =>
        Call(
            "GetLeaderboard",
            new JsonObject
            {
                ["StatisticName"] = request.StatisticName,
                ["StartPosition"] = request.StartPosition,
                ["MaxResultsCount"] = request.MaxResultsCount,
            },
            data => Board(data, customData),
            onSuccess,
            onError
        );

    public void GetLeaderboardAroundPlayer(
        LeaderboardAroundPlayerRequest request,
        object? customData,
        Action<LeaderboardResult> onSuccess,
        Action<BackendError> onError
    )
    {
        var body = new JsonObject { ["StatisticName"] = request.StatisticName, ["MaxResultsCount"] = request.MaxResultsCount };
        // With no version asked for, the property is left out of the body instead of being sent as
        // a JSON null.
        if (request.Version is { } v)
            body["Version"] = v;
        Call("GetLeaderboardAroundPlayer", body, data => Board(data, customData), onSuccess, onError);
    }

    public void ExecuteServerFunction(string functionName, bool generateEvent, Action onSuccess, Action<BackendError> onError) =>
        Call(
            "ExecuteFunction",
            new JsonObject { ["FunctionName"] = functionName, ["GenerateEvent"] = generateEvent },
            data =>
            {
                // The function itself can fail inside a successful call.
                if (data["Error"] is JsonObject failure)
                    throw new ReplyException(
                        new BackendError(
                            BackendError.Unknown,
                            failure["Error"]?.GetValue<string>() ?? "FunctionError",
                            200,
                            failure["Message"]?.GetValue<string>() ?? "The server function failed."
                        )
                    );
                return true;
            },
            _ => onSuccess(),
            onError
        );

    // ---- the wire ---------------------------------------------------------------------------

    private sealed class ReplyException(BackendError error) : Exception(error.Message)
    {
        /// <summary>
        /// Carries a complete error out of a reader. Send returns it unchanged, whereas a
        /// FormatException from a reader is reported as InvalidReply.
        /// </summary>
        public BackendError Error { get; } = error;
    }

    /// <summary>
    /// A missing Leaderboard gives an empty list, but a row without a position makes the whole
    /// reply unreadable, since the row could not be placed. A missing name or id becomes "", and a
    /// missing value 0.
    /// </summary>
    private static LeaderboardResult Board(JsonObject data, object? customData)
    {
        var rows = new List<LeaderboardEntry>();
        if (data["Leaderboard"] is JsonArray list)
            foreach (JsonNode? node in list)
            {
                if (node is not JsonObject row)
                    throw new FormatException("a board row is not an object");
                rows.Add(
                    new LeaderboardEntry(
                        row["Position"]?.GetValue<int>() ?? throw new FormatException("a board row has no position"),
                        row["DisplayName"]?.GetValue<string>() ?? "",
                        row["PlayFabId"]?.GetValue<string>() ?? "",
                        row["StatValue"]?.GetValue<int>() ?? 0
                    )
                );
            }
        DateTime? reset = null;
        // A time without an offset is taken as UTC and one with an offset is converted:
        // 02:00+02:00 becomes 00:00 UTC. Text that is no date throws FormatException, which Send
        // reports as InvalidReply.
        if (data["NextReset"]?.GetValue<string>() is { Length: > 0 } text)
            reset = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        return new LeaderboardResult
        {
            Leaderboard = rows,
            NextReset = reset,
            Version = data["Version"]?.GetValue<int>() ?? 0,
            CustomData = customData,
        };
    }

    /// <summary>
    /// An empty string counts as missing. A value of another JSON kind makes GetValue throw
    /// InvalidOperationException, which Send also catches.
    /// </summary>
    private static string Text(JsonObject data, string name) =>
        data[name]?.GetValue<string>() is { Length: > 0 } s ? s : throw new FormatException($"the reply has no {name}");

    /// <summary>
    /// A ticket or id the next requests carry in a header: one with a line break or any other
    /// control character could add headers of its own, so the reply is unreadable.
    /// </summary>
    private static string Token(JsonObject data, string name)
    {
        string text = Text(data, name);
        if (text.Any(char.IsControl))
            throw new FormatException($"the reply's {name} holds control characters");
        return text;
    }

    /// <summary>
    /// Null stands for "no map in the reply". A null value inside the map becomes "", but a number
    /// or an object there throws and fails the reply as a whole.
    /// </summary>
    private static IReadOnlyDictionary<string, string>? StringMap(JsonNode? node)
    {
        if (node is not JsonObject map)
            return null;
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, JsonNode? value) in map)
            result[key] = value?.GetValue<string>() ?? "";
        return result;
    }

    private void Call<T>(string operation, JsonObject body, Func<JsonObject, T> read, Action<T> onSuccess, Action<BackendError> onError)
    {
        // Session and payload are fixed when the call is made, not when its turn comes. A call
        // queued before a login has finished therefore goes out without that login's ticket.
        string? session = m_session;
        string payload = body.ToJsonString();
        Run(
            async () =>
            {
                (T? value, BackendError? error) = await Send(operation, payload, session, read).ConfigureAwait(false);
                return error is not null ? () => onError(error) : () => onSuccess(value!);
            },
            onError
        );
    }

    private async Task<(T?, BackendError?)> Send<T>(string operation, string payload, string? session, Func<JsonObject, T> read)
    {
        // One time limit covers connecting, sending and reading the body. It starts when Send
        // runs, so time spent waiting in the queue does not count.
        using var cancel = new CancellationTokenSource(m_timeout);
        // Handed over as a factory because an HttpRequestMessage can be sent only once; each
        // invocation builds a new message for the given target.
        HttpRequestMessage Request(Uri at)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, at);
            request.Content = new StringContent(payload, Encoding.UTF8);
            // StringContent labels its text as text/plain by default, so the type is replaced with
            // JSON.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.TryAddWithoutValidation("X-Title-Id", m_titleId);
            if (session is not null)
                request.Headers.TryAddWithoutValidation("X-Session", session);
            return request;
        }
        int status = 0;
        string text;
        try
        {
            using HttpResponseMessage response = await ServiceHttp
                .Send(new Uri(m_address, "Client/" + operation), Request, HttpCompletionOption.ResponseContentRead, cancel.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The token is cancelled by the time limit alone, so a cancellation is reported as a
            // 408, even if the status line had already arrived.
            return (
                default,
                new BackendError(
                    BackendError.ConnectionError,
                    "RequestTimedOut",
                    (int)HttpStatusCode.RequestTimeout,
                    "The service did not answer in time."
                )
            );
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // Status 0 means that no complete HTTP answer was obtained.
            return (default, new BackendError(BackendError.ConnectionError, "ConnectionError", 0, "The service could not be reached."));
        }
        JsonObject? reply;
        try
        {
            // Text that is not JSON, or is JSON but not an object, becomes null instead of failing
            // here. The status is judged first, so a 502 with an HTML page is reported as
            // HttpError 502 and not as InvalidReply.
            reply = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            reply = null;
        }
        if (status is < 200 or > 299)
        {
            // The service's own error is used only if errorCode is an integer. A 400 with
            // errorCode 7 gives code 7 and status 400; a 503 with plain text falls through to "The
            // service answered 503."
            if (reply?["errorCode"] is JsonValue code && code.TryGetValue(out int number))
                return (
                    default,
                    new BackendError(
                        number,
                        SafeString(reply["error"]) ?? "ServiceError",
                        status,
                        SafeString(reply["errorMessage"]) ?? "The service refused the request."
                    )
                );
            return (default, new BackendError(BackendError.Unknown, "HttpError", status, $"The service answered {status}."));
        }
        // Needed even by operations that ignore the data: a 200 with {} is an error, while one
        // with an empty data object passes.
        if (reply?["data"] is not JsonObject data)
            return (default, new BackendError(BackendError.Unknown, "InvalidReply", status, "The service's reply could not be read."));
        try
        {
            // The reader runs here, so a login has stored its session before onSuccess is called.
            return (read(data), null);
        }
        catch (ReplyException e)
        {
            return (default, e.Error);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
        {
            return (
                default,
                new BackendError(BackendError.Unknown, "InvalidReply", status, "The service's reply could not be read: " + e.Message)
            );
        }
    }

    /// <summary>
    /// Returns null for a wrong kind where GetValue would throw, because the refusal branch in Send
    /// lies outside the try that handles reader exceptions.
    /// </summary>
    private static string? SafeString(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
