using System.Net;

namespace Marrowmint.Services;

/// <summary>
/// The one HTTP client of the outside services (telemetry, accounts, share templates). It follows
/// redirects itself, and only to the address it was given: the same scheme, host and port. That
/// address has passed the services' address rules, so every hop keeps to them, and a key or
/// session sent with a request never reaches a host that was not set.
/// </summary>
public static class ServiceHttp
{
    /// <summary>Redirects followed for one request before the last answer is taken as it is.</summary>
    public const int MAX_REDIRECTS = 5;

    /// <summary>
    /// The most of a reply that is read into memory. The largest a service sends back is a stored
    /// profile, itself at most <see cref="Marrowmint.Data.Profile.ProfileCodec.MAX_PROFILE_BYTES"/>
    /// of text (packed, a real one is a few KB); a longer reply is a failed call, not a full memory.
    /// </summary>
    public const int MAX_REPLY_BYTES = 64 * 1024 * 1024;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MAX_REPLY_BYTES,
    };

    /// <summary>
    /// Sends the request made for <paramref name="address"/>, and again for each redirect within its
    /// origin (a fresh request each hop, so the body goes again). A redirect elsewhere, or one that
    /// would turn a request with a body into a plain read, is not followed: the caller gets that
    /// answer, which is no success.
    /// </summary>
    public static Task<HttpResponseMessage> Send(
        Uri address,
        Func<Uri, HttpRequestMessage> make,
        HttpCompletionOption completion,
        CancellationToken cancel
    ) => Send(address, make, completion == HttpCompletionOption.ResponseHeadersRead, cancel);

    /// <summary>
    /// The work of the public <c>Send</c>. The compiler keeps an async method's arguments in fields
    /// of a value type it makes, and a start that lists the game's types (content and the game
    /// tables do, in every run) lays each such type out: a field of the HTTP library's own value type
    /// (the completion option) loaded the whole library into every run. A plain flag leaves the
    /// library to the first request.
    /// </summary>
    private static async Task<HttpResponseMessage> Send(
        Uri address,
        Func<Uri, HttpRequestMessage> make,
        bool headersOnly,
        CancellationToken cancel
    )
    {
        Uri at = address;
        for (int hop = 0; ; hop++)
        {
            using HttpRequestMessage request = make(at);
            HttpResponseMessage response = await s_client
                .SendAsync(
                    request,
                    headersOnly ? HttpCompletionOption.ResponseHeadersRead : HttpCompletionOption.ResponseContentRead,
                    cancel
                )
                .ConfigureAwait(false);
            Uri? next = hop < MAX_REDIRECTS ? Redirect(response, request.Method, at) : null;
            if (next is null || !SameOrigin(address, next))
                return response;
            response.Dispose();
            at = next;
        }
    }

    /// <summary>Where a redirect points that keeps the request as it is, or null for any other answer.</summary>
    private static Uri? Redirect(HttpResponseMessage response, HttpMethod method, Uri at)
    {
        bool keepsMethod = response.StatusCode is HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
        bool readAgain =
            method == HttpMethod.Get
            && response.StatusCode is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther;
        if (!keepsMethod && !readAgain)
            return null;
        return response.Headers.Location is { } location && Uri.TryCreate(at, location, out Uri? next) ? next : null;
    }

    /// <summary>Same scheme, host and port.</summary>
    public static bool SameOrigin(Uri a, Uri b) =>
        a.IsAbsoluteUri
        && b.IsAbsoluteUri
        && Uri.Compare(a, b, UriComponents.SchemeAndServer, UriFormat.UriEscaped, StringComparison.OrdinalIgnoreCase) == 0;
}
