using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

// Usage: SkyHaul.StoreKiller <prefs file>
// Continues the counter found in the store and rewrites the store after every step, until killed.
// Every write keeps "Counter" and "Echo" consistent, so a reader can tell a torn file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SkyHaul.StoreKiller <prefs file>");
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
