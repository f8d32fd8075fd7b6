/*
 * Turns a script's words into a reflection call on a live component, which is what CallCommand
 * runs. Invoke finds the component, gathers the overloads of the named operation and calls the
 * first one whose parameters TryBind can fill, with TryConvert turning each word into a typed
 * value. Binding problems travel back as text, so that a later overload can still be tried, and
 * become a ScriptFailure only when none fits. No state is kept between calls.
 */
using System.Globalization;
using System.Reflection;

namespace KorvaneDrive.Platform.Automation;

/// <summary>
/// Calls a public operation of the first active component of a type, by the type's name, with the script's
/// words converted to the parameter types. Only the component's own operations can be called: not property
/// accessors, not the engine's component plumbing, not generic methods.
/// </summary>
public static class OperationCall
{
    public static object? Invoke(Scene scene, string typeName, string operation, IReadOnlyList<string> args)
    {
        var component = FindComponent(scene, typeName)
            ?? throw new ScriptFailure($"no active component of type \"{typeName}\" in scene \"{scene.Name}\"");
        var type = component.GetType();
        // Fewest parameters come first, so with F(int) and F(int, int = 3) the single word "5"
        // runs F(int).
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == operation && IsCallable(m))
            .OrderBy(m => m.GetParameters().Length)
            .ToList();
        if (candidates.Count == 0) throw new ScriptFailure($"{type.Name} has no public operation \"{operation}\"");

        string? lastProblem = null;
        foreach (var method in candidates)
        {
            if (!TryBind(method.GetParameters(), args, out var values, out var problem))
            {
                // The overload that takes this many words explains the problem best.
                if (lastProblem == null || Accepts(method.GetParameters(), args.Count)) lastProblem = problem;
                continue;
            }
            try
            {
                // The first overload that binds is final: if it throws, the script fails and no
                // other overload is tried.
                var result = method.Invoke(component, values);
                return method.ReturnType == typeof(void) ? null : result;
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the operation threw, so the inner exception is reported as
                // the real cause.
                var inner = e.InnerException ?? e;
                throw new ScriptFailure($"{type.Name}.{operation} failed: {inner.GetType().Name}: {inner.Message}");
            }
        }
        // When the count fits no overload, one overload's complaint would mislead, so the message
        // lists every signature instead.
        if (!candidates.Any(m => Accepts(m.GetParameters(), args.Count)))
            lastProblem = $"takes {string.Join(" or ", candidates.Select(m => Describe(m.GetParameters())))}, {args.Count} given";
        throw new ScriptFailure($"{type.Name}.{operation}: {lastProblem}");
    }

    /// <summary>
    /// Matches the exact runtime type, case-sensitively, by short or full name; a base class name
    /// finds nothing. With several matches, the order of scene.Objects decides.
    /// </summary>
    private static Component? FindComponent(Scene scene, string typeName)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.Components)
            {
                var t = c.GetType();
                if ((t.Name == typeName || t.FullName == typeName) && c.isActiveAndEnabled) return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Special names cover property and event accessors. DeclaringType is the class that defines
    /// the method, so methods inherited unchanged from object or Component are refused.
    /// </summary>
    private static bool IsCallable(MethodInfo m) =>
        !m.IsSpecialName && !m.IsGenericMethodDefinition
        && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(Component);

    /// <summary>
    /// On false, values may be only partly filled and must not be used.
    /// </summary>
    private static bool TryBind(ParameterInfo[] parameters, IReadOnlyList<string> args, out object?[] values, out string problem)
    {
        values = new object?[parameters.Length];
        problem = "";
        int required = parameters.Count(p => !p.IsOptional);
        if (args.Count < required || args.Count > parameters.Length)
        {
            problem = $"takes {Describe(parameters)}, {args.Count} given";
            return false;
        }
        for (int i = 0; i < parameters.Length; i++)
        {
            // Invoke needs a value for every parameter, so omitted optional ones get their
            // declared defaults: with three parameters, the last optional, two words still fill
            // three slots.
            if (i >= args.Count) { values[i] = parameters[i].DefaultValue; continue; }
            if (!TryConvert(args[i], parameters[i].ParameterType, out values[i]))
            {
                problem = $"\"{args[i]}\" is not {Kind(parameters[i].ParameterType)} (parameter {parameters[i].Name})";
                return false;
            }
        }
        return true;
    }

    private static bool Accepts(ParameterInfo[] ps, int count) => count >= ps.Count(p => !p.IsOptional) && count <= ps.Length;

    private static string Describe(ParameterInfo[] ps) =>
        ps.Length == 0 ? "no arguments" : "(" + string.Join(", ", ps.Select(p => $"{p.ParameterType.Name} {p.Name}")) + ")";

    private static string Kind(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        return $"a {t.Name} (not something a script can give)";
    }

    /// <summary>Converts one script word to a parameter type (numbers in invariant culture, enums by name).</summary>
    public static bool TryConvert(string word, Type type, out object? value)
    {
        // Callers must go by the returned bool, since a failed parse can still leave a default
        // such as 0 in value.
        value = null;
        var inv = CultureInfo.InvariantCulture;
        // An int? parameter is read as a plain int; no word stands for null.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) { value = word; return true; }
        if (t == typeof(int)) { var ok = int.TryParse(word, NumberStyles.Integer, inv, out var v); value = v; return ok; }
        if (t == typeof(long)) { var ok = long.TryParse(word, NumberStyles.Integer, inv, out var v); value = v; return ok; }
        // The finite check refuses "NaN" and "Infinity", and "1e40" is too large for a float and
        // fails too.
        if (t == typeof(float)) { var ok = float.TryParse(word, NumberStyles.Float, inv, out var v) && float.IsFinite(v); value = v; return ok; }
        if (t == typeof(double)) { var ok = double.TryParse(word, NumberStyles.Float, inv, out var v) && double.IsFinite(v); value = v; return ok; }
        if (t == typeof(bool))
        {
            if (word is "1" or "0") { value = word == "1"; return true; }
            var ok = bool.TryParse(word, out var v); value = v; return ok;
        }
        if (t.IsEnum)
        {
            // Enum.TryParse also takes numeric text, even for values without a name, so "7" is
            // turned away here.
            if (word.Length == 0 || char.IsDigit(word[0]) || word[0] == '-') return false;
            var ok = Enum.TryParse(t, word, ignoreCase: true, out var v); value = v; return ok;
        }
        return false;
    }
}
