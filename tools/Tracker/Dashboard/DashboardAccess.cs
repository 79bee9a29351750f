using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Wakeline.Tracker.Dashboard;

/// <summary>
/// Who may see the dashboard. With an admin token configured, whoever presents it (an
/// "Authorization: Bearer" header, the "token" query parameter, or the cookie the latter sets);
/// without one, loopback callers only. Tokens are compared as digests in constant time.
/// </summary>
public sealed class DashboardAccess
{
    public const string CookieName = "wakeline_dashboard";

    private readonly byte[]? _tokenDigest;

    public DashboardAccess(string? adminToken) =>
        _tokenDigest = string.IsNullOrEmpty(adminToken) ? null : Digest(adminToken);

    public bool HasToken => _tokenDigest is not null;

    /// <summary>Whether the caller may see the page; a token given in the query is also kept as a cookie, so links work without it.</summary>
    public bool Allows(HttpContext http)
    {
        if (_tokenDigest is null)
        {
            return http.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);
        }

        var header = http.Request.Headers.Authorization.ToString();
        var query = http.Request.Query["token"].ToString();
        var presented = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..]
            : query.Length > 0 ? query
            : http.Request.Cookies[CookieName];
        if (presented is null || !CryptographicOperations.FixedTimeEquals(_tokenDigest, Digest(presented)))
        {
            return false;
        }

        if (query.Length > 0)
        {
            http.Response.Cookies.Append(CookieName, presented, new CookieOptions
            {
                HttpOnly = true,
                SameSite = SameSiteMode.Strict,
                Secure = http.Request.IsHttps,
                Path = "/dashboard",
            });
        }

        return true;
    }

    private static byte[] Digest(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));
}
