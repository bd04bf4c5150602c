using Tintwork.Engine.Storage;
using Tintwork.Tests.StoreProbe;

// Small jobs for the store tests and scripts/kill-test.sh, each run in a process of its own:
//   FOLDER KEY VALUE  writes one value, says "set", then waits to be killed (durability);
//   open FOLDER       opens the store and says "opened" or "access PROBLEM" (run as a user without rights);
//   kill-seed FOLDER, kill-next-cell FOLDER, kill-check FOLDER TALLY LOG KILLED PRICE, kill-summary TALLY SEED SCALE.
switch (args)
{
    case ["kill-seed", var f]: return KillTest.Seed(f);
    case ["kill-next-cell", var f]: return KillTest.NextCell(f);
    case ["kill-check", var f, var tally, var log, var killed, var price]: return KillTest.Check(f, tally, log, killed == "1", int.Parse(price));
    case ["kill-summary", var tally, var seed, var scale]: return KillTest.Summary(tally, int.Parse(seed), scale);
}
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
