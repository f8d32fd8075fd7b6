namespace KorvaneDrive.Bench;

/// <summary>
/// One benchmark: it times its subject against a baseline in the same run and prints the ratio.
/// The runner finds every implementation by reflection; `dotnet run -c Release --project bench [name]`.
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Runs and returns lines to print (figures and the ratio).</summary>
    IEnumerable<string> Run();
}
