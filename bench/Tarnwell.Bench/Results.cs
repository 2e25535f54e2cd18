/*
 * Gathers what the bench parts measure until Program has run them all, then prints the verdicts
 * and writes the rows, both in the order they were added. Add only stores a row; the table line on
 * the console comes from a separate call to Print. A missed budget is reported as text and doesn't
 * change the exit code.
 */
using System.Globalization;
using System.Text;

namespace Tarnwell.Bench;

/// <summary>One measured scenario, as printed and as written to the CSV file.</summary>
public sealed record Result(string Section, string Scenario, int Boards, int Bullets, int Frames, double MeanUs, double P99Us,
    double BytesPerFrame, double Gen0PerMinute);

/// <summary>Collects the results, prints the budgets' verdicts and writes everything as CSV.</summary>
public sealed class Results
{
    private readonly List<Result> all = [];
    private readonly List<string> verdicts = [];

    public void Add(Result result) => all.Add(result);

    public void Budget(string name, bool met, string figure)
    {
        // "met" is padded to the length of "MISSED" so the names line up.
        string line = $"{(met ? "met   " : "MISSED")}  {name}: {figure}";
        verdicts.Add(line);
    }

    public void PrintBudgets()
    {
        Console.WriteLine();
        Console.WriteLine("Budgets");
        foreach (var line in verdicts)
            Console.WriteLine("  " + line);
    }

    public void WriteCsv(string path)
    {
        var csv = new StringBuilder("section,scenario,boards,bullets,frames,mean_us,p99_us,bytes_per_frame,gen0_per_minute\n");
        foreach (var r in all)
        {
            // Scenario names contain commas, so they are quoted; the invariant culture keeps a
            // decimal comma from splitting a figure into two columns.
            csv.Append(CultureInfo.InvariantCulture,
                $"{r.Section},\"{r.Scenario}\",{r.Boards},{r.Bullets},{r.Frames},{r.MeanUs:F1},{r.P99Us:F1},{r.BytesPerFrame:F1},{r.Gen0PerMinute:F2}\n");
        }
        // The full path gives a bare file name a folder too, the current directory; a missing
        // folder is created before writing.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        File.WriteAllText(path, csv.ToString());
        Console.WriteLine($"Wrote {all.Count} rows to {path}");
    }

    public static void PrintHeader(string title)
    {
        Console.WriteLine();
        Console.WriteLine(title);
        // The column widths must match those in Print.
        Console.WriteLine($"  {"scenario",-52} {"mean us",10} {"p99 us",10} {"bytes/frame",12} {"gen0/min",9}");
    }

    public static void Print(Result r) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {r.Scenario,-52} {r.MeanUs,10:F1} {r.P99Us,10:F1} {r.BytesPerFrame,12:F1} {r.Gen0PerMinute,9:F2}"));
}
