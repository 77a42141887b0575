using Coilbreak.Engine.Storage;
using Coilbreak.StoreStress;

// Saves as fast as it can until killed. Each round stores the payload of the next counter value, then the
// counter itself, then prints the counter; every Set is a save of its own. So a kill between the two saves
// leaves the payload one ahead of the counter, and a kill after the second save but before the print leaves
// the counter one ahead of the last printed value. The kill tests stop it at random moments and check that
// what survived is one of those states.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Coilbreak.StoreStress <data folder>");
    return 2;
}

var store = new PreferenceStore(args[0]);
var stdout = Console.Out;
while (true)
{
    var counter = store.GetInt("counter") + 1;
    store.SetString("payload", StressPayload.For(counter));
    store.SetInt("counter", counter);
    stdout.WriteLine(counter);
    stdout.Flush();
}
