using System.Net;

namespace Tarnwell.Server;

/// <summary>What the command line and the environment set: the database, the data folder, the workers, the limits and how it is reached.</summary>
public sealed class ServerOptions
{
    public const string DatabaseVariable = "TARNWELL_DATABASE";

    /// <summary>A PostgreSQL connection string, or null for SQLite in <see cref="DataDir"/>.</summary>
    public string? Database { get; init; }

    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Runs verified at once by this instance.</summary>
    public int Workers { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Requests a minute from one address, and from one key.</summary>
    public int PerAddressPerMinute { get; init; } = 120;
    public int PerKeyPerMinute { get; init; } = 30;

    /// <summary>
    /// Connections held at once, past which the idlest are closed for new ones, and from one address. By default what the
    /// process's limit on open files leaves after the database, the work files and a margin.
    /// </summary>
    public int MaxConnections { get; init; } = DefaultMaxConnections(OpenFileLimit());
    public int MaxConnectionsPerAddress { get; init; } = 64;

    /// <summary>The certificate (PEM) and its private key (PEM) that https addresses are served with.</summary>
    public string? Certificate { get; init; }
    public string? CertificateKey { get; init; }

    /// <summary>
    /// Proxies whose X-Forwarded-For and X-Forwarded-Proto are believed, so limits count the player's address, not the
    /// proxy's; empty when the server is reached directly.
    /// </summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    public bool BehindProxy => TrustedProxies.Count > 0;

    public static string Usage => string.Format(System.Globalization.CultureInfo.InvariantCulture, UsageText, new ServerOptions().MaxConnections);

    private const string UsageText = """
        Usage: dotnet run --project src/Tarnwell.Server -- [options]

          --urls URL                     where to listen (default http://localhost:5000)
          --database CONNECTION          PostgreSQL instead of SQLite (also TARNWELL_DATABASE)
          --data-dir DIR                 the SQLite file and the work folder
          --workers N                    runs verified at once (default half the cores)
          --per-address-per-minute N     requests a minute from one address (default 120)
          --per-key-per-minute N         requests a minute from one key (default 30)
          --max-connections N            connections held at once (default from the open files allowed: {0})
          --max-connections-per-address N   connections from one address (default 64)
          --certificate FILE             the certificate (PEM) for https addresses in --urls
          --certificate-key FILE         its private key (PEM)
          --behind-proxy                 a proxy on this machine forwards to the server: believe its X-Forwarded-For
          --trusted-proxy ADDRESS        the same for a proxy at ADDRESS (may be given more than once)
          -h, --help                     show this help

        dotnet run --project src/Tarnwell.Server -- remove-entry RUN [--data-dir DIR | --database CONNECTION]
          takes run RUN's entry (a board row's runId) off its board for good
        """;

    /// <summary>The server's part of the command line, and the web host's (--urls only).</summary>
    /// <exception cref="ArgumentException">An option is unknown, or its value missing or not a number.</exception>
    public static (ServerOptions Options, string[] HostArgs) Parse(string[] args, Func<string, string?> environment)
    {
        string? database = environment(DatabaseVariable);
        string? dataDir = null;
        int? workers = null;
        int? perAddress = null;
        int? perKey = null;
        int? maxConnections = null;
        int? perAddressConnections = null;
        string? certificate = null;
        string? certificateKey = null;
        var proxies = new List<IPAddress>();
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--database":
                    database = Value(args, ref i);
                    break;
                case "--data-dir":
                    dataDir = Value(args, ref i);
                    break;
                case "--workers":
                    workers = Number(args, ref i);
                    break;
                case "--per-address-per-minute":
                    perAddress = Number(args, ref i);
                    break;
                case "--per-key-per-minute":
                    perKey = Number(args, ref i);
                    break;
                case "--max-connections":
                    maxConnections = Number(args, ref i);
                    break;
                case "--max-connections-per-address":
                    perAddressConnections = Number(args, ref i);
                    break;
                case "--certificate":
                    certificate = Value(args, ref i);
                    break;
                case "--certificate-key":
                    certificateKey = Value(args, ref i);
                    break;
                case "--behind-proxy":
                    proxies.AddRange([IPAddress.Loopback, IPAddress.IPv6Loopback]);
                    break;
                case "--trusted-proxy":
                    string proxy = Value(args, ref i);
                    proxies.Add(IPAddress.TryParse(proxy, out var address) ? address : throw new ArgumentException($"--trusted-proxy needs an IP address, not '{proxy}'."));
                    break;
                case "--urls":
                    rest.Add(args[i]);
                    rest.Add(ListenAddresses.Check(Value(args, ref i)));
                    break;
                case var joined when joined.StartsWith("--urls=", StringComparison.Ordinal):
                    rest.Add("--urls");
                    rest.Add(ListenAddresses.Check(joined["--urls=".Length..]));
                    break;
                default:
                    // The web host would take any --key value as a setting, so a misspelt option would pass unseen.
                    throw new ArgumentException($"Unknown option '{args[i]}' (--help lists them).");
            }
        }
        var defaults = new ServerOptions();
        var options = new ServerOptions
        {
            Database = string.IsNullOrWhiteSpace(database) ? null : database,
            DataDir = dataDir ?? defaults.DataDir,
            Workers = workers ?? defaults.Workers,
            PerAddressPerMinute = perAddress ?? defaults.PerAddressPerMinute,
            PerKeyPerMinute = perKey ?? defaults.PerKeyPerMinute,
            MaxConnections = maxConnections ?? defaults.MaxConnections,
            MaxConnectionsPerAddress = perAddressConnections ?? defaults.MaxConnectionsPerAddress,
            Certificate = certificate,
            CertificateKey = certificateKey,
            TrustedProxies = proxies.Distinct().ToList(),
        };
        if ((certificate is null) != (certificateKey is null))
            throw new ArgumentException("--certificate and --certificate-key go together.");
        bool https = rest.Any(value => value.StartsWith("https:", StringComparison.OrdinalIgnoreCase) || value.Contains(";https:", StringComparison.OrdinalIgnoreCase));
        if (https && certificate is null)
            throw new ArgumentException("An https address needs --certificate and --certificate-key.");
        return (options, rest.ToArray());
    }

    private static string Value(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value.");

    private static int Number(string[] args, ref int i)
    {
        string name = args[i];
        return int.TryParse(Value(args, ref i), out int value) && value > 0 ? value : throw new ArgumentException($"{name} needs a whole number above 0.");
    }

    /// <summary>The connections a limit on open files leaves room for: a thousand files for everything else, and a tenth above the limit while the idlest close.</summary>
    public static int DefaultMaxConnections(int openFiles) => Math.Max(50, (openFiles - 1000) * 10 / 11);

    // The process's soft limit on open files, which the runtime raised to the hard one at its start.
    private static int OpenFileLimit()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/limits"))
            {
                if (line.StartsWith("Max open files", StringComparison.Ordinal)
                    && int.TryParse(line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], out int limit))
                    return limit;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 10_000;
    }

    // Beside the game's own data folder, never inside it.
    private static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, "TarnwellServer");
    }
}
