using System.Reflection;
using System.Runtime.Loader;
using System.Text.Json;

namespace Tarnwell.Server;

/// <summary>
/// A copy of the game's code in a load context of its own. The game keeps its counters in process-wide statics, so each
/// verifying worker plays in its own copy and no two runs ever share a counter.
/// </summary>
public sealed class IsolatedGame : AssemblyLoadContext
{
    private static readonly string[] Isolated = ["Tarnwell.Game", "Tarnwell.Engine"];

    private readonly Func<string, string> play;

    public IsolatedGame(string name)
        : base(name)
    {
        var game = LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, "Tarnwell.Game.dll"));
        var check = game.GetType(typeof(DailyCheck).FullName!, throwOnError: true)!;
        play = check.GetMethod("PlayAsJson", BindingFlags.Public | BindingFlags.Static)!.CreateDelegate<Func<string, string>>();
    }

    /// <summary>Plays a replay file as <c>DailyCheck.Play</c> does, in this copy of the game.</summary>
    public DailyOutcome Play(DailyRequest request) => JsonSerializer.Deserialize<DailyOutcome>(play(JsonSerializer.Serialize(request)))!;

    protected override Assembly? Load(AssemblyName assemblyName) =>
        Array.IndexOf(Isolated, assemblyName.Name) >= 0
            ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"))
            : null;
}
