/*
 * Prints the usage on --help, else parses the options and runs the server, exiting 0, or 2 on an
 * ArgumentException.
 */
using Tarnwell.Server;

if (args.Any(arg => arg is "--help" or "-h"))
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}

try
{
    var (options, hostArgs) = ServerOptions.Parse(args, Environment.GetEnvironmentVariable);
    var app = await ServerApp.Build(options, hostArgs);
    await app.RunAsync();
    return 0;
}
catch (ArgumentException failure)
{
    Console.Error.WriteLine(failure.Message);
    return 2;
}
