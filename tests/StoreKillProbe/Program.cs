using Tintwork.Engine.Storage;

// Writes one value into a settings store, says so, then waits to be killed: the durability test kills this
// process without warning and checks that the value survived.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: StoreKillProbe FOLDER KEY VALUE");
    return 1;
}
var store = SettingsStore.Open(args[0]);
store.SetString(args[1], args[2]);
Console.WriteLine("set");
Console.Out.Flush();
Console.ReadLine();
GC.KeepAlive(store);
return 0;
