using Platform;

// Usage: StoreCrashChild <store file> <marker>
// Each round writes generation g into every key and saves; after a save is on the disk it
// prints "saved g". A reader must always find all keys at one generation: the last printed
// one or the one after it (the save in flight when the process died).
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: StoreCrashChild <store file> <marker>");
    return 2;
}
var log = new Log { EchoToStderr = false };
var store = KeyValueStore.Open(args[0], args[1], log);
int generation = store.GetInt("generation");
// Padding makes each save a few pages long, so kills can land inside the write.
var padding = new string('x', 3000);
Console.Out.Flush();
Console.WriteLine($"ready {generation}");
while (true)
{
    generation++;
    store.SetInt("generation", generation);
    store.SetFloat("half", generation * 0.5f);
    for (int k = 0; k < 8; k++) store.SetString("text" + k, generation + ":" + padding);
    store.Save();
    if (!store.Flush())
    {
        Console.Error.WriteLine("save failed: " + store.LastError);
        return 1;
    }
    Console.WriteLine($"saved {generation}");
}
