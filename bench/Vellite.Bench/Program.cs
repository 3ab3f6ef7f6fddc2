using System.Reflection;
using Vellite.Bench;

// Usage: Vellite.Bench [name ...]   (no name: all; "list": the names)
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => t.IsClass && !t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 1 && args[0] is "list" or "--list" or "-l")
{
    foreach (var b in all) Console.WriteLine($"{b.Name,-16} {b.Description}");
    return 0;
}

var chosen = args.Length == 0 ? all : new List<IBenchmark>();
foreach (var name in args)
{
    var b = all.FirstOrDefault(x => string.Equals(x.Name, name, StringComparison.OrdinalIgnoreCase));
    if (b is null)
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", all.Select(x => x.Name))}");
        return 2;
    }
    chosen.Add(b);
}

#if DEBUG
Console.WriteLine("warning: a Debug build; figures mean little. Run with -c Release.");
#endif
Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
int failed = 0;
foreach (var b in chosen)
{
    var report = new BenchReport(b.Name);
    b.Run(report);
    report.Print(Console.Out);
    if (report.Failures.Count > 0) failed++;
}
return failed == 0 ? 0 : 1;
