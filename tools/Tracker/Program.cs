/*
 * Builds the tracker application from the command-line arguments and runs it until shutdown.
 */
using Wakeline.Tracker;

var app = TrackerApp.Build(TrackerApp.CreateBuilder(args));
await app.RunAsync();
