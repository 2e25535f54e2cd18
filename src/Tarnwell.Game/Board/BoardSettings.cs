using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// The daily board's two settings, kept in board.json in the data folder (the store holds numbers only): the server's
/// address and the player's name on the board. The board is off until both are set.
/// </summary>
public sealed class BoardSettings
{
    public const string FileName = "board.json";

    public string? Server { get; set; }
    public string? Name { get; set; }

    [JsonIgnore]
    public bool IsOn => Server is not null && Name is not null;

    /// <summary>An absolute http or https address, without a query: the server the board lives on.</summary>
    public static bool IsServerAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Query.Length == 0 && uri.Fragment.Length == 0;

    /// <summary>The web page of a day's board on the server, to open in a browser or send to a friend; null while no server is set.</summary>
    public string? PageOf(string day, string mode) =>
        Server is null ? null : new Uri(new Uri(Server.EndsWith('/') ? Server : Server + "/"), $"boards/{day}/{mode}").ToString();

    /// <summary>The kept settings; what does not read or is out of form is left unset, with a line in the log.</summary>
    public static BoardSettings Read(string dataDir, Log log)
    {
        string path = Path.Combine(dataDir, FileName);
        var settings = new BoardSettings();
        try
        {
            if (DataFile.ReadSmall(path, 16 * 1024) is not { } bytes)
                return settings;
            var kept = JsonSerializer.Deserialize<BoardSettings>(bytes);
            settings.Server = IsServerAddress(kept?.Server) ? kept!.Server : null;
            settings.Name = BoardName.IsValid(kept?.Name) ? kept!.Name : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Write($"The board's settings {LogText.Escape(path)} did not read ({LogText.Escape(failure.Message)}); the board is off until set.");
        }
        return settings;
    }

    /// <exception cref="IOException">They cannot be kept.</exception>
    /// <exception cref="UnauthorizedAccessException">They cannot be kept.</exception>
    public void Write(string dataDir) =>
        DataFile.Replace(Path.Combine(dataDir, FileName), JsonSerializer.SerializeToUtf8Bytes(this));
}
