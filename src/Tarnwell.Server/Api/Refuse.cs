namespace Tarnwell.Server;

/// <summary>A request refused with its status and reason, answered as <see cref="Problem"/>.</summary>
public sealed class Refuse(int status, string reason) : Exception(reason)
{
    public int Status { get; } = status;

    public static Refuse BadRequest(string reason) => new(StatusCodes.Status400BadRequest, reason);
}
