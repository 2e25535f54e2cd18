using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tarnwell.Server;

/// <summary>
/// Where the board lives: a SQLite file in the server's data folder, or a PostgreSQL database that several instances
/// share. Every statement goes through <see cref="Command"/> with its values as parameters.
/// </summary>
public sealed class Database : IDisposable
{
    private readonly string sqliteConnection = "";
    private readonly NpgsqlDataSource? postgres;

    private Database(string sqliteConnection)
    {
        this.sqliteConnection = sqliteConnection;
    }

    private Database(NpgsqlDataSource postgres)
    {
        this.postgres = postgres;
    }

    public bool IsPostgres => postgres is not null;

    /// <summary>A connection string naming a host is PostgreSQL's; otherwise SQLite in <paramref name="dataDir"/>.</summary>
    public static Database Open(string? connection, string dataDir)
    {
        if (connection is { Length: > 0 })
            return new Database(NpgsqlDataSource.Create(connection));
        Directory.CreateDirectory(dataDir);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "board.db"),
            Pooling = true,
            DefaultTimeout = 30,
        };
        return new Database(builder.ToString());
    }

    public async Task<DbConnection> ConnectAsync(CancellationToken cancel = default)
    {
        if (postgres is not null)
            return await postgres.OpenConnectionAsync(cancel);
        var connection = new SqliteConnection(sqliteConnection);
        await connection.OpenAsync(cancel);
        await using var pragma = connection.CreateCommand();
        // Readers never wait on the one writer; a writer waits its turn rather than fail.
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA busy_timeout = 30000; PRAGMA foreign_keys = ON;";
        await pragma.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    public async Task PingAsync(CancellationToken cancel)
    {
        await using var connection = await ConnectAsync(cancel);
        await using var ping = Command(connection, "SELECT 1");
        await ping.ExecuteScalarAsync(cancel);
    }

    /// <summary>A statement with named parameters (<c>@name</c>), each value bound, never spliced into the text.</summary>
    public static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public void Dispose() => postgres?.Dispose();
}
