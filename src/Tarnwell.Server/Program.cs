using Tarnwell.Server;

if (args.Any(arg => arg is "--help" or "-h"))
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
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
    await app.DisposeAsync();
    return 1;
}
await app.WaitForShutdownAsync();
await app.DisposeAsync();
return 0;
