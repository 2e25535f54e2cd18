/*
 * Opens TCP connections that send nothing, from several loopback addresses, and checks how many
 * the server keeps and that a plain HTTP request still gets its answer. Start sets small limits so
 * that a few dozen sockets are enough to pass them. OpenIdle makes the connections and StillOpen
 * then counts those the server has not closed. The tests own the sockets and dispose them in a
 * finally block, even when a check fails.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;

namespace Tarnwell.Server.Tests;

/// <summary>Connections opened and left idle, from one address or from many, never shut honest players out.</summary>
public class ConnectionLimitTests
{
    [Fact]
    public async Task One_address_holds_only_its_share_of_connections()
    {
        await using var server = await Start(maxConnections: 40, perAddress: 5);
        var held = await OpenIdle(server, IPAddress.Parse("127.0.0.2"), 12);
        try
        {
            Assert.Equal(5, await StillOpen(held));
            await AnswersHonestly(server);
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    [Fact]
    public async Task Past_the_limit_the_idlest_connections_make_room_for_a_player()
    {
        await using var server = await Start(maxConnections: 20, perAddress: 5);
        var held = new List<Socket>();
        try
        {
            // Eight addresses with five connections each make 40 against a limit of 20. None goes
            // over its own share, so only the overall limit can close them.
            for (int address = 2; address < 10; address++)
                held.AddRange(await OpenIdle(server, IPAddress.Parse($"127.0.1.{address}"), 5));

            await AnswersHonestly(server);
            // The upper bound leaves two above the limit of 20; the lower one shows that the
            // server did not simply drop everybody.
            Assert.InRange(await StillOpen(held), 1, 22);
            Assert.InRange(server.App.Services.GetRequiredService<ConnectionGuard>().Count, 1, 22);
        }
        finally
        {
            held.ForEach(socket => socket.Dispose());
        }
    }

    private static Task<TestServer> Start(int maxConnections, int perAddress) =>
        TestServer.StartWith(folder => new ServerOptions
        {
            DataDir = folder,
            Workers = 1,
            MaxConnections = maxConnections,
            MaxConnectionsPerAddress = perAddress,
        }, Recordings.NewClock(), "http://0.0.0.0:0");

    private static async Task<List<Socket>> OpenIdle(TestServer server, IPAddress from, int count)
    {
        var sockets = new List<Socket>();
        for (int i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // Binding first fixes the address the server sees; port 0 lets the system pick a free
            // port.
            socket.Bind(new IPEndPoint(from, 0));
            // Listed before connecting, so a socket that is reset during the connect is still
            // counted as closed and disposed by the caller.
            sockets.Add(socket);
            try
            {
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Address.Port));
            }
            catch (SocketException refused) when (refused.SocketErrorCode == SocketError.ConnectionReset)
            {
                // On a busy machine the server's reset can reach a connection before its connect returns:
                // it was turned away all the same, and reads as closed.
            }
        }
        return sockets;
    }

    // A socket the server closed reads its end at once; one it holds has nothing to read.
    private static async Task<int> StillOpen(List<Socket> sockets)
    {
        // All sockets wait at the same time, so the count takes about half a second however many
        // there are. Running out of time means held, a read of 0 bytes or a socket error means
        // closed.
        var open = await Task.WhenAll(sockets.Select(async socket =>
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
            try
            {
                return await socket.ReceiveAsync(new byte[16], SocketFlags.None, wait.Token) > 0;
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        }));
        return open.Count(held => held);
    }

    private static async Task AnswersHonestly(TestServer server)
    {
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{server.Address.Port}"), Timeout = TimeSpan.FromSeconds(20) };
        using var answer = await http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }
}
