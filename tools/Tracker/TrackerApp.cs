using Microsoft.Extensions.DependencyInjection.Extensions;
using Wakeline.Tracker.Endpoints;
using Wakeline.Tracker.Faults;
using Wakeline.Tracker.Protocol;
using Wakeline.Tracker.Settings;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker;

/// <summary>Builds the tracker: configuration, services, database and endpoints.</summary>
public static class TrackerApp
{
    /// <summary>
    /// The usual ASP.NET configuration (appsettings.json, environment, command line). The content
    /// root is the build output, so appsettings.json is found whatever the working directory is.
    /// </summary>
    public static WebApplicationBuilder CreateBuilder(string[] args) =>
        WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });

    /// <summary>Checks the configuration, creates the database and maps the endpoints. A TimeProvider registered before this call is kept.</summary>
    public static WebApplication Build(WebApplicationBuilder builder)
    {
        var configuration = builder.Configuration;
        var options = configuration.GetSection(TrackerOptions.SectionName).Get<TrackerOptions>() ?? new TrackerOptions();
        var faultOptions = configuration.GetSection(FaultOptions.SectionName).Get<FaultOptions>() ?? new FaultOptions();
        var games = GameCatalog.FromConfiguration(configuration);

        if (options.MaxRequestBytes < 1024)
        {
            throw new InvalidOperationException($"{TrackerOptions.SectionName}:MaxRequestBytes must be at least 1024.");
        }

        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes);
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(games);
        builder.Services.AddSingleton(services => new FaultInjector(faultOptions, services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<ITrackerStore>(services => TrackerStoreFactory.Create(options, services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<RequestPipeline>();
        builder.Services.AddSingleton(new Dashboard.DashboardAccess(options.Dashboard.AdminToken));

        var app = builder.Build();
        var store = app.Services.GetRequiredService<ITrackerStore>();
        var faults = app.Services.GetRequiredService<FaultInjector>();
        // Blocking here is start-up only: nothing is served before the schema is current.
        store.MigrateAsync().GetAwaiter().GetResult();
        app.MapTracker(options.InspectionEnabled);

        app.Logger.LogInformation("Tracker for game(s) {Games}, database {Database}", string.Join(", ", games.GameIds), store.Description);
        if (faults.IsActive)
        {
            app.Logger.LogWarning("Fault switches are on (Tracker:Faults): answers will fail or be held back on purpose");
        }

        return app;
    }
}
