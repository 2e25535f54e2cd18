using Tarnwell.Engine;

namespace Tarnwell.StoreCrash;

/// <summary>
/// Saves a rising counter as fast as it can and prints each value once its save has returned,
/// so whoever kills it knows which values were acknowledged.
/// </summary>
public static class StoreWriter
{
    public const string CounterKey = "Counter";
    public const string HalfKey = "Half";
    public const int FillerKeys = 40;

    public static string FillerKey(int counter) => $"Filler{counter % FillerKeys}";

    public static void Run(string folder)
    {
        var log = new Log();
        log.AddSink(Console.Error.WriteLine);
        var store = KeyValueStore.Open(folder, log);
        for (var counter = store.GetInt(CounterKey) + 1; ; counter++)
        {
            // Three keys from one round: a file that mixes two rounds shows up as a mismatch, and the filler makes its length vary.
            store.SetInt(CounterKey, counter);
            store.SetInt(FillerKey(counter), counter);
            store.SetFloat(HalfKey, counter / 2f);
            store.Save();
            Console.Out.WriteLine(counter);
        }
    }
}
