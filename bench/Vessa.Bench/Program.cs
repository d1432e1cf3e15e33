/*
 * Finds each concrete IBenchmark in this assembly by reflection and creates it through its
 * parameterless constructor, then runs the one whose Name equals the first argument, handing on
 * the rest.
 */
using Vessa.Bench;

var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => !t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t))
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
if (chosen is null)
{
    Console.Error.WriteLine("usage: Vessa.Bench <" + string.Join("|", benchmarks.Select(b => b.Name)) + "> [args]");
    return 2;
}
return chosen.Run(args[1..]);
