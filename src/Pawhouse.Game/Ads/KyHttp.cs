using System.Net;
using System.Text;

namespace Pawhouse.Game.Ads;

/// <summary>What a request came back with: the body on success, else why it failed.</summary>
public readonly record struct HttpResult(bool Ok, int Status, string Body, string Error)
{
    public static HttpResult Fail(string error, int status = 0) => new(false, status, "", error);
}

/// <summary>
/// The kit's HTTP: GET and POST over http or https only, each bounded by a timeout (5 s) and a
/// body cap (64 KiB), so a slow, hostile or mistyped address can neither hang the game nor fill
/// its memory. Requests run off the main thread; callers poll the task from a timed routine.
/// </summary>
public static class KyHttp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const int MaxBodyBytes = 64 * 1024;

    // One client for the process: sockets are pooled, and redirects may not leave http(s).
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>True for an absolute http or https address; otherwise says why not.</summary>
    public static bool IsAllowed(string url, out string why)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { why = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { why = "only http and https are allowed"; return false; }
        why = "";
        return true;
    }

    public static Task<HttpResult> GetAsync(string url, TimeSpan? timeout = null, int maxBytes = MaxBodyBytes)
        => SendAsync(HttpMethod.Get, url, null, timeout ?? DefaultTimeout, maxBytes);

    public static Task<HttpResult> PostJsonAsync(string url, string json, TimeSpan? timeout = null)
        => SendAsync(HttpMethod.Post, url, json, timeout ?? DefaultTimeout, MaxBodyBytes);

    static async Task<HttpResult> SendAsync(HttpMethod method, string url, string? json, TimeSpan timeout, int maxBytes)
    {
        if (!IsAllowed(url, out var why)) return HttpResult.Fail("refused: " + why);
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(method, url);
            if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return HttpResult.Fail("HTTP " + status, status);
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return HttpResult.Fail($"answer larger than {maxBytes / 1024} KiB", status);
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
            using var body = new MemoryStream();
            int read;
            while ((read = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                body.Write(buffer, 0, read);
                if (body.Length > maxBytes) return HttpResult.Fail($"answer larger than {maxBytes / 1024} KiB", status);
            }
            return new HttpResult(true, status, Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length), "");
        }
        catch (OperationCanceledException)
        {
            return HttpResult.Fail($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return HttpResult.Fail(e.StatusCode is HttpStatusCode code ? "HTTP " + (int)code : "connection failed: " + e.HttpRequestError);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException)
        {
            return HttpResult.Fail(e.GetType().Name + ": " + e.Message);
        }
    }
}
