/*
 * Turns the exception that ended startup into one line of text. Describe picks the wording from
 * the outer exception's type and, for socket errors, from the innermost cause, while Flatten
 * removes the line breaks from the messages it quotes.
 */
using System.Net.Sockets;

namespace Tarnwell.Server;

/// <summary>What stopped the server from starting, in one line for whoever started it.</summary>
public static class StartupFailure
{
    public static string Describe(Exception failure)
    {
        var inner = Innermost(failure);
        string detail = Flatten(inner.Message);
        // The first match wins, so a database failure caused by a denied socket is reported as the
        // database's and not blamed on --urls, and CertificateUnusable keeps its own sentence
        // instead of its cause's.
        return failure switch
        {
            CertificateUnusable => Flatten(failure.Message),
            Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException => $"Cannot start: the database cannot be used: {Flatten(failure.Message)}",
            IOException when inner is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } =>
                $"Cannot start: {Flatten(failure.Message)} Another program (or another server) has the port.",
            _ when inner is SocketException { SocketErrorCode: SocketError.AddressNotAvailable } =>
                $"Cannot start: an address in --urls is not one of this machine's ({detail}).",
            _ when inner is SocketException { SocketErrorCode: SocketError.AccessDenied } =>
                $"Cannot start: not allowed to listen on a port in --urls ({detail}); ports below 1024 need privileges.",
            _ => $"Cannot start: {detail}",
        };
    }

    private static Exception Innermost(Exception failure)
    {
        // An exception with no inner one is returned as it is.
        while (failure.InnerException is { } inner)
            failure = inner;
        return failure;
    }

    private static string Flatten(string text) => text.ReplaceLineEndings(" ").Trim();
}

/// <summary>The certificate or its key given to the server cannot be read or used.</summary>
public sealed class CertificateUnusable(string message, Exception? inner = null) : Exception(message, inner);
