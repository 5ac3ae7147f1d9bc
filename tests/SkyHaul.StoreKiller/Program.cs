using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

// Usage: SkyHaul.StoreKiller <prefs file>
// Continues the counter found in the store and rewrites the store after every step, until killed.
// Every write keeps "Counter" and "Echo" consistent, so a reader can tell a torn file.
// Usage: SkyHaul.StoreKiller --hold-lock <folder>
// Takes the folder's save lock as a game would, says "locked", and keeps it until killed.
if (args.Length == 2 && args[0] == "--hold-lock")
{
    var held = SaveFolderLock.Acquire(args[1], new Log(toConsole: false, fileDirectory: null, capture: false));
    Console.Out.WriteLine(held.Held ? "locked" : "in use");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SkyHaul.StoreKiller <prefs file> | --hold-lock <folder>");
    return 2;
}

var store = PreferenceStore.Open(args[0], new Log(toConsole: false, fileDirectory: null, capture: false));
int counter = store.GetInt("Counter");
bool announced = false;
while (true)
{
    counter++;
    store.SetInt("Counter", counter);
    store.SetString("Echo", StoreKillerText.For(counter));
    for (int i = 0; i < 50; i++)
        store.SetInt("Filler " + i, counter + i); // a larger file widens the window of a write
    store.Flush();
    if (!announced)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
