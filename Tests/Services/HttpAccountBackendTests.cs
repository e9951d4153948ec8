/*
 * Checks the HTTP account backend against a small web service running on the same computer. A test
 * scripts the service's replies, makes a call, pumps the backend through the Await helpers until
 * the answer is delivered, and then compares both the result and the request the service received.
 * A login stores a session that later calls send along, so the tests also look at what happens to
 * that session when a reply is broken, oversized or redirected. The last test covers the rule that
 * decides which service addresses are accepted.
 */
using System.Text.Json;
using Marrowmint.Services;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Services;

public sealed class HttpAccountBackendTests : IDisposable
{
    private readonly LoopbackStore m_service = new();
    /// <summary>
    /// Built in the constructor because it needs the address of the service, and a field
    /// initialiser may not use another instance field.
    /// </summary>
    private readonly HttpAccountBackend m_backend;

    public HttpAccountBackendTests() => m_backend = Backend(Patience.Answered);

    private HttpAccountBackend Backend(TimeSpan timeout) => new(new Uri(m_service.Url), "title-7", timeout);

    public void Dispose() => m_service.Dispose();

    /// <summary>
    /// Compares names without regard to case, as HTTP does. A missing header gives an empty text,
    /// which lets a test assert that a header was not sent.
    /// </summary>
    private static string Header(LoopbackStore.Request r, string name) =>
        r.Headers.FirstOrDefault(h => h.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Value ?? "";

    /// <summary>
    /// The last argument asks for a forced refresh, which the login test looks for in both the
    /// request and the result.
    /// </summary>
    private (LoginResult? Value, BackendError? Error) Login() =>
        Await.Call<LoginResult>(
            m_backend,
            (ok, fail) => m_backend.LoginWithEmail(new LoginRequest("roduz@example.com", "pw", "title-7", true), ok, fail)
        );

    [Fact]
    public void A_login_reads_the_reply_and_later_calls_carry_its_session()
    {
        // The login path gets the login reply and any other path gets the board, so one script
        // serves both calls of this test.
        m_service.Script = r =>
            r.Path switch
            {
                "/Client/LoginWithEmailAddress" => (
                    200,
                    """{"code":200,"data":{"PlayerId":"P9","SessionTicket":"T-1","NewlyCreated":false,"Username":"roduz","UserData":{"player-data-v0.66.7":"blob"}}}"""
                ),
                _ => (
                    200,
                    """{"code":200,"data":{"Leaderboard":[{"Position":0,"DisplayName":"roduz","PlayFabId":"P9","StatValue":-65432}],"NextReset":"2027-01-04T00:00:00Z","Version":4}}"""
                ),
            };
        (LoginResult? login, BackendError? error) = Login();
        Assert.Null(error);
        // The reply says nothing about a refresh, so ForceRefresh must have been carried over from
        // the request.
        Assert.Equal(
            ("P9", "roduz", "blob", true),
            (login!.PlayerId, login.UserName, login.UserData!["player-data-v0.66.7"], login.ForceRefresh)
        );
        Assert.True(m_backend.IsClientLoggedIn);

        LoopbackStore.Request sent = m_service.Requests[0];
        using (JsonDocument body = JsonDocument.Parse(sent.Body))
        {
            Assert.Equal(
                ("title-7", "roduz@example.com"),
                (body.RootElement.GetProperty("TitleId").GetString(), body.RootElement.GetProperty("Email").GetString())
            );
            Assert.True(body.RootElement.GetProperty("CustomData").GetProperty("forceRefresh").GetBoolean());
        }
        Assert.StartsWith("application/json", Header(sent, "Content-Type"));
        // No session exists yet at the first login, so the header must be absent.
        Assert.Equal("", Header(sent, "X-Session"));

        LeaderboardResult board = Await
            .Call<LeaderboardResult>(
                m_backend,
                (ok, fail) =>
                    m_backend.GetLeaderboardAroundPlayer(
                        new LeaderboardAroundPlayerRequest("Halls of Sorrow - Weekly", 1, 3),
                        "w",
                        ok,
                        fail
                    )
            )
            .Value!;
        Assert.Equal(new LeaderboardEntry(0, "roduz", "P9", -65432), board.Leaderboard.Single());
        // The service answers version 4 although 3 was asked for, and the answered one is
        // reported. The custom text "w" is not in the reply, so the backend kept it for the
        // caller.
        Assert.Equal((4, "w"), (board.Version, board.CustomData));
        // Converted before comparing, so the check is on the instant and not on the time zone the
        // parser chose.
        Assert.Equal(new DateTime(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc), board.NextReset!.Value.ToUniversalTime());
        LoopbackStore.Request read = m_service.Requests[1];
        Assert.Equal(("/Client/GetLeaderboardAroundPlayer", "T-1"), (read.Path, Header(read, "X-Session")));
        // The version is the one the caller asked for, sent as a JSON number.
        using (JsonDocument body = JsonDocument.Parse(read.Body))
            Assert.Equal(3, body.RootElement.GetProperty("Version").GetInt32());

        m_backend.Logout();
        Assert.False(m_backend.IsClientLoggedIn);
    }

    /// <summary>What each failing reply becomes: the code, its name, the status, and whether the screens treat it as a connection problem.</summary>
    [Theory]
    [InlineData(
        "401",
        """{"code":401,"error":"InvalidEmailOrPassword","errorCode":1142,"errorMessage":"no"}""",
        1142,
        "InvalidEmailOrPassword",
        401,
        false
    )]
    [InlineData("400", "not json", BackendError.Unknown, "HttpError", 400, false)]
    [InlineData(
        "503",
        """{"code":503,"error":"ServiceUnavailable","errorCode":1123,"errorMessage":"down"}""",
        1123,
        "ServiceUnavailable",
        503,
        true
    )]
    [InlineData("500", "", BackendError.Unknown, "HttpError", 500, false)]
    [InlineData("200", """{"code":200}""", BackendError.Unknown, "InvalidReply", 200, false)]
    [InlineData("200", """{"code":200,"data":{"SessionTicket":"T"}}""", BackendError.Unknown, "InvalidReply", 200, false)]
    // A ticket or id that would break into the next request's headers.
    [InlineData(
        "200",
        """{"code":200,"data":{"PlayerId":"P9","SessionTicket":"S1\r\nX-Evil: 1"}}""",
        BackendError.Unknown,
        "InvalidReply",
        200,
        false
    )]
    [InlineData(
        "200",
        """{"code":200,"data":{"PlayerId":"P\u00009","SessionTicket":"S1"}}""",
        BackendError.Unknown,
        "InvalidReply",
        200,
        false
    )]
    [InlineData("garbage", "", BackendError.ConnectionError, "ConnectionError", 0, true)]
    [InlineData("hang", "", BackendError.ConnectionError, "RequestTimedOut", 408, true)]
    public void Failing_replies_become_errors_and_never_a_login(
        string answer,
        string body,
        int code,
        string name,
        int status,
        bool connection
    )
    {
        // A number is an HTTP status to send with the given body; any other word selects a
        // misbehaviour of the service itself, such as a garbled reply or none.
        if (int.TryParse(answer, out int s))
            m_service.Script = _ => (s, body);
        else
            m_service.Answer = answer;
        // Only a service that never answers is given a short time limit: its outcome is the time-out.
        HttpAccountBackend backend = answer == "hang" ? Backend(Patience.Unanswered) : m_backend;
        (LoginResult? login, BackendError? error) = (null, null);
        bool done = false;
        backend.LoginWithEmail(
            new LoginRequest("roduz@example.com", "pw", "title-7", false),
            v =>
            {
                login = v;
                done = true;
            },
            e =>
            {
                error = e;
                done = true;
            }
        );
        Await.Until(backend, () => done);
        Assert.Null(login);
        // An error body that can be read supplies its own code and name. One that cannot becomes
        // HttpError with the status, and a 200 without usable login data becomes InvalidReply.
        Assert.Equal((code, name, status), (error!.Code, error.CodeName, error.HttpStatus));
        // The computer is said to be online, so the verdict rests on the error itself: 503, the
        // time-out and the broken connection count, a plain 500 does not.
        Assert.Equal(connection, error.IsConnectionError(hasInternet: true));
        // Some of the replies do contain a session ticket, so this shows that a rejected reply
        // leaves no session behind.
        Assert.False(backend.IsClientLoggedIn);
    }

    [Fact]
    public void A_reply_far_larger_than_any_profile_is_a_failed_call_read_no_further_than_the_limit()
    {
        // The service offers three times the limit. The 3L makes the product a long, so it cannot
        // overflow an int.
        m_service.Flood = 3L * ServiceHttp.MAX_REPLY_BYTES;
        (LoginResult? login, BackendError? error) = Await.Call<LoginResult>(
            m_backend,
            (ok, fail) => m_backend.LoginWithEmail(new LoginRequest("roduz@example.com", "pw", "title-7", false), ok, fail)
        );
        Assert.Null(login);
        Assert.NotNull(error);
        // The bound is twice the limit and not the limit itself, since bytes can be sent and
        // buffered without being read by the backend. It is still well below the three offered.
        Assert.InRange(m_service.Flooded, 0, 2L * ServiceHttp.MAX_REPLY_BYTES);
    }

    [Fact]
    public void A_login_redirected_to_another_host_is_a_failed_call_and_sends_it_nothing()
    {
        using var elsewhere = new LoopbackStore();
        // A 307 asks the client to repeat the same POST with its body, which here holds the
        // password. The redirect must be reported as a failure and not followed.
        m_service.Redirect = _ => $"http://localhost:{elsewhere.Port}/Client/LoginWithEmailAddress";
        (LoginResult? login, BackendError? error) = Login();
        Assert.Null(login);
        Assert.Equal(("HttpError", 307), (error!.CodeName, error.HttpStatus));
        Assert.Empty(elsewhere.Requests);
    }

    [Fact]
    public void Statistics_and_user_data_post_what_the_boards_and_the_save_need()
    {
        m_service.Script = _ => (200, """{"code":200,"data":{}}""");
        // Statistics have no success callback, so the wait below looks for both requests having
        // arrived and nothing pending.
        m_backend.UpdatePlayerStatistics(
            new[] { new StatisticUpdate("A - All Time v2", -5), new StatisticUpdate("A - All Time", -5) },
            _ => { }
        );
        Assert.Null(Await.Plain(m_backend, (ok, fail) => m_backend.UpdateUserData("player-data-v0.66.7", "blob", ok, fail)));
        Await.Until(m_backend, () => m_service.Requests.Count == 2 && m_backend.Pending == 0);
        // Requests are found by path and not by position, so the test does not depend on which of
        // the two arrives first.
        LoopbackStore.Request stats = m_service.Requests.Single(r => r.Path == "/Client/UpdatePlayerStatistics");
        // The whole text is compared, which fixes the property names, their order and the numeric
        // form of the values.
        Assert.Equal(
            """{"Statistics":[{"StatisticName":"A - All Time v2","Value":-5},{"StatisticName":"A - All Time","Value":-5}]}""",
            stats.Body
        );
        Assert.Equal(
            """{"Data":{"player-data-v0.66.7":"blob"},"Permission":"Private"}""",
            m_service.Requests.Single(r => r.Path == "/Client/UpdateUserData").Body
        );
    }

    [Fact]
    public void A_server_function_that_fails_inside_a_good_reply_is_an_error()
    {
        // Both the HTTP status and the outer code report success; the failure sits inside the
        // data, and its inner name must become the error's name.
        m_service.Script = _ => (200, """{"code":200,"data":{"Error":{"Error":"JavascriptException","Message":"boom"}}}""");
        BackendError? e = Await.Plain(m_backend, (ok, fail) => m_backend.ExecuteServerFunction("deletePlayerAccount", true, ok, fail));
        Assert.Equal("JavascriptException", e!.CodeName);
        using JsonDocument body = JsonDocument.Parse(m_service.Requests.Single().Body);
        Assert.Equal("deletePlayerAccount", body.RootElement.GetProperty("FunctionName").GetString());
    }

    /// <summary>
    /// Plain http is accepted for the loopback address but not for another host, and an address
    /// without a title id is not used, even over https.
    /// </summary>
    [Theory]
    [InlineData("https://accounts.example.com", "t", true)]
    [InlineData("http://127.0.0.1:9000", "t", true)]
    [InlineData("http://accounts.example.com", "t", false)]
    [InlineData("https://accounts.example.com", null, false)]
    [InlineData("", "t", false)]
    public void Only_https_or_loopback_with_a_title_id_leaves_the_computer(string url, string? title, bool hosted)
    {
        AccountSettings.Url = url;
        AccountSettings.TitleId = title;
        try
        {
            // A null address means that no hosted service will be used.
            Assert.Equal(hosted, AccountSettings.ServiceAddress(out _) is not null);
        }
        finally
        {
            // The settings are static, so they are reset even when the assertion fails; otherwise
            // later tests would see this row's address.
            AccountSettings.Reset();
        }
    }
}
