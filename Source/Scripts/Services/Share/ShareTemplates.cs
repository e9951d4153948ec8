using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Marrowmint.Services.Share;

/// <summary>Where the template pictures of run images come from: one per costume id and room number.</summary>
public interface IShareTemplateSource
{
    /// <summary>The template, or null when there is none; finishes on a worker or at once, never throws.</summary>
    Task<Image?> Fetch(string costumeId, int room);
}

/// <summary>
/// The templates in the hosted store's public storage, fetched over HTTP(S):
/// <c>{base}/storage/v1/object/public/share-templates/{costume}/{room}.png</c>.
/// </summary>
public sealed class StoreShareTemplates : IShareTemplateSource
{
    public const string PATH = "/storage/v1/object/public/share-templates/";

    /// <summary>The address pattern after the store's base: {0} the costume id, {1} the room number.</summary>
    public const string SHARE_TEMPLATE_URL = PATH + "{0}/{1}.png";

    /// <summary>Pictures larger than this are refused rather than decoded.</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    private readonly Uri m_base;
    private readonly TimeSpan m_timeout;

    public StoreShareTemplates(Uri storeBase, TimeSpan timeout)
    {
        m_base = storeBase;
        m_timeout = timeout;
    }

    /// <summary>The template's address; the costume id is escaped so it can only name one file.</summary>
    public Uri AddressOf(string costumeId, int room) =>
        new(
            m_base.AbsoluteUri.TrimEnd('/')
                + string.Format(CultureInfo.InvariantCulture, SHARE_TEMPLATE_URL, Uri.EscapeDataString(costumeId ?? ""), room)
        );

    public async Task<Image?> Fetch(string costumeId, int room)
    {
        using var cancel = new CancellationTokenSource(m_timeout);
        try
        {
            using HttpResponseMessage response = await ServiceHttp
                .Send(
                    AddressOf(costumeId, room),
                    at => new HttpRequestMessage(HttpMethod.Get, at),
                    HttpCompletionOption.ResponseHeadersRead,
                    cancel.Token
                )
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > MAX_BYTES)
                return null;
            // A reply that states no length is read only up to the limit.
            await response.Content.LoadIntoBufferAsync(MAX_BYTES, cancel.Token).ConfigureAwait(false);
            byte[] data = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            return data.Length <= MAX_BYTES
                ? Image.DecodePng(data, ShareSettings.MAX_TEMPLATE_WIDTH, ShareSettings.MAX_TEMPLATE_HEIGHT)
                : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Offline, timed out, refused, not a picture or far too large: there is no template.
            return null;
        }
    }
}

/// <summary>
/// The templates that ship with the game, for when no store is set: drawn from the game's own art
/// for every costume Roduz can wear. A costume without art has none, so the default is used.
/// </summary>
public sealed class BundledShareTemplates : IShareTemplateSource
{
    public Task<Image?> Fetch(string costumeId, int room) => Task.FromResult(ShareTemplateArt.Draw(costumeId, room));
}
