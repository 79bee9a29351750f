using System.Globalization;
using System.Text.RegularExpressions;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Web;

namespace ZorvexGM;

/// <summary>The transport every request of the client shares, and the store page.</summary>
public sealed partial class ZorGm
{
    public const string AndroidStoreAddress = "https://play.google.com/store/apps/details?id=";
    public const string AppStoreAddress = "https://apps.apple.com/app/id";

    /// <summary>Told of every request the client sends: (path, time-out in seconds). For diagnostics and tests.</summary>
    internal static Action<string, float>? RequestSent { get; set; }

    /// <summary>A new form holding the base fields: the API version, the secret key and the game id.</summary>
    public static WebForm CreateRequest()
    {
        var form = new WebForm();
        form.AddField("clientApiVersion", _clientApiVersion.ToString(CultureInfo.InvariantCulture));
        // The secret goes only as a sensitive field: never to a log, and never over plain HTTP to another host.
        form.AddSensitiveField("secretKey", _config?.SecretKey ?? string.Empty);
        form.AddField("gameId", (_config?.GameId ?? 0).ToString(CultureInfo.InvariantCulture));
        return form;
    }

    /// <summary>A new form with the base fields and "playerId".</summary>
    internal static WebForm CreatePlayerRequest()
    {
        var form = CreateRequest();
        form.AddField("playerId", PlayerId.ToString(CultureInfo.InvariantCulture));
        return form;
    }

    /// <summary>Posts to the tracker's address followed by <paramref name="path"/>; the answer arrives on the main thread.</summary>
    internal static TrackerCall Post(string path, WebForm form, float timeoutSeconds) => Post(path, form, timeoutSeconds, new TrackerCall());

    /// <summary>The same, answering into a given call (one the caller reuses).</summary>
    internal static TrackerCall Post(string path, WebForm form, float timeoutSeconds, TrackerCall call)
    {
        RequestSent?.Invoke(path, timeoutSeconds);
        WebRequests.PostForm(UrlOf(path), form, timeoutSeconds, call.OnComplete);
        return call;
    }

    // Each path's address, made once for the tracker's address: a retry formatted it anew.
    private static readonly Dictionary<string, string> Urls = new(16, StringComparer.Ordinal);

    private static string UrlOf(string path)
    {
        if (!Urls.TryGetValue(path, out var url))
        {
            url = string.Format(CultureInfo.InvariantCulture, "{0}" + path, _trackerUrl);
            Urls[path] = url;
        }

        return url;
    }

    /// <summary>
    /// Opens the game's page in the platform's store. The id comes from the server, so it is checked
    /// first: digits for the App Store, a package name for the Play Store.
    /// </summary>
    public static bool OpenStorePage()
    {
        string id = _gameSettings.AppStoreId ?? string.Empty;
        bool android = Application.Platform == RuntimePlatform.Android;
        if (android ? !PackageName().IsMatch(id) : !AppStoreNumber().IsMatch(id))
        {
            Log.Error("Store id '" + id + "' is not valid for this platform; the store page is not opened.", "OpenStorePage");
            return false;
        }

        return Application.OpenURL((android ? AndroidStoreAddress : AppStoreAddress) + id);
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageName();

    [GeneratedRegex("^[0-9]{1,20}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppStoreNumber();
}
