using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Marrowmint.Services;

/// <summary>The HTTP side of delivery: one POST of a JSON array, off the main thread.</summary>
internal static class TelemetryTransport
{
    /// <summary>
    /// Posts the rows; true when the store took them, or answered 400 or 409 (a duplicate or a
    /// malformed batch is never sent again). Network errors, time-outs, a redirect away from the
    /// store and other statuses give false.
    /// </summary>
    public static async Task<bool> Send(Uri address, string payload, string key, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using HttpResponseMessage response = await ServiceHttp.Send(
                address,
                at =>
                {
                    var request = new HttpRequestMessage(HttpMethod.Post, at);
                    request.Content = new StringContent(payload, Encoding.UTF8);
                    request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                    request.Headers.TryAddWithoutValidation("apikey", key);
                    request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + key);
                    request.Headers.TryAddWithoutValidation("Prefer", "return=minimal");
                    return request;
                },
                HttpCompletionOption.ResponseContentRead,
                cancel.Token
            );
            return response.IsSuccessStatusCode || response.StatusCode is HttpStatusCode.Conflict or HttpStatusCode.BadRequest;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
