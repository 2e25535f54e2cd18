using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Tarnwell.Server;

/// <summary>
/// Keeps the server's connections within what the process can hold. One address may hold only so many; when all
/// together reach the limit, the connections idle longest (no request in them) make room for the new one, so
/// connections opened and left idle can never lock players out. A trusted proxy is many players and has no limit of its own.
/// </summary>
public sealed class ConnectionGuard(ServerOptions options, TimeProvider clock)
{
    private const string StateKey = "tarnwell.connection";

    private readonly ConcurrentDictionary<long, Connection> open = new();
    private readonly ConcurrentDictionary<IPAddress, int> perAddress = new();
    private readonly HashSet<IPAddress> proxies = [.. options.TrustedProxies];
    private long nextId;
    private int count;
    private int sweeping;

    public int Count => Volatile.Read(ref count);

    /// <summary>Kestrel's connection step: counts the connection in, or closes it at once.</summary>
    public async Task OnConnection(ConnectionContext context, ConnectionDelegate next)
    {
        var address = (context.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        bool limited = !proxies.Contains(address);
        if (limited && perAddress.AddOrUpdate(address, 1, (_, held) => held + 1) > options.MaxConnectionsPerAddress)
        {
            Release(address);
            context.Abort();
            return;
        }
        if (Interlocked.Increment(ref count) > options.MaxConnections)
            MakeRoom();
        var connection = new Connection(context, Interlocked.Increment(ref nextId), clock.GetTimestamp());
        context.Items[StateKey] = connection;
        open[connection.Id] = connection;
        try
        {
            await next(context);
        }
        finally
        {
            open.TryRemove(connection.Id, out _);
            Interlocked.Decrement(ref count);
            if (limited)
                Release(address);
        }
    }

    /// <summary>The request step: a connection with a request in it is not idle.</summary>
    public async Task OnRequest(HttpContext http, RequestDelegate next)
    {
        var connection = http.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(StateKey, out var state) == true ? state as Connection : null;
        if (connection is null)
        {
            await next(http);
            return;
        }
        Interlocked.Increment(ref connection.Requests);
        try
        {
            await next(http);
        }
        finally
        {
            Volatile.Write(ref connection.LastActive, clock.GetTimestamp());
            Interlocked.Increment(ref connection.Served);
            Interlocked.Decrement(ref connection.Requests);
        }
    }

    // Closes the idlest tenth of the connections, so that a flood of new ones does not sweep on each arrival.
    private void MakeRoom()
    {
        if (Interlocked.Exchange(ref sweeping, 1) == 1)
            return;
        try
        {
            int room = Math.Max(1, options.MaxConnections / 10);
            // Connections that never asked anything go first, then those idle longest.
            var idlest = open.Values.Where(c => Volatile.Read(ref c.Requests) == 0)
                .OrderBy(c => Volatile.Read(ref c.Served) > 0).ThenBy(c => Volatile.Read(ref c.LastActive)).Take(room);
            foreach (var idle in idlest)
                idle.Context.Abort(new ConnectionAbortedException("closed to make room for a new connection"));
        }
        finally
        {
            Volatile.Write(ref sweeping, 0);
        }
    }

    private void Release(IPAddress address)
    {
        if (perAddress.AddOrUpdate(address, 0, (_, held) => held - 1) <= 0)
            perAddress.TryRemove(new KeyValuePair<IPAddress, int>(address, 0));
    }

    private sealed class Connection(ConnectionContext context, long id, long opened)
    {
        public ConnectionContext Context { get; } = context;
        public long Id { get; } = id;
        public int Requests;
        public int Served;
        public long LastActive = opened;
    }
}
