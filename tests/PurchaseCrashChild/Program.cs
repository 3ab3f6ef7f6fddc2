using Vellite;

// Usage: PurchaseCrashChild <data folder> <content folder>
// Opens the game's store in the data folder, buys gem pack 0 through the simulated store's confirm
// card, and once the game has logged the purchase as done prints "bought N" with the gems the
// store file holds at that moment, then waits to be killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PurchaseCrashChild <data folder> <content folder>");
    return 2;
}
var engine = GameEngine.CreateNew();
engine.Log.EchoToStderr = false;
engine.Resources.ContentRoot = args[1];
if (engine.UseDataDirectory(args[0], GameFiles.Names) != Platform.DataFolderUse.Opened)
{
    Console.Error.WriteLine("cannot use the data folder: " + engine.Files.Problem);
    return 1;
}
engine.Scenes.Register("empty", _ => { });
engine.Scenes.LoadNow("empty");
var profile = new GameObject("InitScript").AddComponent<InitScript>();
var host = new HeadlessHost(engine, 1f / 60f);
host.Step();
profile.BuyGemPack(0);
host.Step();
((SimulatedInAppStore)GameServices.Current.Store).Answer(buy: true);
if (!engine.Log.Recent.Exists(l => l.StartsWith("purchase ") && l.Contains(" completed: ")))
{
    Console.Error.WriteLine("the purchase was not logged as done");
    return 1;
}
using var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(GameFiles.StoreFile(args[0])));
Console.WriteLine("bought " + onDisk.RootElement.GetProperty("int").GetProperty("Gems").GetInt32());
Thread.Sleep(Timeout.Infinite);
return 0;
