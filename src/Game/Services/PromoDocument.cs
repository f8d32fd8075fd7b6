using System.Reflection;
using System.Text;
using System.Text.Json;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Services;

/// <summary>The promoted game, as the promotion document describes it. Missing keys keep these defaults.</summary>
public sealed class CrossPromotion_Game
{
    public bool showPromo;
    public string id = "";
    public string name = "";
    public string playStoreID = "";
    public string appStoreID = "";
    public string btnText = "";
    public bool isReward;
    public int rewardAmount;
    public string image = "";
}

/// <summary>
/// Reading the promotion document and the rules that keep it harmless: it comes from outside, so its
/// id must not touch the game's own saved keys, its name must not leave the picture cache, its links
/// must be web links, and its caption stays short and printable.
/// </summary>
internal static class PromoDocument
{
    /// <summary>The document is read up to this size; a longer reply is refused.</summary>
    public const int MaxDocumentBytes = 64 * 1024;
    /// <summary>The picture is downloaded up to this size.</summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;
    /// <summary>A picture is decoded only when it declares at most this many pixels each way.</summary>
    public const int MaxPictureSide = 2048;
    public const int MaxNameLength = 64, MaxIdLength = 64, MaxCaptionLength = 64;

    /// <summary>The record of a document, or null ("parsing failed" in the log) when the text is no JSON object with the expected types.</summary>
    public static CrossPromotion_Game? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json) || Encoding.UTF8.GetByteCount(json) > MaxDocumentBytes)
        {
            Log.Warning("parsing failed");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var game = new CrossPromotion_Game();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "showPromo": game.showPromo = Bool(p.Value); break;
                    case "id": game.id = Str(p.Value); break;
                    case "name": game.name = Str(p.Value); break;
                    case "playStoreID": game.playStoreID = Str(p.Value); break;
                    case "appStoreID": game.appStoreID = Str(p.Value); break;
                    case "btnText": game.btnText = Str(p.Value); break;
                    case "isReward": game.isReward = Bool(p.Value); break;
                    case "rewardAmount": game.rewardAmount = p.Value.GetInt32(); break;
                    case "image": game.image = Str(p.Value); break;
                }
            }
            return game;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Warning("parsing failed");
            return null;
        }
    }

    private static bool Bool(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException("not a boolean"),
    };

    private static string Str(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : throw new FormatException("not a string");

    /// <summary>A picture file name: letters, digits, "-" and "_", 1 to 64 characters.</summary>
    public static bool IsSafeFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(c => IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Why an id cannot be a saved-state key, or null when it can.</summary>
    public static string? IdProblem(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "it is empty";
        if (id.Length > MaxIdLength) return $"it is longer than {MaxIdLength} characters";
        if (!id.All(c => IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return "it holds characters other than letters, digits, \"-\", \"_\" and \".\"";
        if (GameKeys.Contains(id)) return "it is one of the game's own keys";
        foreach (var prefix in GamePrefixes)
            if (id.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return $"it starts with the game's key prefix \"{prefix}\"";
        // One-time pickups keep their state under generated GUIDs.
        if (Guid.TryParse(id, out _)) return "it has the shape of a pickup's key";
        return null;
    }

    /// <summary>The caption as shown: control characters removed, at most 64 characters.</summary>
    public static string Caption(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxCaptionLength));
        for (int i = 0; i < text.Length && sb.Length < MaxCaptionLength; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029') continue;
            // A surrogate pair goes in whole or not at all.
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) && sb.Length + 2 <= MaxCaptionLength)
                {
                    sb.Append(c).Append(text[i + 1]);
                }
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Only absolute http and https links leave the game.</summary>
    public static bool IsWebLink(string? url) => UrlOpener.TryValidate(url, out _);

    /// <summary>The cache file of a picture name, or null when the name is unsafe or the path would leave the folder.</summary>
    public static string? CachePath(string directory, string? name)
    {
        if (!IsSafeFileName(name)) return null;
        var root = Path.GetFullPath(directory);
        var path = Path.GetFullPath(string.Format("{0}/{1}.jpg", directory, name));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(inside, StringComparison.Ordinal) ? path : null;
    }

    /// <summary>Short and printable for the log, so a hostile value cannot forge log lines.</summary>
    public static string ForLog(string? s) => s == null ? "(null)" : new string(s.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray()) + (s.Length > 80 ? "…" : "");

    private static bool IsAsciiLetterOrDigit(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9';

    // The game's own keys and key prefixes, read from the one key table so a new key is guarded too.
    private static readonly string[] KeyTable = typeof(SaveKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    internal static readonly HashSet<string> GameKeys = new(
        KeyTable.Where(k => !k.EndsWith('_')).Concat(new[] { Localization.StoreKey, "gearTutor" }),
        StringComparer.OrdinalIgnoreCase);

    internal static readonly string[] GamePrefixes = KeyTable.Where(k => k.EndsWith('_')).ToArray();
}
