using System.Reflection;
using System.Runtime.CompilerServices;
using KorvaneDrive.Game.State;

namespace KorvaneDrive.Tests.State;

/// <summary>
/// Every mutable static of the game is put back by <see cref="GameStatics.ResetAll"/>: the test dirties
/// each one and expects the call to restore it, so a class that gains a static fails here until the
/// call covers it (or the exemption list below says why it need not).
/// </summary>
public class StaticsResetTests
{
    /// <summary>Statics that are not game state: caches of built assets and shared empty arrays.</summary>
    private static readonly HashSet<string> Exempt = new()
    {
        // A generated ground texture built once and shared by every scene.
        "KorvaneDrive.Game.Scenes.SceneKit._groundTiles",
        // An empty array handed out by reference where a car has no parts of a kind; it holds nothing.
        "KorvaneDrive.Game.Garage.Menu._noObjects",
        // The open maps' generated road and ground grain, and the one money pickup mesh and material all pickups share.
        "KorvaneDrive.Game.Content.OpenMaps.OpenMapKit._asphalt",
        "KorvaneDrive.Game.Content.OpenMaps.OpenMapKit._grain",
        "KorvaneDrive.Game.Content.OpenMaps.MoneyPickups._mesh",
        "KorvaneDrive.Game.Content.OpenMaps.MoneyPickups._material",
        // The garage picture rasteriser's scratch buffers, written afresh by every picture.
        "KorvaneDrive.Game.Content.Parts.ThumbnailRaster._colour",
        "KorvaneDrive.Game.Content.Parts.ThumbnailRaster._depth",
        "KorvaneDrive.Game.Content.Parts.ThumbnailRaster._placed",
        "KorvaneDrive.Game.Content.Parts.ThumbnailRaster._projected",
    };

    internal static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<'))
            .Where(f => !Exempt.Contains($"{f.DeclaringType!.FullName}.{f.Name}"));

    [Fact]
    public void Reset_all_puts_back_every_mutable_static_of_the_game()
    {
        GameStatics.ResetAll();
        var missed = new List<string>();
        foreach (var field in MutableStatics())
        {
            object? start = field.GetValue(null);
            // Dirty the field, reset, and expect the start value back.
            field.SetValue(null, Dirty(field.FieldType, start));
            GameStatics.ResetAll();
            if (!Equals(field.GetValue(null), start)) missed.Add($"{field.DeclaringType!.FullName}.{field.Name}");
            field.SetValue(null, start);
        }
        Assert.True(missed.Count == 0, "GameStatics.ResetAll does not cover:\n" + string.Join("\n", missed));
    }

    [Fact]
    public void The_exemptions_still_name_existing_fields()
    {
        var all = typeof(GameStatics).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}").ToHashSet();
        Assert.All(Exempt, name => Assert.Contains(name, all));
    }

    private static object? Dirty(Type type, object? start)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(bool)) return !(bool)(start ?? false);
        if (t == typeof(int)) return (int)(start ?? 0) + 7;
        if (t == typeof(float)) return (float)(start ?? 0f) + 7f;
        if (t == typeof(double)) return (double)(start ?? 0d) + 7d;
        if (t == typeof(string)) return (string?)start + "dirty";
        if (t.IsEnum) return Enum.ToObject(t, Convert.ToInt64(start ?? 0) + 1);
        if (t.IsValueType) return start == null ? Activator.CreateInstance(t) : null;
        if (start != null) return null;
        return t.IsAbstract || t.IsInterface ? null : RuntimeHelpers.GetUninitializedObject(t);
    }
}
