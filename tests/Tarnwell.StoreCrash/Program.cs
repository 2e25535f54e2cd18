using Tarnwell.StoreCrash;

// Run as "write FOLDER" by the crash rounds: the process that gets killed.
if (args is ["write", var folder])
{
    StoreWriter.Run(folder);
    return 0;
}
Console.Error.WriteLine("Usage: Tarnwell.StoreCrash write FOLDER");
return 2;
