/*
 * Builds the command-line entry that generates a map and writes it as JSON. Create only describes
 * the options and attaches the action; the work runs when the command is invoked, and the action's
 * return value is the exit code. Refusals and the success message both go to the given error
 * writer.
 */
using System.CommandLine;

namespace Vellite;

/// <summary>"vellite map-layout": writes the level map's route, places and decoration for a number of levels.</summary>
public static class MapLayoutCommand
{
    public const string MapFile = "Map/map.json";

    public static Command Create(TextWriter error)
    {
        var places = new Option<int>("--places") { Description = "Level places along the route.", DefaultValueFactory = _ => 40 };
        var output = new Option<string?>("--out") { Description = "The file to write (default: Map/map.json in src/Vellite/content of the source tree)." };
        var cmd = new Command("map-layout", "Lay out the level map (route, level places, decoration) and write its content file.") { places, output };
        cmd.SetAction(r =>
        {
            int n = r.GetValue(places);
            // At 500 places the map is 1257.7 units tall, within the 2000 that MapData.Check
            // accepts.
            if (n is < 1 or > 500)
            {
                error.WriteLine("map-layout: --places must be from 1 to 500");
                return Program.ExitRefused;
            }
            string? target = r.GetValue(output);
            if (target is null)
            {
                var content = ContentLocation.FindSourceTree(Directory.GetCurrentDirectory()) ?? ContentLocation.FindSourceTree(AppContext.BaseDirectory);
                if (content is null)
                {
                    error.WriteLine("map-layout: no content folder found; give the file with --out FILE");
                    return Program.ExitRefused;
                }
                target = Path.Combine(content, "Map", "map.json");
            }
            var map = MapLayout.Generate(n);
            // The full path is taken first because a bare file name has an empty directory part,
            // which CreateDirectory rejects. An existing file is overwritten.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            File.WriteAllText(target, MapLayout.ToJson(map));
            error.WriteLine($"map-layout: {n} level places, {map.decorations.Count} decorations, {map.height:0.#} units tall, written to {target}");
            return 0;
        });
        return cmd;
    }
}
