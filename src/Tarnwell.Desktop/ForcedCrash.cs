using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>Fails on the first frame of play, so the crash report can be checked (--test-crash).</summary>
public sealed class ForcedCrash : Component
{
    protected override void OnFrame() => throw new InvalidOperationException("The crash asked for with --test-crash.");

    public static void AddTo(World world)
    {
        var holder = world.Create("Forced crash");
        world.KeepAcrossLoads(holder);
        holder.AddComponent<ForcedCrash>();
    }
}
