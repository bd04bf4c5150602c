using Tintwork.Engine.Storage;

// Two small jobs for the store tests, run in a process of their own:
//   FOLDER KEY VALUE  writes one value, says "set", then waits to be killed (durability);
//   open FOLDER       opens the store and says "opened" or "access PROBLEM" (run as a user without rights).
if (args is ["open", var folder])
{
    try
    {
        using var opened = SettingsStore.Open(folder);
        Console.WriteLine("opened");
        return 0;
    }
    catch (SettingsStoreAccessException e)
    {
        Console.WriteLine("access " + e.Problem);
        return 3;
    }
}
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: StoreKillProbe FOLDER KEY VALUE | StoreKillProbe open FOLDER");
    return 1;
}
var store = SettingsStore.Open(args[0]);
store.SetString(args[1], args[2]);
Console.WriteLine("set");
Console.Out.Flush();
Console.ReadLine();
GC.KeepAlive(store);
return 0;
