namespace Tarnwell.Server.Tests;

/// <summary>
/// A PostgreSQL to test against, from TARNWELL_TEST_POSTGRES (a connection string to a database the tests may empty).
/// Without one these tests are skipped, unless TARNWELL_REQUIRE_POSTGRES=1 asks for them to run (and fail), as CI does.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "TARNWELL_TEST_POSTGRES";
    public const string RequireVariable = "TARNWELL_REQUIRE_POSTGRES";

    public PostgresFactAttribute()
    {
        if (ConnectionString is null && Environment.GetEnvironmentVariable(RequireVariable) != "1")
            Skip = $"No PostgreSQL: {Variable} is not set (set {RequireVariable}=1 to fail instead of skipping).";
    }

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;
}
