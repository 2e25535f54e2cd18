/*
 * Answers help or remove-entry without building a server; otherwise builds the web host, starts it
 * and waits for shutdown. A bad command line exits with 2, a failed start with 1.
 */
using Tarnwell.Server;

// Looked for anywhere in the arguments and before the command, so `remove-entry 5 --help` removes
// nothing.
if (args.Any(arg => arg is "--help" or "-h"))
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}

if (args is [RemoveEntry.Command, .. var rest])
{
    return rest is [var run, .. var options]
        ? await RemoveEntry.Run(run, options, Environment.GetEnvironmentVariable, Console.Out, Console.Error)
        : await RemoveEntry.Run("", [], Environment.GetEnvironmentVariable, Console.Out, Console.Error);
}

WebApplication app;
try
{
    var (options, hostArgs) = ServerOptions.Parse(args, Environment.GetEnvironmentVariable);
    app = await ServerApp.Build(options, hostArgs);
}
catch (ArgumentException failure)
{
    Console.Error.WriteLine(failure.Message);
    return 2;
}
catch (Exception failure)
{
    Console.Error.WriteLine(StartupFailure.Describe(failure));
    return 1;
}
try
{
    await app.StartAsync();
}
catch (Exception failure)
{
    Console.Error.WriteLine(StartupFailure.Describe(failure));
    // The return skips the dispose at the end.
    await app.DisposeAsync();
    return 1;
}
await app.WaitForShutdownAsync();
await app.DisposeAsync();
return 0;
