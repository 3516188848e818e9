/*
 * Turns the live state of an engine into one indented JSON object, so that a run can be checked
 * from outside. The Write overloads both build the whole document in memory through Serialise and
 * only then send it to a path or a writer, while WriteTo can also be called with a caller's own
 * JSON writer. WriteTo walks the current scene twice, once for objects and once for widgets, then
 * adds settings and log entries. Component state is found by reflection: DumpedMembers picks the
 * members by type, WriteFields reads them and WriteValue chooses the JSON form. The class keeps no
 * state between calls.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Platform.Host;

/// <summary>
/// Writes the state of a run as JSON: frame, time, scene, whether play is paused, objects with their components'
/// public fields, widgets, stored settings and the log. References are written as object names.
/// </summary>
public static class Dump
{
    /// <summary>The path that names standard output.</summary>
    public const string StandardOutput = "-";

    /// <summary>
    /// Writes the dump to a file (replaced whole, or not at all) or to a device or pipe (written straight); the
    /// caller sends "-" to its standard output through the writer overload. Throws IOException-family errors.
    /// </summary>
    public static void Write(Engine engine, string path)
    {
        using var json = Serialise(engine);
        // The path is touched only after serialising has finished, so an exception while reading
        // the engine leaves an existing file as it was.
        Storage.TextFiles.WriteOutput(path, json.ToArray());
    }

    /// <summary>The dump as text with a closing newline, to a writer (the game passes its standard output).</summary>
    public static void Write(Engine engine, TextWriter writer)
    {
        using var json = Serialise(engine);
        // GetBuffer returns the stream's whole backing array, which is usually longer than the
        // content, so Length must bound the decoding or trailing zero bytes would be printed.
        writer.WriteLine(System.Text.Encoding.UTF8.GetString(json.GetBuffer(), 0, (int)json.Length));
        // The writer belongs to the caller and is flushed but not disposed, so it can still be
        // used afterwards.
        writer.Flush();
    }

    /// <summary>
    /// The caller owns the returned stream and disposes it; disposing the JSON writer leaves the
    /// stream open.
    /// </summary>
    private static MemoryStream Serialise(Engine engine)
    {
        var ms = new MemoryStream();
        // The JSON writer buffers its output, so this block has to end before the stream is read;
        // disposing it flushes the last bytes.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            WriteTo(engine, w);
        }
        return ms;
    }

    /// <summary>
    /// Writes exactly one complete object and neither flushes nor disposes the writer, which must
    /// stand where a JSON value is allowed.
    /// </summary>
    public static void WriteTo(Engine engine, Utf8JsonWriter w)
    {
        var scene = engine.CurrentScene;
        w.WriteStartObject();
        w.WriteNumber("frame", engine.Clock.FrameCount);
        w.WriteNumber("time", engine.Clock.Time);
        // Without a scene this writes a JSON null, and the objects and ui arrays below are still
        // present but empty, so readers find the same top-level keys.
        w.WriteString("scene", scene?.Name);
        w.WriteBoolean("paused", engine.Clock.Paused);
        w.WriteStartArray("objects");
        if (scene is not null)
        {
            foreach (var o in scene.Objects)
            {
                if (o.IsDestroyed)
                {
                    continue;
                }
                w.WriteStartObject();
                w.WriteString("name", o.Name);
                w.WriteString("tag", o.Tag);
                w.WriteBoolean("active", o.ActiveInHierarchy);
                w.WriteStartArray("position");
                var p = o.Transform.Position;
                w.WriteNumberValue(p.X);
                w.WriteNumberValue(p.Y);
                w.WriteNumberValue(p.Z);
                w.WriteEndArray();
                w.WriteStartObject("components");
                foreach (var b in o.Behaviours)
                {
                    w.WritePropertyName(b.GetType().Name);
                    WriteFields(w, b);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        w.WriteStartArray("ui");
        if (scene is not null)
        {
            foreach (var o in scene.Objects)
            {
                if (o.IsDestroyed || o.Get<UiRect>() is null)
                {
                    continue;
                }
                var text = o.Get<UiText>();
                var button = o.Get<UiButton>();
                // A rectangle with neither text nor button has nothing to report as a widget; the
                // object still appears in the objects array.
                if (text is null && button is null)
                {
                    continue;
                }
                w.WriteStartObject();
                w.WriteString("name", o.Name);
                // A button's label is often on a child: an object with a UiButton but no UiText of
                // its own reports the text found among its children.
                w.WriteString("text", text?.Text ?? o.GetInChildren<UiText>()?.Text);
                // A disabled text counts as inactive even when its object is active; without a
                // text of its own, only the object's state decides.
                w.WriteBoolean("active", o.ActiveInHierarchy && (text?.Enabled ?? true));
                if (button is not null)
                {
                    w.WriteBoolean("interactable", button.Interactable);
                }
                else
                {
                    // Null marks a widget that is no button, which keeps it distinct from a button
                    // that is switched off (false).
                    w.WriteNull("interactable");
                }
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        w.WriteStartObject("settings");
        // Ordinal sorting makes the order independent of insertion and culture; the integers come
        // first, then the floats, in the same object.
        foreach (var (k, v) in engine.Settings.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WriteNumber(k, v);
        }
        foreach (var (k, v) in engine.Settings.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            WriteFloat(w, k, v);
        }
        w.WriteEndObject();
        w.WriteStartArray("log");
        foreach (var e in engine.Log.Entries)
        {
            w.WriteStartObject();
            w.WriteString("level", e.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" });
            w.WriteString("text", e.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteFields(Utf8JsonWriter w, Behaviour b)
    {
        w.WriteStartObject();
        foreach (var m in DumpedMembers(b.GetType()))
        {
            object? value;
            try
            {
                // The value is read before its name is written, because a getter that throws would
                // otherwise leave a property name with no value. Reflection wraps the getter's
                // exception in TargetInvocationException, and that member is then left out.
                value = m is FieldInfo f ? f.GetValue(b) : ((PropertyInfo)m).GetValue(b);
            }
            catch (TargetInvocationException)
            {
                continue;
            }
            w.WritePropertyName(m.Name);
            WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The names a component of this type is dumped with, in the order written: outside checks read them, so the
    /// tests hold them against a kept list.
    /// </summary>
    public static IEnumerable<string> DumpedNames([DynamicallyAccessedMembers(Dumped)] Type behaviour) => DumpedMembers(behaviour).Select(m => m.Name);

    /// <summary>
    /// Tells the trimmer to keep the public fields and properties that DumpedMembers looks up by
    /// reflection.
    /// </summary>
    private const DynamicallyAccessedMemberTypes Dumped = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>
    /// Yields fields first, then properties, and properties only for types in the platform's
    /// namespace; a component declared elsewhere is dumped by its public fields alone.
    /// </summary>
    private static IEnumerable<MemberInfo> DumpedMembers([DynamicallyAccessedMembers(Dumped)] Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (IsWritable(f.FieldType))
            {
                yield return f;
            }
        }
        // Platform components keep their state in properties (a text's content, a source's clip and position).
        if (type.Namespace?.StartsWith("Ombravex.Platform", StringComparison.Ordinal) == true)
        {
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                // Skips what the Behaviour base itself declares, indexers (they need arguments),
                // properties without a getter and types WriteValue is not meant to render.
                if (p.DeclaringType == typeof(Behaviour) || p.GetIndexParameters().Length > 0 || p.GetMethod is null || !IsWritable(p.PropertyType))
                {
                    continue;
                }
                yield return p;
            }
        }
    }

    private static bool IsWritable(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector3) || t == typeof(Vector2) || t == typeof(Color))
        {
            return true;
        }
        if (IsReference(t))
        {
            return true;
        }
        if (t.IsArray)
        {
            // Recurses on the element type, so int[][] passes through int[] to int, and float[,]
            // passes through float; a List of int is no array and is refused.
            return IsWritable(t.GetElementType()!);
        }
        return false;
    }

    /// <summary>
    /// Component types match with their subclasses; the others must be exactly the declared type.
    /// </summary>
    private static bool IsReference(Type t) =>
        t == typeof(SceneObject) || typeof(Behaviour).IsAssignableFrom(t) || t == typeof(Template) || t == typeof(Material)
        || t == typeof(Audio.AudioClip);

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        // Case order matters: a string is also an IEnumerable and would be split into characters,
        // and a two-dimensional array would be flattened if it reached the sequence case.
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool v:
                w.WriteBooleanValue(v);
                break;
            case int v:
                w.WriteNumberValue(v);
                break;
            case long v:
                w.WriteNumberValue(v);
                break;
            case float v:
                WriteFloatValue(w, v);
                break;
            case double v:
                // Narrowing to float keeps about seven significant digits and shares the handling
                // of non-finite values.
                WriteFloatValue(w, (float)v);
                break;
            case Enum e:
                w.WriteStringValue(e.ToString());
                break;
            case Vector3 v:
                w.WriteStartArray();
                WriteFloatValue(w, v.X);
                WriteFloatValue(w, v.Y);
                WriteFloatValue(w, v.Z);
                w.WriteEndArray();
                break;
            case Vector2 v:
                w.WriteStartArray();
                WriteFloatValue(w, v.X);
                WriteFloatValue(w, v.Y);
                w.WriteEndArray();
                break;
            case Color c:
                w.WriteStartArray();
                WriteFloatValue(w, c.R);
                WriteFloatValue(w, c.G);
                WriteFloatValue(w, c.B);
                WriteFloatValue(w, c.A);
                w.WriteEndArray();
                break;
            case SceneObject o:
                WriteName(w, o);
                break;
            case Behaviour b:
                WriteName(w, b.Object);
                break;
            case Template t:
                w.WriteStringValue(t.Name);
                break;
            case Material m:
                w.WriteStringValue(m.Name);
                break;
            case Audio.AudioClip a:
                w.WriteStringValue(a.Name);
                break;
            case Array arr when arr.Rank == 2:
                w.WriteStartArray();
                // The first index makes the outer array: a 2 by 3 array becomes two inner arrays
                // of three values.
                for (var i = 0; i < arr.GetLength(0); i++)
                {
                    w.WriteStartArray();
                    for (var j = 0; j < arr.GetLength(1); j++)
                    {
                        WriteValue(w, arr.GetValue(i, j));
                    }
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                break;
            case IEnumerable seq:
                w.WriteStartArray();
                foreach (var item in seq)
                {
                    WriteValue(w, item);
                }
                w.WriteEndArray();
                break;
            default:
                // Primitives without a case of their own end here as strings, so a byte of 7 is
                // written as "7" in quotes.
                w.WriteStringValue(value.ToString());
                break;
        }
    }

    private static void WriteName(Utf8JsonWriter w, SceneObject? o)
    {
        // A reference to a destroyed object reads the same as one never set.
        if (o is null || o.IsDestroyed)
        {
            w.WriteNullValue();
        }
        else
        {
            w.WriteStringValue(o.Name);
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        WriteFloatValue(w, v);
    }

    private static void WriteFloatValue(Utf8JsonWriter w, float v)
    {
        // JSON has no NaN or infinity and WriteNumberValue throws on them, so they are written as
        // strings, such as "NaN".
        if (float.IsFinite(v))
        {
            w.WriteNumberValue(v);
        }
        else
        {
            w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
