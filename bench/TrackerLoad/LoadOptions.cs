/*
 * Turns the command line into settings, starting from the defaults on the properties. Parse walks
 * the arguments once, Next consumes the value that follows an option, and a repeated option
 * overwrites the earlier one. Checks that span options or ranges run after the loop, so the order
 * of the options does not matter.
 */
using System.Globalization;

namespace Wakeline.TrackerLoad;

/// <summary>The command line of the load generator (see tools/Tracker/README.md).</summary>
internal sealed class LoadOptions
{
    public string Backend { get; private set; } = "sqlite";
    public string? Database { get; private set; }
    public int Instances { get; private set; } = 1;
    public int[] Clients { get; private set; } = [1, 8, 64];
    public double Seconds { get; private set; } = 4;
    public string[] Endpoints { get; private set; } = ["initialize", "updatePlayerProgress", "updateSession"];
    public string[]? Urls { get; private set; }
    public string? TrackerDll { get; private set; }
    public string? AckFile { get; private set; }
    public string? VerifyFile { get; private set; }
    public string? SqlitePath { get; private set; }
    public bool KeepGoing { get; private set; }
    public int CpusPerInstance { get; private set; }

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so afterwards args[i] is the value and the loop steps
            // past it. At the end of the array the index stays put and the message names the
            // option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                // Next has already moved the index, so args[i] here is the accepted value, not
                // "--backend".
                case "--backend": options.Backend = Next() is "sqlite" or "postgres" ? args[i] : throw new ArgumentException("--backend is sqlite or postgres."); break;
                case "--database": options.Database = Next(); break;
                case "--sqlite-path": options.SqlitePath = Next(); break;
                case "--instances": options.Instances = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // "1,8,64" gives three client counts; an empty item makes int.Parse throw.
                case "--clients": options.Clients = Next().Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--seconds": options.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--endpoints": options.Endpoints = Next().Split(','); break;
                case "--url": options.Urls = Next().Split(','); break;
                case "--tracker": options.TrackerDll = Next(); break;
                case "--ack-file": options.AckFile = Next(); break;
                case "--verify": options.VerifyFile = Next(); break;
                case "--keep-going": options.KeepGoing = true; break;
                case "--cpus-per-instance": options.CpusPerInstance = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        // Given URLs lift the need for a connection string.
        if (options.Backend == "postgres" && options.Database is null && options.Urls is null)
        {
            throw new ArgumentException("--backend postgres needs --database CONNECTION_STRING.");
        }
        // Both ends of the instance and client ranges are allowed, and every client count is
        // checked; seconds must be above 0, and 600 still passes.
        if (options.Instances is < 1 or > 8 || options.Seconds is <= 0 or > 600 || options.Clients.Any(c => c is < 1 or > 1024))
        {
            throw new ArgumentException("--instances 1..8, --seconds up to 600, --clients 1..1024 each.");
        }
        return options;
    }
}
