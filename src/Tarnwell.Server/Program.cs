using Tarnwell.Server;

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
