using SkyHaul.Redrive;

// Re-drives a scenario's keyboard drive after the vehicle physics changed: "record" runs the script
// as it is (on the physics it was written for) and keeps the truck's route; "drive" follows that
// route on the current physics and writes the keys it pressed as a new script.
if (args.Length == 3 && args[0] == "record")
    return RouteRecorder.Record(args[1], args[2]);
if (args.Length == 4 && args[0] == "drive")
    return RouteDriver.Drive(args[1], args[2], args[3]);
Console.Error.WriteLine("usage: redrive record SCRIPT ROUTE_OUT | redrive drive SCRIPT ROUTE NEW_SCRIPT");
return 2;
