using System.Numerics;
using System.Text.Json;

namespace KorvaneDrive.Platform.Automation;

/// <summary>
/// Writes what a script or test wants to check as JSON: the active scene, the registered statics, every
/// saved key, the player car's pose and signed speed (when "Car_0" is active), and the paths of all active
/// objects.
/// </summary>
public static class StateDump
{
    public const string CarName = "Car_0";

    public static string ToJson(Engine engine)
    {
        using var stream = new MemoryStream();
        Write(engine, stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes the dump to a file, creating its folder; the file is replaced as a whole. The bytes go to a new
    /// temporary file created exclusively beside it (an existing file or link of that name is never opened,
    /// so nothing is written through a planted link), which is then renamed over the target. A target that is
    /// a folder, a device, a pipe or a socket is refused: only a regular file (or a link, which the rename
    /// replaces without touching what it points at) is replaced.
    /// </summary>
    public static void WriteFile(Engine engine, string path)
    {
        var full = Path.GetFullPath(path);
        var kind = FileKind.Of(full);
        if (kind is FileKindOf.Directory or FileKindOf.Other)
            throw new IOException($"\"{path}\" is not a regular file; the dump replaces only regular files");
        var dir = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Write(engine, stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void Write(Engine engine, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var scene = engine.ActiveScene;
        w.WriteStartObject();
        w.WriteString("scene", scene?.Name);
        w.WriteNumber("frame", engine.Clock.FrameCount);
        WriteNumber(w, "time", engine.Clock.Time);

        w.WriteStartObject("statics");
        foreach (var (name, value) in DumpRegistry.Snapshot()) WriteValue(w, name, value);
        w.WriteEndObject();

        w.WriteStartObject("prefs");
        foreach (var (key, value) in engine.Services.Store.All()) WriteValue(w, key, value);
        w.WriteEndObject();

        WriteCar(w, scene);

        w.WriteStartArray("active");
        if (scene != null)
            foreach (var go in scene.Objects)
                if (!go.IsDestroyed && go.activeInHierarchy) w.WriteStringValue(go.transform.Path);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteCar(Utf8JsonWriter w, Scene? scene)
    {
        var car = scene?.Find(CarName);
        if (car == null) { w.WriteNull("car"); return; }
        var t = car.transform;
        var forward = t.forward;
        w.WriteStartObject("car");
        w.WriteStartArray("position");
        var p = t.position;
        WriteNumberValue(w, p.X); WriteNumberValue(w, p.Y); WriteNumberValue(w, p.Z);
        w.WriteEndArray();
        WriteNumber(w, "yaw", Mathx.YawOf(forward));
        WriteNumber(w, "speed", SignedSpeedOf(car));
        w.WriteEndObject();
    }

    /// <summary>The controller's own signed speed, else the body's velocity along the car's forward axis.</summary>
    public static float SignedSpeedOf(GameObject car)
    {
        var own = car.GetComponent<ISignedSpeed>();
        if (own != null) return own.SignedSpeed;
        var body = car.GetComponent<Rigidbody>();
        return body == null ? 0f : Vector3.Dot(body.velocity, car.transform.forward);
    }

    private static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case bool b: w.WriteBoolean(name, b); break;
            case int i: w.WriteNumber(name, i); break;
            case long l: w.WriteNumber(name, l); break;
            case float f: WriteNumber(w, name, f); break;
            case double d: if (double.IsFinite(d)) w.WriteNumber(name, d); else w.WriteNull(name); break;
            case string s: w.WriteString(name, s); break;
            default: w.WriteString(name, value.ToString()); break;
        }
    }

    // JSON has no NaN or infinity; such values are written as null.
    private static void WriteNumber(Utf8JsonWriter w, string name, float f)
    {
        if (float.IsFinite(f)) w.WriteNumber(name, f); else w.WriteNull(name);
    }

    private static void WriteNumberValue(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue();
    }
}
