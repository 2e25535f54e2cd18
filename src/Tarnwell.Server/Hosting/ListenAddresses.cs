using System.Globalization;
using System.Net;

namespace Tarnwell.Server;

/// <summary>
/// The addresses given to --urls, checked before the web host sees them: it would take a misspelt host or port for
/// "every address on port 80" and listen there without a word.
/// </summary>
public static class ListenAddresses
{
    /// <summary>The value as given, when each of its addresses (separated by ';') is http or https, an IP address, localhost or * and a port.</summary>
    /// <exception cref="ArgumentException">Which address is wrong and why.</exception>
    public static string Check(string urls)
    {
        foreach (string url in urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (Problem(url) is { } problem)
                throw new ArgumentException($"Cannot listen on '{url}': {problem}.");
        }
        return urls;
    }

    private static string? Problem(string url)
    {
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0 || url[..scheme] is not ("http" or "https"))
            return "write it http://HOST:PORT or https://HOST:PORT";
        string rest = url[(scheme + 3)..].TrimEnd('/');
        if (rest.Contains('/', StringComparison.Ordinal))
            return "a path is not served";
        int colon = rest.LastIndexOf(':');
        if (colon < 0 || rest.EndsWith(']'))
            return "the port is missing";
        string host = rest[..colon];
        string port = rest[(colon + 1)..];
        if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 65535)
            return $"'{port}' is not a port (0 to 65535)";
        string bare = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        if (host is not ("localhost" or "*" or "+") && !IPAddress.TryParse(bare, out _))
            return $"'{host}' is not an IP address, localhost or * (every address)";
        return null;
    }
}
