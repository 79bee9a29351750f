namespace Wakeline.Tracker;

/// <summary>
/// Runs the tracker inside the calling process, on 127.0.0.1 with a port the system picks, for
/// tests. The settings are added last, so they win over appsettings.json and the environment.
/// </summary>
public sealed class TrackerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TrackerHost(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The address to post to, ending with a slash (http://127.0.0.1:PORT/).</summary>
    public Uri BaseAddress { get; }

    public IServiceProvider Services => _app.Services;

    public static async Task<TrackerHost> StartAsync(
        IEnumerable<KeyValuePair<string, string?>> settings,
        Action<IServiceCollection>? configureServices = null,
        string[]? args = null)
    {
        var builder = TrackerApp.CreateBuilder(args ?? []);
        builder.Configuration.AddInMemoryCollection([new("urls", "http://127.0.0.1:0"), .. settings]);
        configureServices?.Invoke(builder.Services);
        var app = TrackerApp.Build(builder);
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        return new TrackerHost(app, new Uri(app.Urls.Single().TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
