using System.Runtime.InteropServices;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Fails on the first frame of play, so the crash report can be checked: with an error the game did not expect
/// (--test-crash), or in native code, by a signal that ends the process where it stands (--test-crash-signal).
/// </summary>
public sealed partial class ForcedCrash : Component
{
    /// <summary>The signals a crash in native code most often ends with, by the names the option takes.</summary>
    public static readonly IReadOnlyDictionary<string, int> Signals = new Dictionary<string, int> { ["SEGV"] = 11, ["ILL"] = 4 };

    private int signal;

    protected override void OnFrame()
    {
        if (signal == Signals["SEGV"])
            strlen(1);
        if (signal == Signals["ILL"])
            RunIllegalInstruction();
        throw new InvalidOperationException("The crash asked for with --test-crash.");
    }

    public static void AddTo(World world, int? signal)
    {
        var holder = world.Create("Forced crash");
        world.KeepAcrossLoads(holder);
        holder.AddComponent<ForcedCrash>()!.signal = signal ?? 0;
    }

    // A real fault in native code, as one in the window library or a driver would come: a signal the runtime sends on
    // (one merely raised or sent, it catches).
    [LibraryImport("libc")]
    private static partial nint strlen(nint text);

    // One x64 "ud2" in a page of its own, called: the processor refuses it.
    private static unsafe void RunIllegalInstruction()
    {
        const int ReadWriteExecute = 7, PrivateAnonymous = 0x22;
        var page = mmap(0, 4096, ReadWriteExecute, PrivateAnonymous, -1, 0);
        ((byte*)page)[0] = 0x0F;
        ((byte*)page)[1] = 0x0B;
        ((delegate* unmanaged<void>)page)();
    }

    [LibraryImport("libc")]
    private static partial nint mmap(nint address, nint length, int protection, int flags, int descriptor, nint offset);
}
