using System.Reflection;

namespace KorvaneDrive.Platform.Automation;

/// <summary>
/// The process-wide values a state dump shows under "statics", by "Class.field". The game registers its
/// static flags once at start-up, either one by one or every simple public static field of a class.
/// </summary>
public static class DumpRegistry
{
    private static readonly object Gate = new();
    private static readonly SortedDictionary<string, Func<object?>> Getters = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) one value: <c>DumpRegistry.Static("Menu.career", () =&gt; Menu.career)</c>.</summary>
    public static void Static(string name, Func<object?> getter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(getter);
        lock (Gate) Getters[name] = getter;
    }

    /// <summary>Registers every public static bool, int, float, double and string field of a type (constants left out).</summary>
    public static void StaticsOf(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral || !IsSimple(field.FieldType)) continue;
            var f = field;
            Static($"{type.Name}.{f.Name}", () => f.GetValue(null));
        }
    }

    public static bool IsSimple(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(string);

    public static bool Contains(string name) { lock (Gate) return Getters.ContainsKey(name); }

    /// <summary>Forgets every registration (tests start from nothing).</summary>
    public static void Clear() { lock (Gate) Getters.Clear(); }

    /// <summary>Every registered value now, sorted by name; a getter that throws shows as its error text.</summary>
    public static List<KeyValuePair<string, object?>> Snapshot()
    {
        KeyValuePair<string, Func<object?>>[] getters;
        lock (Gate) getters = Getters.ToArray();
        var list = new List<KeyValuePair<string, object?>>(getters.Length);
        foreach (var (name, get) in getters)
        {
            object? value;
            try { value = get(); }
            catch (Exception e) { value = $"<error: {e.GetType().Name}: {e.Message}>"; }
            list.Add(new(name, value));
        }
        return list;
    }
}
