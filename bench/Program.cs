/*
 * Creates the benchmarks found in this assembly, runs the selected ones in name order and prints
 * their lines.
 */
using System.Reflection;

namespace KorvaneDrive.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // No arguments select everything; otherwise a case-insensitive part of the name is enough,
        // so "town" picks Town.
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => args.Length == 0 || args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Name)
            .ToList();
        // The non-zero exit code lets a script notice a mistyped name.
        if (all.Count == 0) { Console.WriteLine("no benchmark matches"); return 1; }
        foreach (var b in all)
        {
            Console.WriteLine($"== {b.Name}");
            foreach (var line in b.Run()) Console.WriteLine("   " + line);
        }
        return 0;
    }
}
